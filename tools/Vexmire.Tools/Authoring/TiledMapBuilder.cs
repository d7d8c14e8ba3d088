using Engine.Parser;
using Foundation.TileMaps;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vexmire.Tools.Authoring;

/// <summary>
/// Writes a level source as a Tiled map that opens in the editor with the shipped tilesets: a group
/// "level" with a "tiles" layer and, when the level has teleporters, a "teleporters" layer.
/// </summary>
public static class TiledMapBuilder
{
    private const int TilesetFirstGid = 1;
    private const int TeleportFirstGid = 48;
    private const int ScoreFirstGid = 68;

    /// <summary>Tiled's flip flags that give each game angle as a plain turn of the picture.</summary>
    private static readonly IReadOnlyDictionary<int, uint> TiledFlagsByAngle = FindTiledFlags();

    public static string ToJson(LevelSource source)
    {
        var width = source.Rows.Max(r => r.Length);
        var height = source.Rows.Count;
        var tiles = new JArray();
        var teleporters = new JArray();
        for (var row = 0; row < height; row++)
        for (var column = 0; column < width; column++)
        {
            var tile = source.TileAt(column, row);
            var isTeleporter = tile is { IsTeleporter: true };
            tiles.Add(tile is { } t && !isTeleporter ? Gid(TilesetFirstGid, (int)t.Kind, t.Angle) : 0u);
            teleporters.Add(tile is { } p && isTeleporter ? Gid(TeleportFirstGid, p.Kind - TileType.Teleporter_00, p.Angle) : 0u);
        }
        var layers = new JArray { Layer(2, "tiles", width, height, tiles) };
        if (teleporters.Any(g => (uint)g != 0)) layers.Add(Layer(3, "teleporters", width, height, teleporters));
        var map = new JObject
        {
            ["compressionlevel"] = -1,
            ["width"] = width,
            ["height"] = height,
            ["infinite"] = false,
            ["orientation"] = "orthogonal",
            ["renderorder"] = "right-down",
            ["tilewidth"] = 64,
            ["tileheight"] = 64,
            ["tiledversion"] = "1.10.2",
            ["type"] = "map",
            ["version"] = "1.10",
            ["nextlayerid"] = 4,
            ["nextobjectid"] = 1,
            ["properties"] = new JArray(source.Header.Select(h => new JObject { ["name"] = h.Key, ["type"] = "string", ["value"] = h.Value })),
            ["layers"] = new JArray
            {
                new JObject
                {
                    ["type"] = "group", ["id"] = 1, ["name"] = "level", ["opacity"] = 1, ["visible"] = true, ["x"] = 0, ["y"] = 0,
                    ["layers"] = layers,
                },
            },
            ["tilesets"] = new JArray
            {
                new JObject { ["firstgid"] = TilesetFirstGid, ["source"] = "tilesets/tileset.tsj" },
                new JObject { ["firstgid"] = TeleportFirstGid, ["source"] = "tilesets/teleport_tileset.tsj" },
                new JObject { ["firstgid"] = ScoreFirstGid, ["source"] = "tilesets/score_tileset.tsj" },
            },
        };
        return map.ToString(Formatting.Indented) + "\n";
    }

    private static JObject Layer(int id, string name, int width, int height, JArray data) => new()
    {
        ["type"] = "tilelayer", ["id"] = id, ["name"] = name, ["width"] = width, ["height"] = height,
        ["x"] = 0, ["y"] = 0, ["opacity"] = 1, ["visible"] = true, ["data"] = data,
    };

    private static uint Gid(int firstGid, int index, int angle) => (uint)(firstGid + index) | TiledFlagsByAngle[angle];

    /// <summary>Tries Tiled's flag combinations through the game's own reading of them.</summary>
    private static Dictionary<int, uint> FindTiledFlags()
    {
        var found = new Dictionary<int, uint>();
        uint[] flags = [TiledOrientation.TiledFlipHorizontal, TiledOrientation.TiledFlipVertical, TiledOrientation.TiledFlipDiagonal];
        for (var combo = 0; combo < 8; combo++)
        {
            var tiled = 0u;
            for (var bit = 0; bit < 3; bit++)
                if ((combo & (1 << bit)) != 0) tiled |= flags[bit];
            var word = TiledOrientation.ToCellFlags(tiled);
            // A mirrored picture would read as the same angle; keep the plain turns.
            if (TileCell.IsFlippedVertically(word)) continue;
            var angle = (TileCell.IsRotated90(word), TileCell.IsFlippedHorizontally(word)) switch
            {
                (false, false) => 0,
                (false, true) => 180,
                (true, false) => 270,
                (true, true) => 90,
            };
            found.TryAdd(angle, tiled);
        }
        return found;
    }
}
