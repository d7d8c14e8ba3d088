/*
 * Presents the layers of a level map as one grid whose cells start at (0, 0). The constructor
 * drops score layers, gives each kept layer an id offset by its tileset, and joins the layers'
 * used areas into one rectangle. GetTileData then shifts a grid cell back to layer coordinates,
 * collects the non-empty tiles of the kept layers and caches the list.
 */
using Foundation.TileMaps;
namespace Engine.Parser;

/// <summary>The level map as the parsers see it: the read layers, trimmed to the cells in use.</summary>
public sealed class TileMap : ITileMap
{
    public const string TilesetName = "tileset";
    public const string TeleportTilesetName = "teleport_tileset";
    public const string ScoreTilesetName = "score_tileset";

    public sealed class TileData : ITileData
    {
        public static readonly TileData Empty = new(TileCell.Empty, 0);

        public TileData(uint word, int offset)
        {
            if (TileCell.IsEmpty(word))
            {
                // -1 keeps an empty tile apart from tile index 0, which is a real tile; the offset
                // is ignored.
                IsEmpty = true;
                TileId = -1;
                return;
            }
            TileId = offset + TileCell.TileIndex(word);
            // The names cross over: a vertical flip mirrors about the X axis, and a horizontal one
            // about Y. ParseUtils.EncodeTile relies on the same pairing to rebuild the word.
            IsFlippedX = (word & TileCell.FlipVerticalBit) != 0;
            IsFlippedY = (word & TileCell.FlipHorizontalBit) != 0;
            IsRotated = (word & TileCell.Rotate90Bit) != 0;
        }

        public bool IsEmpty { get; }
        public bool IsFlippedX { get; }
        public bool IsFlippedY { get; }
        public bool IsRotated { get; }
        public int TileId { get; }
    }

    /// <summary>
    /// Added to a tile's index so that tiles of the two tilesets get different ids: index 7 of the
    /// teleport tileset becomes 107.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, int> Offsets = new Dictionary<string, int>
    {
        [TilesetName] = 0,
        [TeleportTilesetName] = 100,
    };

    private readonly List<LevelMapLayer> _tileMaps = new();
    /// <summary>
    /// Runs parallel to _tileMaps: entry i is the offset of layer i, so both lists must grow
    /// together.
    /// </summary>
    private readonly List<int> _tilesetOffsets = new();
    /// <summary>
    /// Inclusive bounds in layer coordinates, which may be negative.
    /// </summary>
    private readonly int _minX, _maxX, _minY, _maxY;
    private readonly Dictionary<(int X, int Y), IReadOnlyList<ITileData>> _cachedTilesData = new();

    public TileMap(LevelMap map)
    {
        foreach (var layer in map.Layers)
        {
            if (layer.TilesetName == ScoreTilesetName) continue;
            // A layer with no tile adds no tile, but its bounds still count towards the map's size.
            var offset = 0;
            if (layer.TilesetName is not null && !Offsets.TryGetValue(layer.TilesetName, out offset))
                throw new LevelMapException($"Map \"{map.Name}\", layer \"{layer.Name}\": tileset \"{layer.TilesetName}\" is not one of \"{TilesetName}\", \"{TeleportTilesetName}\", \"{ScoreTilesetName}\".");
            _tileMaps.Add(layer);
            _tilesetOffsets.Add(offset);
        }
        // Without layers the bounds stay 0, and Width and Height test the count themselves, as the
        // formula would give 1.
        if (_tileMaps.Count == 0) return;
        (_minX, _maxX, _minY, _maxY) = (int.MaxValue, int.MinValue, int.MaxValue, int.MinValue);
        foreach (var layer in _tileMaps)
        {
            _minX = Math.Min(_minX, LeastColumn(layer));
            _maxX = Math.Max(_maxX, GreatestColumn(layer));
            _minY = Math.Min(_minY, LeastRow(layer));
            _maxY = Math.Max(_maxY, GreatestRow(layer));
        }
    }

    /// <summary>
    /// Both ends count: columns -3 to 4 make a width of 8.
    /// </summary>
    public int Width => _tileMaps.Count == 0 ? 0 : _maxX - _minX + 1;
    public int Height => _tileMaps.Count == 0 ? 0 : _maxY - _minY + 1;
    public float GridSize => 1f;

    /// <summary>The column and row of cell (<paramref name="x"/>, <paramref name="y"/>) as Tiled shows them: rows count down from the top.</summary>
    public (int Column, int Row) TiledCell(int x, int y) => (x + _minX, -(y + _minY));

    /// <summary>
    /// Tiles come in layer order, and a cell without tiles gives an empty list, not null. The
    /// cached list is handed out again on later calls, so callers share it.
    /// </summary>
    public IReadOnlyList<ITileData> GetTileData(int x, int y)
    {
        if (_cachedTilesData.TryGetValue((x, y), out var cached)) return cached;
        var tiles = new List<ITileData>();
        for (var i = 0; i < _tileMaps.Count; i++)
        {
            // Layers may differ in size, so this can ask a layer for a cell beyond its own bounds.
            var word = _tileMaps[i].GetCell(x + _minX, y + _minY);
            if (!TileCell.IsEmpty(word)) tiles.Add(new TileData(word, _tilesetOffsets[i]));
        }
        _cachedTilesData[(x, y)] = tiles;
        return tiles;
    }

    /// <summary>
    /// Scans inward from the left edge to the first column with a tile. The other three edge
    /// searches work alike, and each falls back to the layer's declared edge when it holds no tile.
    /// </summary>
    private static int LeastColumn(LevelMapLayer layer)
    {
        for (var x = layer.MinX; x <= layer.MaxX; x++)
            if (ColumnUsed(layer, x)) return x;
        return layer.MinX;
    }

    private static int GreatestColumn(LevelMapLayer layer)
    {
        for (var x = layer.MaxX; x >= layer.MinX; x--)
            if (ColumnUsed(layer, x)) return x;
        return layer.MaxX;
    }

    private static int LeastRow(LevelMapLayer layer)
    {
        for (var y = layer.MinY; y <= layer.MaxY; y++)
            if (RowUsed(layer, y)) return y;
        return layer.MinY;
    }

    private static int GreatestRow(LevelMapLayer layer)
    {
        for (var y = layer.MaxY; y >= layer.MinY; y--)
            if (RowUsed(layer, y)) return y;
        return layer.MaxY;
    }

    private static bool ColumnUsed(LevelMapLayer layer, int x)
    {
        for (var y = layer.MinY; y <= layer.MaxY; y++)
            if (!TileCell.IsEmpty(layer.GetCell(x, y))) return true;
        return false;
    }

    /// <summary>
    /// One non-empty cell is enough to keep the whole row, so empty rows are trimmed only at the
    /// outer edges, not between used ones.
    /// </summary>
    private static bool RowUsed(LevelMapLayer layer, int y)
    {
        for (var x = layer.MinX; x <= layer.MaxX; x++)
            if (!TileCell.IsEmpty(layer.GetCell(x, y))) return true;
        return false;
    }
}
