using System.Diagnostics;
using StbImageSharp;
using Vexmire.TestSupport;

namespace Vexmire.Tests;

/// <summary>A returning player's round trip in the real window: menu, level selection, play dialog, level, win, menu.</summary>
public class MenuWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private const string ReturningPlayer =
        """{ "ints": {}, "floats": {}, "strings": { "tutorial_manager": "{\"tutorial\":{\"game_controller\":true}}" } }""";

    // Window points (540 x 960): the first two level buttons of the grid and the play dialog's PLAY button.
    private static readonly (int X, int Y) Level1 = (115, 346);
    private static readonly (int X, int Y) Level2 = (270, 346);
    private static readonly (int X, int Y) PlayButton = (270, 645);
    private static readonly string[] RunOfLevel1 = ["Right", "Up", "Left", "Down", "Up", "Right", "Up", "Left"];

    [Fact]
    public void The_menu_opens_level_one_through_the_play_dialog_and_after_the_win_shows_level_two_open()
    {
        using var display = new VirtualDisplay();
        using var data = new TempDirectory();
        File.WriteAllText(data.File("preferences.json"), ReturningPlayer);

        var before = data.File("before.png");
        var (exit, output) = GameProcess.Run(GameProcess.Game(["--data-dir", data.Path, "--screenshot", before, "--frames", "60"], display.Name), Limit);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.True(UnlockedPixels(before, Level1) > 3000, "level 1 is not shown open on the menu");
        Assert.True(UnlockedPixels(before, Level2) < 300, "level 2 is shown open before it was won");

        var after = data.File("after.png");
        // Frames for the whole walk; the screenshot is taken, and the game ends, at the last one.
        using var game = Process.Start(GameProcess.Game(["--data-dir", data.Path, "--screenshot", after, "--frames", "2700"], display.Name))!;
        try
        {
            var window = WindowDriver.Find(display.Name, Path.Combine(data.Path, "vexmire.log"), Limit);
            window.WaitForLog("Main menu opened.");
            Thread.Sleep(800);
            window.Click(Level1.X, Level1.Y);
            Thread.Sleep(1000);
            window.Click(PlayButton.X, PlayButton.Y);
            window.WaitForLog("Level 1 loaded");
            Thread.Sleep(1000);
            foreach (var key in RunOfLevel1)
            {
                window.Key(key);
                Thread.Sleep(1200);
            }
            window.WaitForLog("Level 1 won with 3 of 3 stars.");
            // The full-dot reward comes once its bar has filled: take it, then leave the win dialog for home.
            Thread.Sleep(3500);
            window.Key("Return");
            Thread.Sleep(1200);
            window.Key("Escape");
            window.WaitForLog("Main menu opened.", times: 2);
            Assert.True(game.WaitForExit((int)Limit.TotalMilliseconds), "the game did not finish its frames");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(UnlockedPixels(after, Level2) > 3000, "level 2 is not shown open after the win");
    }

    /// <summary>Pixels of an open level button's blue around a point of the screenshot.</summary>
    private static int UnlockedPixels(string screenshot, (int X, int Y) centre)
    {
        using var stream = File.OpenRead(screenshot);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var blue = 0;
        for (var y = centre.Y - 50; y < centre.Y + 50; y++)
        for (var x = centre.X - 50; x < centre.X + 50; x++)
        {
            var i = (y * image.Width + x) * 4;
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            if (b > 150 && b > r + 60 && b > g + 20) blue++;
        }
        return blue;
    }
}
