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
}
