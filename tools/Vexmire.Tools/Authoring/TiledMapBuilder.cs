using Engine.Parser;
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

    /// <summary>
    /// The flags Tiled itself writes when a tile is turned with its rotate commands, by the game's angle
    /// (counter-clockwise): a quarter turn clockwise is diagonal + horizontal, counter-clockwise diagonal +
    /// vertical, a half turn horizontal + vertical. Any other combination would show a mirror image in Tiled.
    /// </summary>
    public static uint TiledFlags(int angle) => angle switch
    {
        0 => 0u,
        90 => TiledOrientation.TiledFlipDiagonal | TiledOrientation.TiledFlipVertical,
        180 => TiledOrientation.TiledFlipHorizontal | TiledOrientation.TiledFlipVertical,
        270 => TiledOrientation.TiledFlipDiagonal | TiledOrientation.TiledFlipHorizontal,
        _ => throw new ArgumentOutOfRangeException(nameof(angle), angle, "A tile turns by 0, 90, 180 or 270 degrees."),
    };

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

    private static uint Gid(int firstGid, int index, int angle) => (uint)(firstGid + index) | TiledFlags(angle);
}
