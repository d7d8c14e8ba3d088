using System.Numerics;

namespace Foundation.UI;

/// <summary>A point of a parent's rectangle, as fractions of its width and height from its bottom-left corner.</summary>
public readonly record struct Anchor(float X, float Y)
{
    public static readonly Anchor BottomLeft = new(0f, 0f);
    public static readonly Anchor Bottom = new(0.5f, 0f);
    public static readonly Anchor BottomRight = new(1f, 0f);
    public static readonly Anchor Left = new(0f, 0.5f);
    public static readonly Anchor Center = new(0.5f, 0.5f);
    public static readonly Anchor Right = new(1f, 0.5f);
    public static readonly Anchor TopLeft = new(0f, 1f);
    public static readonly Anchor Top = new(0.5f, 1f);
    public static readonly Anchor TopRight = new(1f, 1f);

    /// <summary>The spot <paramref name="x"/>, <paramref name="y"/> canvas units from this point; y runs up.</summary>
    public Spot At(float x = 0f, float y = 0f) => new(this, new Vector2(x, y));

    /// <summary>A box of this size centred on the point itself.</summary>
    public Slot Sized(float width, float height) => At().Sized(width, height);

    public Slot Sized(Vector2 size) => At().Sized(size);

    public static implicit operator Vector2(Anchor anchor) => new(anchor.X, anchor.Y);
    public static implicit operator Anchor(Vector2 fractions) => new(fractions.X, fractions.Y);
}
