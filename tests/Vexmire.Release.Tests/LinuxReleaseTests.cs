/*
 * Runs the packed Linux game in child processes and judges it by exit codes, output, window
 * properties and the files it leaves. Each test first unpacks the shared archive into its own
 * temporary folder, then starts the game through Game, which strips the environment, or the
 * install scripts through Script, which keeps most of it. The window test adds a virtual display
 * and reads the window with X11 tools while the game still runs. The install test compares the
 * home folder before and after uninstalling.
 */
using System.Diagnostics;
using StbImageSharp;

namespace Vexmire.Release.Tests;

/// <summary>
/// The Linux archive as a player gets it: unpacked with tar, started with no .NET anywhere on the machine's paths,
/// installed for a user whose home is a fresh folder, played, and uninstalled.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class LinuxReleaseTests(ReleaseArchives archives) : IDisposable
{
    /// <summary>
    /// Applies to each process separately, not to a whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    /// <summary>
    /// xUnit builds a new instance for each test, so fixed names such as "home" never meet another
    /// test's files.
    /// </summary>
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Unpack()
    {
        // tar's -C needs a folder that already exists. The returned path relies on the archive
        // having one top folder named after version and platform.
        var into = Directory.CreateDirectory(_temp.File("unpacked")).FullName;
        var (exit, output) = ExternalProcess.Run(ExternalProcess.Tool("tar", "-xzf", archives.Archive("linux-x64"), "-C", into), Limit);
        Assert.True(exit == 0, output);
        return Path.Combine(into, $"vexmire-{ReleaseArchives.Version}-linux-x64");
    }

    /// <summary>The game started as a player's desktop would: nothing in the environment but a home, a PATH with no dotnet on it and the display.</summary>
    private ProcessStartInfo Game(string executable, string home, string? display, params string[] args)
    {
        var info = ExternalProcess.Tool(executable, args);
        // Clearing must come before the assignments below. It also drops an inherited
        // XDG_DATA_HOME or DOTNET_ROOT, which could move the saves out of the test's home or lend
        // the game an installed runtime.
        info.Environment.Clear();
        info.Environment["HOME"] = home;
        info.Environment["PATH"] = Directory.CreateDirectory(_temp.File("empty-bin")).FullName;
        // no sound card on a test machine: OpenAL's null driver still gives the game a device
        info.Environment["ALSOFT_DRIVERS"] = "null";
        // With null, DISPLAY stays unset, so the version and headless runs have to work without an
        // X server.
        if (display is not null) info.Environment["DISPLAY"] = display;
        return info;
    }

    [Fact]
    public void The_unpacked_game_says_its_version_and_plays_on_a_fresh_data_folder_with_no_dotnet_around()
    {
        var release = Unpack();
        var game = Path.Combine(release, "app", "Vexmire");
        var home = Directory.CreateDirectory(_temp.File("home")).FullName;

        // nothing asked of the system beyond the desktop's own libraries: no ICU either
        Assert.Contains("\"System.Globalization.Invariant\": true", File.ReadAllText(Path.Combine(release, "app", "Vexmire.runtimeconfig.json")));
        var (exit, output) = ExternalProcess.Run(Game(game, home, null, "--version"), Limit);
        Assert.Equal((0, $"Vexmire {ReleaseArchives.Version}"), (exit, output.Trim()));

        (exit, output) = ExternalProcess.Run(Game(game, home, null, "--headless", "--frames", "120"), Limit);
        Assert.True(exit == 0, output);
        // XDG_DATA_HOME is unset in the game's environment, so the data folder is the XDG default
        // below HOME.
        var data = Path.Combine(home, ".local", "share", "vexmire");
        Assert.Contains("Level 1 loaded", File.ReadAllText(Path.Combine(data, "vexmire.log")));
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "no progress saved in the XDG data folder");
        ReleaseChecks.PlayerReadmeSays(release, "~/.local/share/vexmire");
    }

    [Fact]
    public void In_a_window_the_game_shows_its_title_and_carries_its_icon_and_class()
    {
        var release = Unpack();
        var home = Directory.CreateDirectory(_temp.File("home")).FullName;
        var shot = _temp.File("title.png");
        // Declared before the game so that it is disposed after it: the display outlives the
        // process drawing on it.
        using var display = new VirtualDisplay();
        // Long enough to look at the window before the screenshot ends the run.
        using var game = Process.Start(Game(Path.Combine(release, "app", "Vexmire"), home, display.Name, "--screenshot", shot, "--frames", "240"))!;
        try
        {
            // With --sync xdotool waits for a matching window, since the game may not have opened
            // it yet. It prints one id per line, and the first is used.
            var window = X11(display, "xdotool", "search", "--sync", "--onlyvisible", "--name", "Vexmire").Split('\n')[0].Trim();
            Assert.Contains("\"Vexmire\"", X11(display, "xprop", "-id", window, "WM_CLASS"));
            // The space before $0+ in the format separates the property's name from its numbers,
            // and AssertIconIsTheGames cuts the text at that space. The large -len keeps xprop
            // from truncating the 65,538 values.
            AssertIconIsTheGames(X11(display, "xprop", "-id", window, "-len", "1000000", "-notype", "-f", "_NET_WM_ICON", "32c", " $0+", "_NET_WM_ICON"));
            Assert.True(game.WaitForExit(Limit), "the game did not finish its frames");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // The game is still running here only when a check above failed or the wait timed out;
            // killing it keeps it from outliving the test.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        AssertNotBlack(shot);
    }

    private static string X11(VirtualDisplay display, string tool, params string[] args)
    {
        var info = ExternalProcess.Tool(ExternalProcess.RequireTool(tool), args);
        info.Environment["DISPLAY"] = display.Name;
        var (exit, output) = ExternalProcess.Run(info, Limit);
        Assert.True(exit == 0, $"{tool}: {output}");
        return output;
    }

    /// <summary>The window's _NET_WM_ICON (width, height, then ARGB pixels; xprop reads it whole with -len) is the 256 px picture of the hicolor set.</summary>
    private static void AssertIconIsTheGames(string property)
    {
        var values = property[(property.IndexOf(' ') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(uint.Parse).ToArray();
        // The exact length, two size values plus 65,536 pixels, also proves that the property
        // holds this one picture and no further sizes.
        Assert.Equal((256u, 256u, 2 + 256 * 256), (values[0], values[1], values.Length));
        using var png = File.OpenRead(Path.Combine(RepoPaths.Root, "packaging", "icons", "hicolor", "256x256", "apps", "vexmire.png"));
        var icon = ImageResult.FromStream(png, ColorComponents.RedGreenBlueAlpha);
        var differing = 0;
        for (var i = 0; i < 256 * 256; i++)
        {
            var argb = values[2 + i];
            // Each value packs alpha, red, green and blue from the top byte down: 0x80FF4000 gives
            // a = 128, r = 255, g = 64, b = 0. The decoded PNG stores the same channels as bytes
            // in the order r, g, b, a.
            int a = (int)(argb >> 24), r = (int)(argb >> 16) & 255, g = (int)(argb >> 8) & 255, b = (int)argb & 255;
            var d = icon.Data.AsSpan(i * 4, 4);
            // A channel may be off by 2, which leaves room for rounding. Where the window's alpha
            // is 0 the colour is invisible, so only alpha is compared.
            if (Math.Abs(a - d[3]) > 2 || (a > 0 && (Math.Abs(r - d[0]) > 2 || Math.Abs(g - d[1]) > 2 || Math.Abs(b - d[2]) > 2))) differing++;
        }
        Assert.True(differing == 0, $"{differing} pixels of the window's icon differ from the game's icon");
    }

    /// <summary>
    /// Two measures are needed: a flat bright fill would pass the lit count but not the colour
    /// count, and a dark gradient the reverse. At 1280 x 720 more than 18,432 pixels, 2 %, must
    /// have channels summing to over 150.
    /// </summary>
    private static void AssertNotBlack(string screenshot)
    {
        using var stream = File.OpenRead(screenshot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var colours = new HashSet<int>();
        var lit = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            colours.Add(r << 16 | g << 8 | b);
            if (r + g + b > 150) lit++;
        }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours in the first screen");
        Assert.True(lit > image.Width * image.Height / 50, $"only {lit} lit pixels: the first screen is black");
    }

    [Fact]
    public void Install_puts_the_game_its_entry_and_icons_where_XDG_says_and_uninstall_takes_them_and_leaves_the_saves()
    {
        var release = Unpack();
        // a space in the home folder: the entry's Exec line must quote the path
        var home = Directory.CreateDirectory(_temp.File("home of a player")).FullName;
        var share = Path.Combine(home, ".local", "share");

        Script(Path.Combine(release, "install.sh"), home);
        var app = Path.Combine(share, "vexmire", "app");
        var entry = Path.Combine(share, "applications", "vexmire.desktop");
        Assert.True(File.Exists(entry), "no desktop entry in ~/.local/share/applications");
        var (valid, problems) = ExternalProcess.Run(ExternalProcess.Tool(ExternalProcess.RequireTool("desktop-file-validate"), entry), Limit);
        Assert.True(valid == 0 && !problems.Contains("error", StringComparison.OrdinalIgnoreCase), problems);
        var keys = DesktopEntry.Read(entry);
        Assert.Equal(("Application", "Vexmire", "vexmire"), (keys["Type"], keys["Name"], keys["Icon"]));
        Assert.Contains("Game", keys["Categories"].Split(';'));
        var exec = DesktopEntry.Arguments(keys["Exec"]);
        // A single argument proves the quoting: without it, the three spaces in the home folder's
        // name would split the path into four.
        Assert.Equal([Path.Combine(app, "Vexmire")], exec);
        var icons = Directory.GetFiles(Path.Combine(share, "icons", "hicolor"), "vexmire.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(share, "icons", "hicolor"), f)).Order().ToArray();
        // Both sides are sorted as text, so 128x128 comes before 16x16 in each, and a missing or
        // an extra size fails alike.
        Assert.Equal(new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 }.Select(s => $"{s}x{s}/apps/vexmire.png").Order(), icons);

        // started as the menu would, then its saves are the player's
        var (exit, output) = ExternalProcess.Run(Game(exec[0], home, null, "--headless", "--frames", "60"), Limit);
        Assert.True(exit == 0, output);
        var data = Path.Combine(share, "vexmire");
        // GetFiles does not descend, so the installed app folder inside the data folder is left
        // out and only the game's own saves are remembered, with their bytes.
        var saves = Directory.GetFiles(data).ToDictionary(f => f, File.ReadAllBytes);
        Assert.Contains(Path.Combine(data, "preferences.json"), saves.Keys);

        Script(Path.Combine(app, "uninstall.sh"), home);
        Assert.False(Directory.Exists(app), "the game is still installed");
        // The whole home is listed, so a forgotten entry, icon or program file fails the
        // comparison. Empty folders are not seen.
        var left = Directory.GetFiles(home, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(home, f)).Order();
        Assert.Equal(saves.Keys.Select(f => Path.GetRelativePath(home, f)).Order(), left);
        foreach (var (file, bytes) in saves) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    /// <summary>
    /// Unlike Game, this keeps the inherited PATH, so the script can find the system's tools.
    /// XDG_DATA_HOME is removed because a value from the test machine could lead the install away
    /// from the given home.
    /// </summary>
    private static void Script(string script, string home)
    {
        var info = ExternalProcess.Tool("/bin/sh", script);
        info.Environment["HOME"] = home;
        info.Environment.Remove("XDG_DATA_HOME");
        var (exit, output) = ExternalProcess.Run(info, Limit);
        Assert.True(exit == 0, $"{Path.GetFileName(script)}: {output}");
    }
}
