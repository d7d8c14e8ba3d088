using System.Numerics;
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>
/// Lays a UI object out inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), an offset of the pivot from the anchors, and a size added to the anchored span.
/// The object's transform scale applies about the pivot, so pop-up animations just tween the scale.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>A fixed-size box anchored at one point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>A box of the slot's size, centred on its spot.</summary>
    public RectTransform Place(Slot slot) => Place(slot.Anchor, slot.Offset, slot.Size, Anchor.Center);

    /// <summary>The rectangle in the parent's (unscaled) layout space.</summary>
    public Rect LocalRect(Rect parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + SizeDelta;
        var pivotPoint = min + (max - min) * Pivot + AnchoredPosition;
        var origin = pivotPoint - size * Pivot;
        return new Rect(origin.X, origin.Y, size.X, size.Y);
    }

    /// <summary>The rectangle on the canvas, after every ancestor's scale.</summary>
    public Rect CanvasRect => UiLayout.CanvasRectOf(this);
}
