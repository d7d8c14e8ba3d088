namespace Engine.Parser;

/// <summary>The 32-bit cell word of a tile map: tile index, brush number and three orientation flags.</summary>
public static class CellWord
{
    public const uint TileIndexMask = 0xFFFF;
    public const uint NoTile = 0xFFFF;
    public const int BrushShift = 16;
    public const uint BrushMask = 0xFFF;
    public const uint Rotate90 = 1u << 29;
    public const uint FlipHorizontal = 1u << 30;
    public const uint FlipVertical = 1u << 31;

    /// <summary>The word of a cell that holds nothing.</summary>
    public const uint Empty = NoTile;

    public static int TileIndex(uint word) => (int)(word & TileIndexMask);

    public static int Brush(uint word) => (int)((word >> BrushShift) & BrushMask);

    public static bool IsEmpty(uint word) => word == uint.MaxValue || (TileIndex(word) == NoTile && Brush(word) == 0);

    public static uint Make(int tileIndex, bool rotate90, bool flipHorizontal, bool flipVertical) =>
        ((uint)tileIndex & TileIndexMask)
        | (rotate90 ? Rotate90 : 0)
        | (flipHorizontal ? FlipHorizontal : 0)
        | (flipVertical ? FlipVertical : 0);
}
