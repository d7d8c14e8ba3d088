namespace Foundation.MonoGame;

/// <summary>A rectangle of screen pixels, origin at the top-left of the desktop, y down.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Contains(int x, int y) => x >= X && x < Right && y >= Y && y < Bottom;

    public bool ContainsCentreOf(PixelRect other) => Contains(other.X + other.Width / 2, other.Y + other.Height / 2);
}

/// <summary>One screen: its whole area and the part windows may use (panels and task bars left out).</summary>
internal readonly record struct Screen(PixelRect Bounds, PixelRect Usable);
