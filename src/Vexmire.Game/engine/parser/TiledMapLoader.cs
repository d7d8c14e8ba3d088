using System.IO.Compression;
using Foundation.Logging;
using Foundation.Content;
using Foundation.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Foundation.TileMaps;

namespace Engine.Parser;

/// <summary>
/// Reads a Tiled JSON map (.tmj) into a <see cref="LevelMap"/>. Tiled's rows run downwards and the
/// game's y upwards, so Tiled row r becomes y = −r: the top row of the map is the top of the level.
/// Each tile layer must take its tiles from one tileset. External tilesets (.tsj) are read only from
/// inside the allowed folders, links followed, whatever the map file says. A map is outside input: its size,
/// its layers' place and extent and what its data unpacks to are checked before anything is allocated for them.
/// </summary>
public sealed class TiledMapLoader(params string[] allowedFolders)
{
    private sealed record Tileset(int FirstGid, string Name, int TileCount);

    private readonly string[] _allowedFolders = allowedFolders.Select(Path.GetFullPath).ToArray();

    /// <summary>The most cells all tile layers of one map may span together: several times any level, and quick to build.</summary>
    public const int MaxMapCells = 1 << 14;
    /// <summary>How far from the origin a layer may reach, in cells: far beyond any level, far from overflowing.</summary>
    public const int MaxCoordinate = 1 << 16;
    /// <summary>The largest map file read; a shipped level takes a few kilobytes.</summary>
    public const long MaxMapBytes = 8 << 20;
    private const long MaxTilesetBytes = 1 << 20;

    public LevelMap Load(string file)
    {
        var mapFile = Path.GetFullPath(file);
        var mapName = LogText.Escape(Path.GetFileName(mapFile));
        var json = ReadJson(mapFile, mapName, MaxMapBytes);
        var folder = Path.GetDirectoryName(mapFile)!;
        try
        {
            var tilesets = ReadTilesets(json, mapName, folder);
            var layers = new List<LevelMapLayer>();
            var objectLayers = new List<string>();
            var budget = new CellBudget(mapName);
            ReadLayers(json["layers"] as JArray ?? throw new LevelMapException($"Map \"{mapName}\" has no \"layers\" list."), mapName, tilesets, layers, objectLayers, budget);
            return new LevelMap(mapName, layers, objectLayers, ReadProperties(json));
        }
        // A value of the wrong kind or size (text for a number, a number past int, a value for an object, bad base64 or gzip).
        catch (Exception e) when (DataErrors.IsDataError(e))
        {
            throw new LevelMapException($"Map \"{mapName}\" holds a value of the wrong kind: {e.Message}", e);
        }
    }

    /// <summary>The map's text properties (what a level teaches, its proven route); others are not the game's.</summary>
    private static Dictionary<string, string> ReadProperties(JObject map)
    {
        var properties = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in map["properties"] as JArray ?? [])
            if (entry is JObject { } property && (string?)property["name"] is { } name && property["value"] is JValue { Type: JTokenType.String } value)
                properties[name] = (string)value!;
        return properties;
    }

    private static JObject ReadJson(string file, string what, long maxBytes)
    {
        try { return JObject.Parse(BoundedFile.ReadAllText(file, maxBytes)); }
        catch (JsonException e) { throw new LevelMapException($"\"{what}\" is not valid JSON: {e.Message}", e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new LevelMapException($"\"{what}\" cannot be read: {LogText.Escape(IoReason.Of(e))}", e);
        }
    }

    private List<Tileset> ReadTilesets(JObject map, string mapName, string folder)
    {
        var result = new List<Tileset>();
        foreach (var entry in map["tilesets"] as JArray ?? [])
        {
            var firstGid = (int?)entry["firstgid"] ?? throw new LevelMapException($"Map \"{mapName}\": a tileset has no \"firstgid\".");
            var definition = (string?)entry["source"] is { } source ? ReadJson(ResolveTileset(source, mapName, folder), LogText.Escape(source), MaxTilesetBytes) : entry;
            var name = (string?)definition["name"] ?? throw new LevelMapException($"Map \"{mapName}\": the tileset at firstgid {firstGid} has no name.");
            result.Add(new Tileset(firstGid, LogText.Escape(name), (int?)definition["tilecount"] ?? TileCell.NoTile));
        }
        result.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));
        return result;
    }

    private string ResolveTileset(string source, string mapName, string folder)
    {
        var shown = LogText.Escape(source);
        if (Path.IsPathRooted(source) || !source.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase))
            throw new LevelMapException($"Map \"{mapName}\": tileset source \"{shown}\" must be a relative path to a .tsj file.");
        var full = Path.GetFullPath(Path.Combine(folder, source));
        if (_allowedFolders.Append(folder).Any(root => IsInside(full, root)))
        {
            if (File.Exists(full))
            {
                // Only where it really leads counts: a link may point anywhere.
                if (!_allowedFolders.Append(folder).Any(root => FilePaths.IsInside(full, root)))
                    throw new LevelMapException($"Map \"{mapName}\": tileset source \"{shown}\" leads, through a symbolic link, outside the map's folder and the level folder.");
                return full;
            }
            if (IsInside(full, folder) && ShippedTileset(source) is { } beside) return beside;
            throw new LevelMapException($"Map \"{mapName}\": tileset source \"{shown}\" does not exist ({LogText.Escape(full)}).");
        }
        // A map saved elsewhere (a player's copy) still names our tilesets: find them by file name
        // among the shipped ones, never by following the path out of the allowed folders.
        return ShippedTileset(source)
            ?? throw new LevelMapException($"Map \"{mapName}\": tileset source \"{shown}\" lies outside the map's folder and the level folder, and no shipped tileset is named \"{LogText.Escape(Path.GetFileName(source))}\".");
    }

    private string? ShippedTileset(string source)
    {
        var fileName = Path.GetFileName(source);
        return _allowedFolders.SelectMany(root => new[] { Path.Combine(root, "tilesets", fileName), Path.Combine(root, fileName) })
            .FirstOrDefault(File.Exists);
    }

    private static bool IsInside(string path, string root) =>
        path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static void ReadLayers(JArray layers, string mapName, List<Tileset> tilesets, List<LevelMapLayer> into, List<string> objectLayers, CellBudget budget)
    {
        foreach (var layer in layers.OfType<JObject>())
        {
            switch ((string?)layer["type"])
            {
                case "group":
                    ReadLayers(layer["layers"] as JArray ?? [], mapName, tilesets, into, objectLayers, budget);
                    break;
                case "tilelayer":
                    if (ReadTileLayer(layer, mapName, tilesets, budget) is { } read) into.Add(read);
                    break;
                case "objectgroup":
                    objectLayers.Add(LogText.Escape((string?)layer["name"] ?? ""));
                    break;
            }
        }
    }

    private readonly record struct Chunk(int X, int Y, int W, int H, JToken Data);

    /// <summary>
    /// A tile layer; one that holds no tile names no tileset but keeps its bounds. None when it
    /// declares no cells at all (an infinite map's layer without chunks).
    /// </summary>
    private static LevelMapLayer? ReadTileLayer(JObject layer, string mapName, List<Tileset> tilesets, CellBudget budget)
    {
        var layerName = LogText.Escape((string?)layer["name"] ?? "");
        var where = $"Map \"{mapName}\", layer \"{layerName}\"";
        var chunks = layer["chunks"] is JArray list
            ? list.OfType<JObject>().Select(c => new Chunk((int)c["x"]!, (int)c["y"]!, (int)c["width"]!, (int)c["height"]!, c["data"]!)).ToList()
            : [new Chunk((int?)layer["x"] ?? 0, (int?)layer["y"] ?? 0, (int?)layer["width"] ?? 0, (int?)layer["height"] ?? 0, layer["data"] ?? new JArray())];
        if (chunks.Count == 0) return null;

        foreach (var c in chunks)
            if (c.W < 0 || c.H < 0 || Math.Abs((long)c.X) > MaxCoordinate || Math.Abs((long)c.Y) > MaxCoordinate || c.W > MaxCoordinate || c.H > MaxCoordinate)
                throw new LevelMapException($"{where} reaches beyond {MaxCoordinate} cells from the origin (x {c.X}, y {c.Y}, {c.W} x {c.H}); a level lies near it.");
        long left = chunks.Min(c => (long)c.X), right = chunks.Max(c => (long)c.X + c.W - 1);
        long top = chunks.Min(c => (long)c.Y), bottom = chunks.Max(c => (long)c.Y + c.H - 1);
        // The layer's cells are allocated once over its bounds, its chunks' data unpacked one by one: both are bounded.
        budget.Take(Math.Max(Math.Max(0, right - left + 1) * Math.Max(0, bottom - top + 1), chunks.Sum(c => (long)c.W * c.H)), layerName);
        int width = (int)(right - left + 1), height = (int)(bottom - top + 1);
        var cells = new uint[width * height];
        Array.Fill(cells, TileCell.Empty);
        var used = new Dictionary<Tileset, (int Count, int Column, int Row)>();
        foreach (var chunk in chunks)
        {
            var gids = DecodeData(chunk.Data, layer, chunk.W * chunk.H, where);
            for (var i = 0; i < gids.Length; i++)
            {
                var gid = gids[i];
                var id = gid & ~TiledOrientation.TiledFlagMask;
                if (id == 0) continue;
                int tiledX = chunk.X + i % chunk.W, tiledY = chunk.Y + i / chunk.W;
                var tileset = TilesetOf(id, tilesets, where);
                var index = (int)id - tileset.FirstGid;
                if (index >= Math.Min(TileLimit(tileset, tilesets), TileCell.NoTile))
                    throw new LevelMapException($"{where}, {LevelValidator.Describe((tiledX, tiledY))}: the tile has id {id}, beyond the {TileLimit(tileset, tilesets)} tiles of tileset \"{tileset.Name}\".");
                used[tileset] = used.TryGetValue(tileset, out var seen) ? seen with { Count = seen.Count + 1 } : (1, tiledX, tiledY);
                // Flip the rows: the game's y runs upwards.
                var y = (int)(bottom - tiledY);
                cells[y * width + (int)(tiledX - left)] = (uint)index | TiledOrientation.ToCellFlags(gid);
            }
        }
        return new LevelMapLayer(layerName, OneTileset(used, where)?.Name, (int)left, (int)-bottom, width, height, cells);
    }

    /// <summary>The tileset a layer is drawn with; a tile from another one is named by the cell Tiled shows it in.</summary>
    private static Tileset? OneTileset(Dictionary<Tileset, (int Count, int Column, int Row)> used, string where)
    {
        if (used.Count <= 1) return used.Keys.FirstOrDefault();
        var layerSet = used.MaxBy(u => u.Value.Count).Key;
        var (stray, (_, column, row)) = used.Where(u => u.Key != layerSet).MinBy(u => (u.Value.Row, u.Value.Column));
        throw new LevelMapException($"{where}, {LevelValidator.Describe((column, row))}: a tile of tileset \"{stray.Name}\" on a layer drawn with \"{layerSet.Name}\"; "
            + "a layer takes its tiles from one tileset, so put that tile on a layer of its own.");
    }

    private static Tileset TilesetOf(uint id, List<Tileset> tilesets, string where)
    {
        for (var i = tilesets.Count - 1; i >= 0; i--)
            if (tilesets[i].FirstGid <= id) return tilesets[i];
        throw new LevelMapException($"{where}: tile id {id} belongs to no tileset.");
    }

    // A tileset's ids end at its tile count, and never run into the next tileset's.
    private static int TileLimit(Tileset tileset, List<Tileset> tilesets)
    {
        var next = tilesets.Find(t => t.FirstGid > tileset.FirstGid);
        return next is null ? tileset.TileCount : Math.Min(tileset.TileCount, next.FirstGid - tileset.FirstGid);
    }

    private static uint[] DecodeData(JToken data, JObject layer, int count, string where)
    {
        uint[] gids;
        if (data is JArray array)
        {
            if (array.Count != count) throw new LevelMapException($"{where}: {array.Count} tiles for {count} cells.");
            gids = new uint[count];
            for (var i = 0; i < count; i++)
            {
                var gid = (long)array[i];
                gids[i] = gid is >= 0 and <= uint.MaxValue ? (uint)gid : throw new LevelMapException($"{where}: tile {i} has the id {gid}, which no map can hold.");
            }
        }
        else if ((string?)layer["encoding"] == "base64" && data.Type == JTokenType.String)
        {
            var bytes = Decompress(Convert.FromBase64String((string)data!), (string?)layer["compression"] ?? "", count * 4L, where);
            if (bytes.Length != count * 4L) throw new LevelMapException($"{where}: {bytes.Length / 4} tiles for {count} cells.");
            gids = new uint[count];
            for (var i = 0; i < gids.Length; i++) gids[i] = BitConverter.ToUInt32(bytes, i * 4);
        }
        else
        {
            throw new LevelMapException($"{where}: tile data must be a list or base64 text (encoding \"{LogText.Escape((string?)layer["encoding"])}\").");
        }
        return gids;
    }

    // Unpacked as a stream and stopped one byte past what the layer's cells need, so a small file never unpacks into gigabytes.
    private static byte[] Decompress(byte[] bytes, string compression, long expected, string where)
    {
        Stream? decompressor = compression switch
        {
            "" => null,
            "gzip" => new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress),
            "zlib" => new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress),
            _ => throw new LevelMapException($"{where}: compression \"{LogText.Escape(compression)}\" is not supported; use CSV, base64, gzip or zlib."),
        };
        if (decompressor is null) return bytes;
        using (decompressor)
        {
            var output = new byte[expected + 1];
            var length = 0;
            int read;
            while (length < output.Length && (read = decompressor.Read(output, length, output.Length - length)) > 0) length += read;
            if (length > expected) throw new LevelMapException($"{where}: the tile data unpacks to more than the {expected / 4} cells of the layer.");
            return output[..length];
        }
    }

    /// <summary>The cells a map may still span; every tile layer takes its share before anything is allocated for it.</summary>
    private sealed class CellBudget(string mapName)
    {
        private long _used;

        public void Take(long cells, string layerName)
        {
            _used += cells;
            if (_used > MaxMapCells)
                throw new LevelMapException($"Map \"{mapName}\" spans more than {MaxMapCells} cells over all its layers (layer \"{layerName}\" brings it to {_used}); a level is far smaller.");
        }
    }
}
