namespace Foundation.TileMaps;

/// <summary>
/// The 32-bit word of one tile-map cell: bits 0-15 the tile index (0xFFFF for none), 16-27 a brush
/// number, 29 rotate-90, 30 flip-horizontal, 31 flip-vertical. A cell is drawn flipped first (x for
/// horizontal, y for vertical), then, with rotate-90, turned a quarter turn clockwise.
/// </summary>
public static class TileCell
{
    public const uint Empty = 0xFFFFFFFF;
    public const int NoTile = 0xFFFF;
    public const uint Rotate90Bit = 1u << 29;
    public const uint FlipHorizontalBit = 1u << 30;
    public const uint FlipVerticalBit = 1u << 31;
    private const int BrushShift = 16;
    private const uint BrushMask = 0xFFF;

    public static uint Make(int tileIndex, bool rotate90 = false, bool flipHorizontal = false, bool flipVertical = false, int brush = 0)
    {
        if (tileIndex is < 0 or > NoTile) throw new ArgumentOutOfRangeException(nameof(tileIndex), tileIndex, "A tile index runs from 0 to 65535.");
        if (brush is < 0 or > (int)BrushMask) throw new ArgumentOutOfRangeException(nameof(brush), brush, "A brush number runs from 0 to 4095.");
        var word = (uint)tileIndex | ((uint)brush << BrushShift);
        if (rotate90) word |= Rotate90Bit;
        if (flipHorizontal) word |= FlipHorizontalBit;
        if (flipVertical) word |= FlipVerticalBit;
        return word;
    }

    public static int TileIndex(uint word) => (int)(word & 0xFFFF);
    public static int Brush(uint word) => (int)((word >> BrushShift) & BrushMask);
    public static bool IsRotated90(uint word) => (word & Rotate90Bit) != 0;
    public static bool IsFlippedHorizontally(uint word) => (word & FlipHorizontalBit) != 0;
    public static bool IsFlippedVertically(uint word) => (word & FlipVerticalBit) != 0;

    /// <summary>No tile and no brush, or every bit set.</summary>
    public static bool IsEmpty(uint word) => word == Empty || (TileIndex(word) == NoTile && Brush(word) == 0);
}
