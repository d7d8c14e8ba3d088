using Foundation.Rendering;

namespace Foundation.UI;

/// <summary>A sprite (sliced when it has borders and <see cref="Sliced"/> is set) or a plain colour block filling its rect.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public bool Sliced { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>Fraction shown from the left, for bars.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>
    /// For a backdrop or a dim that covers the canvas: drawn on into the margins a screen of another shape leaves
    /// beside (or above and below) the canvas. A plain colour stretches; a picture repeats, mirrored at each seam so
    /// that it runs on without a break. Only the canvas's own part takes taps.
    /// </summary>
    public bool FillsScreen { get; set; }

    internal override void CollectUi(RenderQueue queue, Rect rect, float scale)
    {
        if (Color.A == 0 && !RaycastTarget) return;
        if (FillsScreen && CollectOverScreen(queue, rect, scale)) return;
        if (PreserveAspect && Sprite is { } s && s.Height > 0)
        {
            var aspect = (float)s.Width / s.Height;
            var w = MathF.Min(rect.Width, rect.Height * aspect);
            var h = w / aspect;
            rect = new Rect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
        }
        queue.AddUi(new UiDraw(UiDrawKind.Image, rect, Color, Sprite, Sliced && Sprite is { Border.IsEmpty: false },
            Math.Clamp(FillAmount, 0f, 1f), Scale: scale, ObjectName: Name));
    }

    private bool CollectOverScreen(RenderQueue queue, Rect rect, float scale)
    {
        var screen = queue.ScreenOnCanvas;
        if (rect.Width <= 0 || rect.Height <= 0) return false;
        if (Sprite is null)
        {
            queue.AddUi(new UiDraw(UiDrawKind.Image, screen, Color, Scale: scale, ObjectName: Name));
            return true;
        }
        // Whole copies of the rect, counted from it, far enough each way to cover the screen.
        int left = (int)MathF.Ceiling((rect.X - screen.X) / rect.Width - 0.001f), right = (int)MathF.Ceiling((screen.XMax - rect.XMax) / rect.Width - 0.001f);
        int below = (int)MathF.Ceiling((rect.Y - screen.Y) / rect.Height - 0.001f), above = (int)MathF.Ceiling((screen.YMax - rect.YMax) / rect.Height - 0.001f);
        for (var row = -Math.Max(below, 0); row <= Math.Max(above, 0); row++)
        for (var column = -Math.Max(left, 0); column <= Math.Max(right, 0); column++)
        {
            var tile = new Rect(rect.X + column * rect.Width, rect.Y + row * rect.Height, rect.Width, rect.Height);
            queue.AddUi(new UiDraw(UiDrawKind.Image, tile, Color, Sprite, Scale: scale, ObjectName: Name,
                FlipX: (column & 1) != 0, FlipY: (row & 1) != 0));
        }
        return true;
    }
}
