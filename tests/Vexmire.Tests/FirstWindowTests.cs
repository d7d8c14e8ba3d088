/*
 * Runs the real game on virtual screens of chosen sizes and checks its window from outside. Each
 * test writes a preferences file into a temporary data folder, starts an Xvfb display and then the
 * game on it. The first test steers a live window through WindowDriver, using log lines to know
 * when a step has happened, and WindowPoint to turn canvas positions into pixels. The other two
 * let the game run a fixed number of frames with a screenshot, then judge its output or the
 * picture.
 */
using System.Diagnostics;
using System.Globalization;
using Vexmire.TestSupport;

namespace Vexmire.Tests;

/// <summary>The window on screens of other sizes: how large it first opens, that its lowest buttons work, and that it keeps its place.</summary>
public class FirstWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    /// <summary>
    /// The tutorial record is JSON kept as a string inside JSON, so its quotes are escaped twice
    /// over. The tests below replace the exact text "ints": {} to add window settings, so its
    /// spacing must stay as it is.
    /// </summary>
    private const string ReturningPlayer =
        """{ "ints": {}, "floats": {}, "strings": { "tutorial_manager": "{\"tutorial\":{\"game_controller\":true}}" } }""";

    // The main menu's bottom bar, in canvas units (720 x 1280, origin bottom-left): the missions and shop buttons.
    private static readonly (float X, float Y) Missions = (225, 150);
    private static readonly (float X, float Y) Shop = (360, 150);

    /// <summary>
    /// The height is nine tenths of the screen's, and the width follows from the canvas's 9:16
    /// shape. For 768 that is 691.2, so 691, and 691 x 9 / 16 = 388.7, so 389; for 2160 it is 1944
    /// and 1093.5, so 1094.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 389, 691)]
    [InlineData(3840, 2160, 1094, 1944)]
    public void The_first_window_fills_nine_tenths_of_the_screen_s_height_and_its_bottom_bar_takes_clicks(
        int screenWidth, int screenHeight, int width, int height)
    {
        using var display = new VirtualDisplay($"{screenWidth}x{screenHeight}");
        using var data = new TempDirectory();
        File.WriteAllText(data.File("preferences.json"), ReturningPlayer);
        using var game = Process.Start(GameProcess.Game(["--data-dir", data.Path], display.Name))!;
        try
        {
            var window = WindowDriver.Find(display.Name, data.File("vexmire.log"), Limit);
            window.WaitForLog("Main menu opened.");
            // The log line tells that the menu has opened, not that it has settled; this pause and
            // those below leave time before the next input.
            Thread.Sleep(800);
            var (x, y, w, h) = window.Geometry();
            Assert.Equal((width, height), (w, h));
            Assert.True(x >= 0 && y >= 0 && x + w <= screenWidth && y + h <= screenHeight, $"the window at {x}, {y} is not all on the screen");

            foreach (var (button, dialog) in new[] { (Missions, "MissionDialog"), (Shop, "ShopDialog") })
            {
                var (px, py) = WindowPoint(button, w, h);
                Assert.InRange(py, 0, h - 1);
                window.Click(px, py);
                window.WaitForLog($"{dialog} opened.");
                Thread.Sleep(600);
                // Closes the dialog again, so that the next button is clicked on the bare menu and
                // the Escape after the loop brings up the quit question.
                window.Key("Escape");
                Thread.Sleep(800);
            }

            // Out through the game's own question; the window's place is kept as closing the window keeps it.
            window.Key("Escape");
            window.WaitForLog("QuitDialog opened.");
            Thread.Sleep(600);
            window.Key("Return");
            Assert.True(game.WaitForExit((int)Limit.TotalMilliseconds), "the game did not quit");
            Assert.Equal(0, game.ExitCode);
            var kept = File.ReadAllText(data.File("preferences.json"));
            Assert.Contains($"\"window_height\": {height}", kept);
        }
        finally
        {
            // A failed assertion leaves the game running; it is killed here, before the using
            // declarations take away its folder and display.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public void A_window_kept_on_a_big_screen_is_made_to_fit_a_smaller_one()
    {
        using var data = new TempDirectory();
        // The kept size is the one a 3840 x 2160 screen gives, far taller than the 768 pixels
        // here.
        File.WriteAllText(data.File("preferences.json"), ReturningPlayer.Replace("\"ints\": {}",
            """ "ints": { "window_x": 300, "window_y": 100, "window_width": 1094, "window_height": 1944, "window_full_screen": 0 } """));
        using var display = new VirtualDisplay("1366x768");

        var (exit, output) = GameProcess.Run(GameProcess.Game(["--data-dir", data.Path, "--screenshot", data.File("small.png"), "--frames", "20"], display.Name), Limit);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        // The size is that of a first window on this screen, centred: (1366 - 389) / 2 = 488.5 and
        // (768 - 691) / 2 = 38.5, both cut to whole pixels.
        Assert.Contains("Window 389 x 691 at 488, 38", output);
    }

    [Fact]
    public void In_a_wide_window_the_sides_show_the_backdrop_run_on_not_bars()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File("preferences.json"), ReturningPlayer.Replace("\"ints\": {}",
            """ "ints": { "window_x": 0, "window_y": 0, "window_width": 1600, "window_height": 900, "window_full_screen": 0 } """));
        using var display = new VirtualDisplay("1920x1080");
        var shot = data.File("wide.png");

        var (exit, output) = GameProcess.Run(GameProcess.Game(["--data-dir", data.Path, "--screenshot", shot, "--frames", "40"], display.Name), Limit);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        using var stream = File.OpenRead(shot);
        var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1600, 900), (image.Width, image.Height));
        // The canvas is 506 pixels wide in the middle; the 300 pixels at each side are the dungeon's stones, in many shades.
        foreach (var left in new[] { 0, image.Width - 300 })
        {
            // Each side strip is sampled at every third pixel both ways, 100 columns by 300 rows
            // at this size. A plain bar would give a single shade, so more than 200 distinct ones
            // mean a picture is there.
            var shades = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 3)
            for (var x = left; x < left + 300; x += 3)
            {
                var i = (y * image.Width + x) * 4;
                // Packs red, green and blue into one number so the set counts whole colours; the
                // fourth byte, alpha, is left out.
                shades.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            }
            Assert.True(shades.Count > 200, $"only {shades.Count} shades beside the canvas at x {left}");
        }
    }

    // A canvas point to a window pixel (origin top-left), through the same letterboxing the game draws with.
    private static (int X, int Y) WindowPoint((float X, float Y) canvas, int width, int height)
    {
        // The smaller ratio lets the whole canvas fit, and the offsets centre it. In a 389 x 691
        // window the scale is 691 / 1280 = 0.54, so the missions button at (225, 150) lands at
        // pixel (122, 610); y is subtracted from the height because the canvas counts upwards and
        // the window downwards.
        var scale = MathF.Min(width / 720f, height / 1280f);
        var offsetX = (width - 720f * scale) / 2f;
        var offsetY = (height - 1280f * scale) / 2f;
        return ((int)MathF.Round(offsetX + canvas.X * scale), (int)MathF.Round(height - (offsetY + canvas.Y * scale)));
    }
}
