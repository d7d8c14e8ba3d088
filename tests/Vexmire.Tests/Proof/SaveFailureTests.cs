using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Vexmire.App;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Saving where it cannot be done: a disk that fills up during play or was full from the start, a read-only data
/// folder, a save file the game cannot read. The real game keeps running, says so once, and the save on disk is
/// never emptied, cut short or written over.
/// </summary>
public class SaveFailureTests
{
    private const string CannotSave = "Progress cannot be saved";
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_disk_that_fills_during_play_stops_nothing_and_every_acknowledged_save_is_kept()
    {
        using var root = new TempDirectory();
        var data = root.File("data");
        Directory.CreateDirectory(data);
        using var mounts = new Mounts();
        mounts.Tmpfs(data, "1m");
        var journal = root.File("journal.txt");
        var save = Path.Combine(data, Foundation.Hosting.GameEngine.PreferenceFileName);

        using (var game = new RunningGame(Driver(data, journal)))
        {
            game.WaitForLine(ProgressDriver.VerifiedLine, Limit);
            game.WaitFor(() => Acknowledged(journal) >= 20, Limit, "twenty acknowledged saves");

            var filler = Mounts.Fill(data);
            var stalled = Acknowledged(journal);
            Thread.Sleep(TimeSpan.FromSeconds(3));

            Assert.False(game.HasExited, game.Output);
            Assert.Equal(1, game.Count(CannotSave));
            Assert.True(game.Count("The log file") <= 1, game.Output);
            Assert.True(JObject.Parse(File.ReadAllText(save)).HasValues, "the save on disk was emptied");
            // Nothing is acknowledged that is not on disk.
            Assert.InRange(Acknowledged(journal), stalled, stalled + 1);

            File.Delete(filler);
            game.WaitForLine("Saving works again", Limit);
            game.WaitFor(() => Acknowledged(journal) >= stalled + 10, Limit, "saves after the space came back");
        }

        var (exit, output) = GameProcess.Run(Driver(data, journal, "--frames", "60"), Limit);
        Assert.True(exit == 0 && output.Contains(ProgressDriver.VerifiedLine, StringComparison.Ordinal), $"exit {exit}:\n{output}");
    }

    [Fact]
    public void A_game_started_on_a_full_disk_runs_and_says_so_once()
    {
        using var root = new TempDirectory();
        var data = root.File("data");
        Directory.CreateDirectory(data);
        using var mounts = new Mounts();
        mounts.Tmpfs(data, "256k");
        Mounts.Fill(data);

        var (exit, output) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data, "--frames", "180"]), Limit);

        Assert.True(exit == 0 && !output.Contains("   at ", StringComparison.Ordinal), $"exit {exit}:\n{output}");
        Assert.Single(Lines(output, CannotSave));
    }

    [Fact]
    public void A_read_only_data_folder_runs_the_game_and_leaves_the_save_as_it_was()
    {
        using var data = new TempDirectory();
        var (made, madeOutput) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data.Path, "--frames", "120"]), Limit);
        Assert.True(made == 0, madeOutput);
        var save = data.File(Foundation.Hosting.GameEngine.PreferenceFileName);
        var before = File.ReadAllBytes(save);
        using var mounts = new Mounts();
        mounts.ReadOnly(data.Path);

        var (exit, output) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data.Path, "--frames", "180"]), Limit);

        Assert.True(exit == 0 && !output.Contains("   at ", StringComparison.Ordinal), $"exit {exit}:\n{output}");
        Assert.Single(Lines(output, CannotSave));
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_file_the_game_cannot_read_is_never_written_over()
    {
        // A folder where the file should be: root cannot read it as a file either.
        using (var data = new TempDirectory())
        {
            var save = data.File(Foundation.Hosting.GameEngine.PreferenceFileName);
            Directory.CreateDirectory(save);
            File.WriteAllText(Path.Combine(save, "kept"), "progress");

            var (exit, output) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data.Path, "--frames", "120"]), Limit);

            Assert.True(exit == 0 && !output.Contains("   at ", StringComparison.Ordinal), $"exit {exit}:\n{output}");
            Assert.Contains("cannot be read", output);
            Assert.Equal("progress", File.ReadAllText(Path.Combine(save, "kept")));
            Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt-*"));
        }

        // Another user's save, readable by its owner only, in a folder this player may write to: the game runs as
        // that player (nobody), so renaming over the file would work and must not happen.
        using (var data = new TempDirectory())
        using (var game = new TempDirectory())
        {
            var (made, madeOutput) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data.Path, "--frames", "120"]), Limit);
            Assert.True(made == 0, madeOutput);
            var save = data.File(Foundation.Hosting.GameEngine.PreferenceFileName);
            File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.SetUnixFileMode(data.Path, (UnixFileMode)0x1FF);
            var before = File.ReadAllBytes(save);

            var (exit, output) = GameProcess.Run(AsNobody(game.Path, data.Path, ["--headless", "--data-dir", data.Path, "--frames", "120"]), Limit);

            Assert.True(exit == 0 && !output.Contains("   at ", StringComparison.Ordinal), $"exit {exit}:\n{output}");
            Assert.Contains("cannot be read", output);
            Assert.Equal(before, File.ReadAllBytes(save));
        }
    }

    private static ProcessStartInfo Driver(string data, string journal, params string[] more) =>
        GameProcess.Game(["--headless", "--data-dir", data, "--drive", "1801", "--journal", journal, .. more]);

    // Lines only: the journal is being written while it is counted, so it is never opened as a journal here.
    private static int Acknowledged(string journal) =>
        File.Exists(journal) ? File.ReadAllText(journal).Count(c => c == '\n') - 1 : 0;

    private static string[] Lines(string output, string text) => output.Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal)).ToArray();

    // The game as the user "nobody", from a copy of its files that such a user may read.
    private static ProcessStartInfo AsNobody(string copy, string home, string[] args)
    {
        var setpriv = GameProcess.RequireTool("setpriv");
        CopyTree(AppContext.BaseDirectory, copy);
        var info = GameProcess.Tool(setpriv, ["--reuid=65534", "--regid=65534", "--clear-groups", "--", "dotnet", Path.Combine(copy, "Vexmire.dll"), .. args]);
        info.Environment["HOME"] = home;
        info.Environment["DOTNET_CLI_HOME"] = home;
        info.Environment["ALSOFT_DRIVERS"] = "null";
        return info;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
