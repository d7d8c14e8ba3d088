/*
 * Starts the real game with folders, files and environment variables it cannot use, and checks the
 * exit code, the message and that the disk is unchanged. Both tests go through Run, which fills in
 * the temporary folder, sets the environment and rejects output with a stack trace. The first test
 * compares a Snapshot from before the run with one from after it; the second checks that neither
 * the player's folder nor a journal appeared.
 */
using Vexmire.App;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Folders and files on the command line and in the environment that cannot be used: the real game says so in one
/// line that names the folder or file and why, exits with 1 (2 for the test driver's misuse), and touches nothing.
/// </summary>
public class FolderAndOptionTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The values are a description, the arguments, XDG_DATA_HOME, HOME and the expected text.
    /// {root} stands for the temporary folder, which does not exist yet when the rows are built. A
    /// null leaves the variable unset, and a relative XDG_DATA_HOME is expected to count as unset
    /// too.
    /// </summary>
    public static TheoryData<string, string[], string?, string?, string> Unusable => new()
    {
        { "a data folder that is a file", ["--data-dir", "{root}/file"], "{root}", "{root}", "{root}/file is a file, not a folder" },
        { "an empty data folder name", ["--data-dir", ""], "{root}", "{root}", "the folder name is empty" },
        { "an XDG_DATA_HOME under a file", [], "{root}/file", "{root}", "{root}/file is a file, not a folder" },
        { "no HOME and no XDG_DATA_HOME", [], null, null, "neither HOME nor XDG_DATA_HOME" },
        { "no HOME and a relative XDG_DATA_HOME", [], "relative/data", null, "neither HOME nor XDG_DATA_HOME" },
        { "an empty screenshot name", ["--screenshot", ""], "{root}", "{root}", "--screenshot: the file name is empty" },
        { "a screenshot that is a folder", ["--screenshot", "{root}"], "{root}", "{root}", "is a folder, not a file" },
        { "a journal that is some other file", ["--headless", "--data-dir", "{root}/data", "--drive", "1", "--journal", "{root}/file"], null, "{root}", "is not a driver journal" },
        { "an empty file for a journal", ["--headless", "--data-dir", "{root}/data", "--drive", "1", "--journal", "{root}/empty"], null, "{root}", "is not a driver journal" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_or_file_is_one_line_naming_it_and_exit_1(string what, string[] args, string? xdg, string? home, string said)
    {
        using var root = new TempDirectory();
        File.WriteAllText(root.File("file"), "someone's notes");
        File.WriteAllBytes(root.File("empty"), []);
        var before = Snapshot(root.Path);

        var (exit, output) = Run(root.Path, args, xdg, home);

        Assert.True(exit == ExitCodes.Unusable, $"{what}: exit {exit}:\n{output}");
        Assert.Contains(said.Replace("{root}", root.Path, StringComparison.Ordinal), output);
        // A second line, such as a log message beside the refusal, fails here.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Nothing was made or changed: not in the named place, not under the folder the game was started in.
        Assert.Equal(before, Snapshot(root.Path));
    }

    [Fact]
    public void The_test_driver_never_runs_on_the_players_own_folder()
    {
        using var root = new TempDirectory();
        // With XDG_DATA_HOME set to share, this is the folder the game takes as the player's own.
        // The first run leaves out --data-dir, the second names this very folder.
        var own = Path.Combine(root.Path, "share", "vexmire");

        var (without, withoutOutput) = Run(root.Path, ["--headless", "--drive", "1", "--journal", root.File("j")], root.File("share"), root.Path);
        var (given, givenOutput) = Run(root.Path, ["--headless", "--data-dir", own, "--drive", "1", "--journal", root.File("j")], root.File("share"), root.Path);

        Assert.True(without == ExitCodes.Usage && withoutOutput.Contains("needs --data-dir", StringComparison.Ordinal), withoutOutput);
        Assert.True(given == ExitCodes.Usage && givenOutput.Contains("is the player's own data folder", StringComparison.Ordinal), givenOutput);
        Assert.False(Directory.Exists(own), "the player's folder was made");
        Assert.False(File.Exists(root.File("j")), "a journal was made");
    }

    private static (int Exit, string Output) Run(string root, string[] args, string? xdg, string? home)
    {
        var info = GameProcess.Game(args.Select(a => a.Replace("{root}", root, StringComparison.Ordinal)));
        // Anything the game makes under a relative path lands in root, where the Snapshot
        // comparison finds it.
        info.WorkingDirectory = root;
        // The child inherits the variables of the test process, so both are removed first;
        // otherwise a null would let the developer's real folders through.
        info.Environment.Remove("XDG_DATA_HOME");
        info.Environment.Remove("HOME");
        if (xdg is not null) info.Environment["XDG_DATA_HOME"] = xdg.Replace("{root}", root, StringComparison.Ordinal);
        if (home is not null) info.Environment["HOME"] = home.Replace("{root}", root, StringComparison.Ordinal);
        var (exit, output) = GameProcess.Run(info, Limit);
        // .NET begins each stack trace line this way, so an unhandled exception fails every case,
        // whatever its exit code.
        Assert.DoesNotContain("   at ", output);
        return (exit, output.Trim());
    }

    /// <summary>
    /// Each entry is path, length (-1 for a folder) and last write time, so a rewrite with the same
    /// content still shows. The entries are sorted because the file system promises no order and
    /// the arrays are compared item by item.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order()
            .Select(f => $"{f} {(File.Exists(f) ? new FileInfo(f).Length : -1)} {File.GetLastWriteTimeUtc(f):O}").ToArray();
}
