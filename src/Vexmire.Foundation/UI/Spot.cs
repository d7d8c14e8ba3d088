using System.Numerics;

namespace Foundation.UI;

/// <summary>Where the centre of a box goes: an offset in canvas units (y up) from an anchor point of its parent.</summary>
public readonly record struct Spot(Anchor Anchor, Vector2 Offset)
{
    public Spot Shifted(float x = 0f, float y = 0f) => this with { Offset = Offset + new Vector2(x, y) };

    /// <summary>A box of this size centred on the spot.</summary>
    public Slot Sized(float width, float height) => new(this, new Vector2(width, height));

    public Slot Sized(Vector2 size) => new(this, size);
}
