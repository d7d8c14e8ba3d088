/*
 * Checks drawing and input from outside the game's process. One test lets the game save a
 * screenshot and exit, then examines its pixels; the other leaves the game running, sends it a key
 * with xdotool and polls its log for the reaction. Each test has its own display and data folder,
 * which are disposed only after the game is finished with.
 */
using System.Diagnostics;
using StbImageSharp;
using Vexmire.TestSupport;

namespace Vexmire.Tests;

/// <summary>The real executable in a real window on a virtual display.</summary>
public class WindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void The_screenshot_shows_the_title_screen()
    {
        using var display = new VirtualDisplay();
        using var data = new TempDirectory();
        var shot = data.File("title.png");
        // A returning player: a new one goes straight on into the first level.
        File.WriteAllText(data.File("preferences.json"),
            """{ "ints": {}, "floats": {}, "strings": { "tutorial_manager": "{\"tutorial\":{\"game_controller\":true}}" } }""");

        var (exit, output) = GameProcess.Run(GameProcess.Game(["--data-dir", data.Path, "--screenshot", shot, "--frames", "10"], display.Name), Limit);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        using var stream = File.OpenRead(shot);
        // Four channels are requested whatever the PNG stores, so the index below can step four
        // bytes per pixel.
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        var titleGold = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            // Rows are stored one after another: at width 540, pixel (2, 1) starts at byte (540 +
            // 2) * 4 = 2168.
            var i = (y * image.Width + x) * 4;
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            // Packs the three channels into one integer, so the set counts distinct colours
            // without regard to alpha.
            colours.Add(r << 16 | g << 8 | b);
            // The title's gold letters sit in the top sixth, over a dark dungeon backdrop.
            if (y < image.Height / 6 && r > 220 && g > 170 && g < 230 && b < 140) titleGold++;
        }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the backdrop is missing");
        Assert.True(titleGold > 2000, $"only {titleGold} title pixels");
    }

    [Fact]
    public void A_key_pressed_in_the_window_reaches_the_game()
    {
        var xdotool = GameProcess.RequireTool("xdotool");
        using var display = new VirtualDisplay();
        using var data = new TempDirectory();
        using var game = Process.Start(GameProcess.Game(["--data-dir", data.Path], display.Name))!;
        try
        {
            var find = GameProcess.Tool(xdotool, "search", "--sync", "--onlyvisible", "--name", "Vexmire");
            find.Environment["DISPLAY"] = display.Name;
            var (_, windows) = GameProcess.Run(find, Limit);
            // The search waits until a visible window matches, and prints one window id per line;
            // the first is used.
            var window = windows.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

            var log = Path.Combine(data.Path, "vexmire.log");
            var deadline = DateTime.UtcNow + Limit;
            // The key is sent again on every pass until the log shows the reaction, so a press
            // that arrives too early does not fail the test.
            while (!ReadShared(log).Contains("Collider overlay on"))
            {
                Assert.True(DateTime.UtcNow < deadline, "the F3 key never reached the game:\n" + ReadShared(log));
                // Focus and key go in one xdotool command, and --sync holds the key back until the
                // window has the focus.
                var key = GameProcess.Tool(xdotool, "windowfocus", "--sync", window, "key", "--delay", "100", "F3");
                key.Environment["DISPLAY"] = display.Name;
                GameProcess.Run(key, Limit);
                Thread.Sleep(300);
            }
        }
        finally
        {
            // Without a frame limit the game would go on running, so it is killed whether the test
            // passed or failed.
            game.Kill(entireProcessTree: true);
            game.WaitForExit(5000);
        }
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        // Sharing read and write access lets the log be opened while the game still holds it open
        // for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
