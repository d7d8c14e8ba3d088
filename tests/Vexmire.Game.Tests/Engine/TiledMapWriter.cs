using Engine.Parser;
using Newtonsoft.Json.Linq;

namespace Vexmire.Game.Tests.Engine;

/// <summary>
/// Writes small Tiled maps for tests from text pictures: one character per cell, top row first, as
/// Tiled shows them. The tilesets are embedded: "tileset" from gid 1, "teleport_tileset" from 101.
/// </summary>
public sealed class TiledMapWriter
{
    public const int TilesetFirstGid = 1;
    public const int TeleportFirstGid = 101;
    public const int ScoreFirstGid = 201;

    /// <summary>The usual legend: walls, pick-ups and hazards by one letter each.</summary>
    public static readonly IReadOnlyDictionary<char, uint> Legend = new Dictionary<char, uint>
    {
        ['#'] = Gid(TileType.Wall_00),
        ['S'] = Gid(TileType.Start),
        ['E'] = Gid(TileType.Exit),
        ['.'] = Gid(TileType.Dot),
        ['c'] = Gid(TileType.Coin),
        ['*'] = Gid(TileType.Star),
        ['^'] = Gid(TileType.Spike_0),
        ['T'] = Gid(TileType.SpikeTrap_0010),
        ['M'] = Gid(TileType.Monster),
        ['R'] = Gid(TileType.Roller),
    };

    private readonly JArray _layers = new();

    public static uint Gid(TileType type, uint tiledFlags = 0) => (uint)type + TilesetFirstGid | tiledFlags;

    /// <summary>A tile layer drawn from rows (top first); ' ' is an empty cell.</summary>
    public TiledMapWriter Layer(string name, string[] rows, IReadOnlyDictionary<char, uint>? legend = null)
    {
        legend ??= Legend;
        var width = rows.Max(r => r.Length);
        var data = new JArray();
        foreach (var row in rows)
            for (var x = 0; x < width; x++)
                data.Add(x < row.Length && row[x] != ' ' ? legend[row[x]] : 0u);
        return Layer(name, width, rows.Length, data);
    }

    /// <summary>A tile layer of raw global ids, row by row from the top.</summary>
    public TiledMapWriter Layer(string name, int width, int height, JArray gids)
    {
        _layers.Add(new JObject
        {
            ["type"] = "tilelayer", ["name"] = name, ["width"] = width, ["height"] = height,
            ["x"] = 0, ["y"] = 0, ["visible"] = true, ["opacity"] = 1, ["data"] = gids,
        });
        return this;
    }

    public string ToJson()
    {
        var width = _layers.Max(l => (int)l["width"]!);
        var height = _layers.Max(l => (int)l["height"]!);
        return new JObject
        {
            ["type"] = "map", ["orientation"] = "orthogonal", ["renderorder"] = "right-down", ["infinite"] = false,
            ["width"] = width, ["height"] = height, ["tilewidth"] = 64, ["tileheight"] = 64,
            ["tiledversion"] = "1.10.2", ["version"] = "1.10",
            ["layers"] = new JArray { new JObject { ["type"] = "group", ["name"] = "level", ["layers"] = _layers } },
            ["tilesets"] = new JArray
            {
                Tileset(TilesetFirstGid, TileMap.TilesetName, 47),
                Tileset(TeleportFirstGid, TileMap.TeleportTilesetName, 20),
                Tileset(ScoreFirstGid, TileMap.ScoreTilesetName, 3),
            },
        }.ToString();
    }

    public string Save(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        File.WriteAllText(path, ToJson());
        return path;
    }

    private static JObject Tileset(int firstGid, string name, int count) => new()
    {
        ["firstgid"] = firstGid, ["name"] = name, ["tilecount"] = count, ["columns"] = 10,
        ["tilewidth"] = 64, ["tileheight"] = 64, ["image"] = name + ".png", ["imagewidth"] = 640, ["imageheight"] = 320,
        ["margin"] = 0, ["spacing"] = 0,
    };
}
