using System.Numerics;

namespace Foundation.UI;

/// <summary>
/// Maps canvas rectangles (y up from the canvas's bottom) to a window's pixels (origin at the top-left, y down):
/// scaled by the canvas's scale and moved by its offset from the window's bottom-left, as a frame lays it.
/// A mapped rectangle's <see cref="Rect.Y"/> is its top edge, counted down from the window's top.
/// </summary>
public readonly record struct CanvasToWindow(float Scale, Vector2 Offset, float WindowHeight)
{
    public Rect Apply(Rect canvas) =>
        new(Offset.X + canvas.X * Scale, WindowHeight - (Offset.Y + (canvas.Y + canvas.Height) * Scale), canvas.Width * Scale, canvas.Height * Scale);
}
