using System.Diagnostics;
using StbImageSharp;
using Vexmire.TestSupport;

namespace Vexmire.Tests;

/// <summary>A new player's first level, played with real key presses in the real window.</summary>
public class LevelWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    // The control tutorial asks for right, up, left, down; the rest of the run wins level 1.
    private static readonly string[] FirstLevelRun = ["Right", "Up", "Left", "Down", "Up", "Right", "Up", "Left"];

    [Fact]
    public void The_first_level_is_played_to_its_win_dialog()
    {
        var xdotool = GameProcess.RequireTool("xdotool");
        using var display = new VirtualDisplay();
        using var data = new TempDirectory();
        var shot = data.File("win.png");
        var log = Path.Combine(data.Path, "vexmire.log");
        // Enough frames for the whole run; the screenshot is taken, and the game ends, at the last one.
        using var game = Process.Start(GameProcess.Game(["--data-dir", data.Path, "--screenshot", shot, "--frames", "1800"], display.Name))!;
        try
        {
            var find = GameProcess.Tool(xdotool, "search", "--sync", "--onlyvisible", "--name", "Vexmire");
            find.Environment["DISPLAY"] = display.Name;
            var window = GameProcess.Run(find, Limit).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
            WaitForLog(log, "Level 1 loaded");
            // Past the movement cooldown and the opening sounds.
            Thread.Sleep(1000);
            foreach (var key in FirstLevelRun)
            {
                var press = GameProcess.Tool(xdotool, "windowfocus", "--sync", window, "key", "--delay", "100", key);
                press.Environment["DISPLAY"] = display.Name;
                GameProcess.Run(press, Limit);
                Thread.Sleep(1200);
            }
            WaitForLog(log, "Level 1 won with 3 of 3 stars.");
            Assert.True(game.WaitForExit((int)Limit.TotalMilliseconds), "the game did not finish its frames");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        using var stream = File.OpenRead(shot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var green = 0;
        var gold = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var i = (y * image.Width + x) * 4;
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            // The dialogs' green buttons and gold frames and plaques (the full-dot reward is up over the win dialog);
            // the dungeon has neither in this much.
            if (g > 150 && r < 140 && b < 140) green++;
            if (r > 190 && g > 130 && b < 110) gold++;
        }
        Assert.True(green > 3000, $"only {green} pixels of dialog buttons:\n{ReadShared(log)}");
        Assert.True(gold > 8000, $"only {gold} pixels of dialog frames:\n{ReadShared(log)}");
    }

    private static void WaitForLog(string log, string line)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!ReadShared(log).Contains(line))
        {
            Assert.True(DateTime.UtcNow < deadline, $"never logged \"{line}\":\n{ReadShared(log)}");
            Thread.Sleep(200);
        }
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
