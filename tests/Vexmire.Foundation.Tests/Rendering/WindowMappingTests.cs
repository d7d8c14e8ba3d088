/*
 * Checks the conversions against numbers worked out by hand, with no engine or window running.
 * `WorldToWindow` and `CanvasToWindow` turn coordinates counted upwards into pixels counted down
 * from the window's top, and `SpritePose.Of` splits a matrix into position, rotation, scale and a
 * mirror flag. In the theory data, the leading text serves only to name the case in a failure
 * message.
 */
using System.Numerics;
using Foundation.Rendering;
using Foundation.UI;

namespace Vexmire.FoundationTests;

/// <summary>The maths a window draws a frame with: world and canvas to its pixels, and a sprite's pose from its matrix.</summary>
public class WindowMappingTests
{
    /// <summary>
    /// The camera size is half the view's height. With size 5 and a window 1280 high, a unit is
    /// 1280 / 10 = 128 pixels, so (1, 2) lands at 360 + 128 = 488 across and 640 - 256 = 384 down.
    /// </summary>
    public static TheoryData<string, Vector2, float, Vector2, Vector2, Vector2> WorldPoints => new()
    {
        { "the camera's centre is the window's middle", Vector2.Zero, 5f, new Vector2(720, 1280), Vector2.Zero, new Vector2(360, 640) },
        { "up in the world is up the window", Vector2.Zero, 5f, new Vector2(720, 1280), new Vector2(1, 2), new Vector2(488, 384) },
        { "a camera away from the origin", new Vector2(10, -3), 7f, new Vector2(1000, 700), new Vector2(11, -1), new Vector2(550, 250) },
        { "left and below of it", new Vector2(10, -3), 7f, new Vector2(1000, 700), new Vector2(9, -5), new Vector2(450, 450) },
        { "the top of the view is the window's top edge", Vector2.Zero, 1f, new Vector2(1920, 1080), new Vector2(-1, 1), new Vector2(420, 0) },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void World_points_land_where_the_camera_shows_them(string what, Vector2 centre, float size, Vector2 window, Vector2 world, Vector2 expected)
    {
        var map = new WorldToWindow(new CameraView(centre, size, Color.Black), window);
        // The scale comes from the height alone; a wider window shows more of the world at the
        // same size.
        Assert.Equal(window.Y / (2 * size), map.PixelsPerUnit);
        Assert.True(Vector2.Distance(expected, map.Apply(world)) < 0.001f, $"{what}: {map.Apply(world)}");
    }

    /// <summary>
    /// The arguments are scale, offset and window height. In the first case the canvas is 1280 *
    /// 0.5 = 640 high and starts 20 above the window's bottom, so its top edge lies 700 - 20 - 640
    /// = 40 below the window's top.
    /// </summary>
    public static TheoryData<string, CanvasToWindow, Rect, Rect> CanvasRects => new()
    {
        { "the whole canvas, halved and letterboxed", new CanvasToWindow(0.5f, new Vector2(10, 20), 700), new Rect(0, 0, 720, 1280), new Rect(10, 40, 360, 640) },
        { "a strip along the canvas's top is at the window's top", new CanvasToWindow(1f, Vector2.Zero, 1280), new Rect(0, 1180, 720, 100), new Rect(0, 0, 720, 100) },
        { "a box at the canvas's bottom-left", new CanvasToWindow(2f, new Vector2(100, 0), 3000), new Rect(0, 0, 100, 50), new Rect(100, 2900, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(CanvasRects))]
    public void Canvas_rectangles_are_scaled_offset_and_counted_from_the_window_top(string what, CanvasToWindow map, Rect canvas, Rect expected) =>
        Assert.True(Near(expected, map.Apply(canvas)), $"{what}: {map.Apply(canvas)}");

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(518, 921)]
    [InlineData(3, 2)]
    public void The_canvas_fills_its_letterbox_in_any_window(float width, float height)
    {
        var window = new Vector2(width, height);
        var onScreen = CanvasScaler.OnScreen(window);
        var drawn = new CanvasToWindow(CanvasScaler.Scale(window), CanvasScaler.Offset(window), height).Apply(UiLayout.CanvasRect);
        // `OnScreen` counts from the bottom and the drawn rectangle from the top, so the expected
        // top is the height less `YMax`. This ties the scale and offset to the rectangle the
        // scaler reports.
        Assert.True(Near(new Rect(onScreen.X, height - onScreen.YMax, onScreen.Width, onScreen.Height), drawn), $"{drawn} against {onScreen}");
    }

    /// <summary>
    /// Rotations stay between -π and π and scales stay positive, because the test compares them
    /// directly: an angle outside that range could come back as an equal turn with another number.
    /// </summary>
    public static TheoryData<string, Vector2, float, Vector2, bool> Poses => new()
    {
        { "as it is", Vector2.Zero, 0f, Vector2.One, false },
        { "moved", new Vector2(3, -4), 0f, Vector2.One, false },
        { "a quarter turn", new Vector2(1, 1), MathF.PI / 2, Vector2.One, false },
        { "stretched unevenly", Vector2.Zero, 0f, new Vector2(2, 3), false },
        { "turned back and stretched", new Vector2(-5, 2), -2.5f, new Vector2(0.5f, 4), false },
        { "mirrored", Vector2.Zero, 0f, new Vector2(1.5f, 1.5f), true },
        { "mirrored, turned and moved", new Vector2(7, 8), 1f, new Vector2(2, 0.25f), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_world_matrix_comes_apart_into_the_pose_it_was_made_of(string what, Vector2 position, float rotation, Vector2 scale, bool mirrored)
    {
        // Matrix3x2 applies the left factor first, so the order is scale, turn, move. Mirroring is
        // a negative y scale, which has to come back as the flag and not as a negative scale.
        var world = Matrix3x2.CreateScale(scale.X, mirrored ? -scale.Y : scale.Y) * Matrix3x2.CreateRotation(rotation) * Matrix3x2.CreateTranslation(position);
        var pose = SpritePose.Of(world);
        Assert.True(Vector2.Distance(position, pose.Position) < 0.0001f, $"{what}: position {pose.Position}");
        Assert.True(MathF.Abs(rotation - pose.Rotation) < 0.0001f, $"{what}: rotation {pose.Rotation}");
        Assert.True(Vector2.Distance(scale, pose.Scale) < 0.0001f, $"{what}: scale {pose.Scale}");
        Assert.Equal(mirrored, pose.Mirrored);
    }

    /// <summary>
    /// A negative determinant shows that there is a mirror, but not along which axis. Flipping y
    /// takes (x, y) to (x, -y), and a half turn then gives (-x, y), the same as a flip of x.
    /// </summary>
    [Fact]
    public void A_picture_mirrored_left_to_right_is_drawn_half_turned_and_flipped_top_to_bottom()
    {
        var pose = SpritePose.Of(Matrix3x2.CreateScale(-1, 1));
        Assert.Equal(MathF.PI, pose.Rotation, 5);
        Assert.Equal(Vector2.One, pose.Scale);
        Assert.True(pose.Mirrored);
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
