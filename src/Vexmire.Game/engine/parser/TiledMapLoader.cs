using System.IO.Compression;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Foundation.TileMaps;

namespace Engine.Parser;

/// <summary>
/// Reads a Tiled JSON map (.tmj) into a <see cref="LevelMap"/>. Tiled's rows run downwards and the
/// game's y upwards, so Tiled row r becomes y = −r: the top row of the map is the top of the level.
/// Each tile layer must take its tiles from one tileset. External tilesets (.tsj) are read only from
/// inside the allowed folders, whatever the map file says.
/// </summary>
public sealed class TiledMapLoader(params string[] allowedFolders)
{
    private sealed record Tileset(int FirstGid, string Name);

    private readonly string[] _allowedFolders = allowedFolders.Select(Path.GetFullPath).ToArray();

    /// <summary>The most cells a layer may span; far beyond any level, and small enough to allocate.</summary>
    public const int MaxLayerCells = 1 << 20;

    public LevelMap Load(string file)
    {
        var mapFile = Path.GetFullPath(file);
        var mapName = Path.GetFileName(mapFile);
        var json = ReadJson(mapFile, mapName);
        var folder = Path.GetDirectoryName(mapFile)!;
        try
        {
            var tilesets = ReadTilesets(json, mapName, folder);
            var layers = new List<LevelMapLayer>();
            var objectLayers = new List<string>();
            ReadLayers(json["layers"] as JArray ?? throw new LevelMapException($"Map \"{mapName}\" has no \"layers\" list."), mapName, tilesets, layers, objectLayers);
            return new LevelMap(mapName, layers, objectLayers, ReadProperties(json));
        }
        // A value of the wrong kind or size (text for a number, a number past int, a value for an object, bad base64 or gzip).
        catch (Exception e) when (e is ArgumentException or InvalidCastException or InvalidOperationException or FormatException or OverflowException or InvalidDataException)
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

    private static JObject ReadJson(string file, string what)
    {
        try { return JObject.Parse(File.ReadAllText(file)); }
        catch (JsonException e) { throw new LevelMapException($"\"{what}\" is not valid JSON: {e.Message}", e); }
        catch (IOException e) { throw new LevelMapException($"\"{what}\" cannot be read: {e.Message}", e); }
    }

    private List<Tileset> ReadTilesets(JObject map, string mapName, string folder)
    {
        var result = new List<Tileset>();
        foreach (var entry in map["tilesets"] as JArray ?? [])
        {
            var firstGid = (int?)entry["firstgid"] ?? throw new LevelMapException($"Map \"{mapName}\": a tileset has no \"firstgid\".");
            var name = (string?)entry["source"] is { } source
                ? (string?)ReadJson(ResolveTileset(source, mapName, folder), source)["name"]
                : (string?)entry["name"];
            result.Add(new Tileset(firstGid, name ?? throw new LevelMapException($"Map \"{mapName}\": the tileset at firstgid {firstGid} has no name.")));
        }
        result.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));
        return result;
    }

    private string ResolveTileset(string source, string mapName, string folder)
    {
        if (Path.IsPathRooted(source) || !source.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase))
            throw new LevelMapException($"Map \"{mapName}\": tileset source \"{source}\" must be a relative path to a .tsj file.");
        var full = Path.GetFullPath(Path.Combine(folder, source));
        var inside = _allowedFolders.Append(folder).Any(root => IsInside(full, root));
        if (inside && File.Exists(full)) return full;
        // A map saved elsewhere (a player's copy, a designer's new map) still names our tilesets: find them by file
        // name among the shipped ones, never by following the path out of the allowed folders.
        var fileName = Path.GetFileName(source);
        return _allowedFolders.SelectMany(root => new[] { Path.Combine(root, "tilesets", fileName), Path.Combine(root, fileName) })
            .FirstOrDefault(File.Exists)
            ?? throw new LevelMapException(inside
                ? $"Map \"{mapName}\": tileset source \"{source}\" does not exist ({full}), and no shipped tileset is named \"{fileName}\"."
                : $"Map \"{mapName}\": tileset source \"{source}\" lies outside the map's folder and the level folder, and no shipped tileset is named \"{fileName}\".");
    }

    private static bool IsInside(string path, string root) =>
        path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static void ReadLayers(JArray layers, string mapName, List<Tileset> tilesets, List<LevelMapLayer> into, List<string> objectLayers)
    {
        foreach (var layer in layers.OfType<JObject>())
        {
            switch ((string?)layer["type"])
            {
                case "group":
                    ReadLayers(layer["layers"] as JArray ?? [], mapName, tilesets, into, objectLayers);
                    break;
                case "tilelayer":
                    if (ReadTileLayer(layer, mapName, tilesets) is { } read) into.Add(read);
                    break;
                case "objectgroup":
                    objectLayers.Add((string?)layer["name"] ?? "");
                    break;
            }
        }
    }

    /// <summary>
    /// A tile layer; one that holds no tile names no tileset but keeps its bounds. None when it
    /// declares no cells at all (an infinite map's layer without chunks).
    /// </summary>
    private static LevelMapLayer? ReadTileLayer(JObject layer, string mapName, List<Tileset> tilesets)
    {
        var layerName = (string?)layer["name"] ?? "";
        var where = $"Map \"{mapName}\", layer \"{layerName}\"";
        var chunks = layer["chunks"] is JArray list
            ? list.OfType<JObject>().Select(c => (X: (int)c["x"]!, Y: (int)c["y"]!, W: (int)c["width"]!, H: (int)c["height"]!, Data: c["data"]!)).ToList()
            : [(X: (int?)layer["x"] ?? 0, Y: (int?)layer["y"] ?? 0, W: (int?)layer["width"] ?? 0, H: (int?)layer["height"] ?? 0, Data: layer["data"] ?? new JArray())];
        if (chunks.Count == 0) return null;

        int left = chunks.Min(c => c.X), right = chunks.Max(c => c.X + c.W - 1);
        int top = chunks.Min(c => c.Y), bottom = chunks.Max(c => c.Y + c.H - 1);
        var cellCount = ((long)right - left + 1) * ((long)bottom - top + 1);
        if (cellCount > MaxLayerCells || chunks.Any(c => c.W < 0 || c.H < 0 || (long)c.W * c.H > MaxLayerCells))
            throw new LevelMapException($"{where} spans more than {MaxLayerCells} cells.");
        int width = right - left + 1, height = bottom - top + 1;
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
                var tileset = TilesetOf(id, tilesets, where);
                var index = (int)id - tileset.FirstGid;
                if (index >= TileCell.NoTile) throw new LevelMapException($"{where}: tile {index} of tileset \"{tileset.Name}\" is beyond the tile index range.");
                int tiledX = chunk.X + i % chunk.W, tiledY = chunk.Y + i / chunk.W;
                used[tileset] = used.TryGetValue(tileset, out var seen) ? seen with { Count = seen.Count + 1 } : (1, tiledX, tiledY);
                // Flip the rows: the game's y runs upwards.
                var y = bottom - tiledY;
                cells[y * width + (tiledX - left)] = (uint)index | TiledOrientation.ToCellFlags(gid);
            }
        }
        return new LevelMapLayer(layerName, OneTileset(used, where)?.Name, left, -bottom, width, height, cells);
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

    private static uint[] DecodeData(JToken data, JObject layer, int count, string where)
    {
        uint[] gids;
        if (data is JArray array)
        {
            gids = array.Select(t => (uint)(long)t).ToArray();
        }
        else if ((string?)layer["encoding"] == "base64" && data.Type == JTokenType.String)
        {
            var bytes = Decompress(Convert.FromBase64String((string)data!), (string?)layer["compression"] ?? "", where);
            gids = new uint[bytes.Length / 4];
            for (var i = 0; i < gids.Length; i++) gids[i] = BitConverter.ToUInt32(bytes, i * 4);
        }
        else
        {
            throw new LevelMapException($"{where}: tile data must be a list or base64 text (encoding \"{(string?)layer["encoding"]}\").");
        }
        if (gids.Length != count) throw new LevelMapException($"{where}: {gids.Length} tiles for {count} cells.");
        return gids;
    }

    private static byte[] Decompress(byte[] bytes, string compression, string where)
    {
        Stream? decompressor = compression switch
        {
            "" => null,
            "gzip" => new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress),
            "zlib" => new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress),
            _ => throw new LevelMapException($"{where}: compression \"{compression}\" is not supported; use CSV, base64, gzip or zlib."),
        };
        if (decompressor is null) return bytes;
        using (decompressor)
        {
            using var output = new MemoryStream();
            decompressor.CopyTo(output);
            return output.ToArray();
        }
    }
}
