using System.Numerics;

namespace Foundation.UI;

/// <summary>Maps the 720 x 1280 portrait reference onto a window of any size, letterboxed and centred.</summary>
public static class CanvasScaler
{
    public static readonly Vector2 ReferenceSize = new(720f, 1280f);

    public static float Scale(Vector2 screen) => MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);

    public static Vector2 Offset(Vector2 screen) => (screen - ReferenceSize * Scale(screen)) / 2f;

    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 screenSize) => (screen - Offset(screenSize)) / Scale(screenSize);

    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 screenSize) => canvas * Scale(screenSize) + Offset(screenSize);

    /// <summary>The canvas's rectangle on the screen, in screen pixels from the bottom-left.</summary>
    public static Rect OnScreen(Vector2 screenSize)
    {
        var offset = Offset(screenSize);
        var size = ReferenceSize * Scale(screenSize);
        return new Rect(offset.X, offset.Y, size.X, size.Y);
    }

    /// <summary>The whole screen in canvas units: the canvas plus the margins beside (or above and below) it.</summary>
    public static Rect ScreenOnCanvas(Vector2 screenSize)
    {
        var scale = Scale(screenSize);
        if (!(scale > 0)) return new Rect(0, 0, ReferenceSize.X, ReferenceSize.Y);
        var origin = -Offset(screenSize) / scale;
        return new Rect(origin.X, origin.Y, screenSize.X / scale, screenSize.Y / scale);
    }

    /// <summary>
    /// The shape a scene frames its view for: the screen's own, but never wider than the canvas, so on a wide
    /// screen what matters stays in the canvas's column and the sides show only what lies around it.
    /// </summary>
    public static float ViewAspect(Vector2 screenSize) => MathF.Min(ScreenAspect(screenSize), ReferenceAspect);

    /// <summary>The screen's own shape; a window not sized yet counts as the canvas's.</summary>
    public static float ScreenAspect(Vector2 screenSize) => screenSize.Y > 0 ? screenSize.X / screenSize.Y : ReferenceAspect;

    /// <summary>The canvas's shape, 9:16: the window's default shape too.</summary>
    public static float ReferenceAspect => ReferenceSize.X / ReferenceSize.Y;
}
