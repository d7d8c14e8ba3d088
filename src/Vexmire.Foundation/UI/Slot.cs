using System.Numerics;

namespace Foundation.UI;

/// <summary>A box of a fixed size centred on a spot of its parent: what <see cref="RectTransform.Place(Slot)"/> lays out.</summary>
public readonly record struct Slot(Spot Spot, Vector2 Size)
{
    public Anchor Anchor => Spot.Anchor;
    public Vector2 Offset => Spot.Offset;
}
