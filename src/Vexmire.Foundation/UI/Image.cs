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

    internal override void CollectUi(RenderQueue queue, Rect rect, float scale)
    {
        if (Color.A == 0 && !RaycastTarget) return;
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
}
