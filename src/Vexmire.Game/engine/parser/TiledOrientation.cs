using Foundation.TileMaps;
namespace Engine.Parser;

/// <summary>
/// Tiled's flip bits (horizontal, vertical, diagonal) turned into the cell word's flags so the tile
/// looks the same in the game. The game draws a cell by flipping first (horizontal mirrors x,
/// vertical mirrors y), then turning a quarter clockwise when rotate-90 is set. Both sides are
/// compared as 2×2 matrices in y-up coordinates, so every one of the eight orientations maps exactly.
/// </summary>
public static class TiledOrientation
{
    public const uint TiledFlipHorizontal = 0x80000000;
    public const uint TiledFlipVertical = 0x40000000;
    public const uint TiledFlipDiagonal = 0x20000000;
    public const uint TiledRotateHex = 0x10000000;
    public const uint TiledFlagMask = TiledFlipHorizontal | TiledFlipVertical | TiledFlipDiagonal | TiledRotateHex;

    private readonly record struct Matrix(int A, int B, int C, int D)
    {
        public static readonly Matrix Identity = new(1, 0, 0, 1);
        public static readonly Matrix MirrorX = new(-1, 0, 0, 1);
        public static readonly Matrix MirrorY = new(1, 0, 0, -1);
        /// <summary>Tiled swaps the picture's x and y in its y-down space: (x, y) → (−y, −x) with y up.</summary>
        public static readonly Matrix AntiDiagonal = new(0, -1, -1, 0);
        public static readonly Matrix QuarterClockwise = new(0, 1, -1, 0);

        /// <summary>This after <paramref name="first"/>.</summary>
        public Matrix After(Matrix first) => new(
            A * first.A + B * first.C, A * first.B + B * first.D,
            C * first.A + D * first.C, C * first.B + D * first.D);
    }

    /// <summary>The cell word flags (rotate-90, flip-horizontal, flip-vertical) for a Tiled global id's flag bits.</summary>
    public static uint ToCellFlags(uint tiledGid)
    {
        var tiled = Matrix.Identity;
        if ((tiledGid & TiledFlipDiagonal) != 0) tiled = Matrix.AntiDiagonal.After(tiled);
        if ((tiledGid & TiledFlipHorizontal) != 0) tiled = Matrix.MirrorX.After(tiled);
        if ((tiledGid & TiledFlipVertical) != 0) tiled = Matrix.MirrorY.After(tiled);
        for (var flags = 0; flags < 8; flags++)
        {
            var (rotate, flipH, flipV) = ((flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);
            if (GameMatrix(rotate, flipH, flipV) == tiled) return TileCell.Make(0, rotate, flipH, flipV);
        }
        throw new InvalidOperationException("Every Tiled orientation has a cell word twin.");
    }

    private static Matrix GameMatrix(bool rotate, bool flipH, bool flipV)
    {
        var m = Matrix.Identity;
        if (flipH) m = Matrix.MirrorX.After(m);
        if (flipV) m = Matrix.MirrorY.After(m);
        if (rotate) m = Matrix.QuarterClockwise.After(m);
        return m;
    }
}
