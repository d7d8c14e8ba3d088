using Foundation.TileMaps;
namespace Engine.Parser;

/// <summary>One tile layer of a level map: cell words over declared bounds, y upwards; a layer with no tile names no tileset.</summary>
public sealed class LevelMapLayer
{
    private readonly uint[] _cells;

    public LevelMapLayer(string name, string? tilesetName, int minX, int minY, int width, int height, uint[] cells)
    {
        if (cells.Length != width * height) throw new ArgumentException($"Layer \"{name}\" has {cells.Length} cells for {width}x{height}.", nameof(cells));
        Name = name;
        TilesetName = tilesetName;
        MinX = minX;
        MinY = minY;
        MaxX = minX + width - 1;
        MaxY = minY + height - 1;
        _cells = cells;
    }

    public string Name { get; }
    public string? TilesetName { get; }
    public int MinX { get; }
    public int MaxX { get; }
    public int MinY { get; }
    public int MaxY { get; }

    /// <summary>The cell word at (x, y); empty outside the declared bounds.</summary>
    public uint GetCell(int x, int y)
    {
        if (x < MinX || x > MaxX || y < MinY || y > MaxY) return TileCell.Empty;
        return _cells[(y - MinY) * (MaxX - MinX + 1) + (x - MinX)];
    }
}
