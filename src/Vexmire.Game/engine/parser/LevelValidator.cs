using Foundation.TileMaps;

namespace Engine.Parser;

/// <summary>
/// Checks the structure of a level map before it is played: layers drawn with the known tilesets,
/// exactly one start, at least one exit, only tile kinds the game builds, and no teleporter id used
/// by more than two teleporters. A teleporter without a partner (it does nothing) and an object layer
/// (never read) are warnings. Shipped levels and users' map files go through the same checks.
/// </summary>
public static class LevelValidator
{
    /// <summary>Kinds that exist in the tileset but make nothing when a level is built.</summary>
    private static readonly IReadOnlySet<TileType> Inert = new HashSet<TileType> { TileType.Teleporter, TileType.Spike, TileType.Projectile };

    public static IReadOnlyList<LevelProblem> Validate(LevelMap map)
    {
        var problems = new List<LevelProblem>();
        var starts = new List<(string Layer, (int, int) Cell)>();
        var exits = 0;
        var teleporters = new SortedDictionary<int, List<(string Layer, (int, int) Cell)>>();
        foreach (var layer in map.Layers)
            if (layer.TilesetName is { } name && name != TileMap.TilesetName && name != TileMap.TeleportTilesetName && name != TileMap.ScoreTilesetName)
                problems.Add(new LevelProblem(map.Name, layer.Name, null,
                    $"tileset \"{name}\" is not one of \"{TileMap.TilesetName}\", \"{TileMap.TeleportTilesetName}\", \"{TileMap.ScoreTilesetName}\"."));
        // Which tiles a layer of an unknown tileset holds cannot be told, so nothing else can be checked.
        if (problems.Count > 0) return problems;
        foreach (var objectLayer in map.ObjectLayers)
            problems.Add(new LevelProblem(map.Name, objectLayer, null,
                "this is an object layer, and object layers are not read: place the start, teleporters and every other piece as tiles on a tile layer.", IsWarning: true));
        foreach (var layer in map.Layers)
        {
            if (layer.TilesetName is null or TileMap.ScoreTilesetName) continue;
            var teleportLayer = layer.TilesetName == TileMap.TeleportTilesetName;
            for (var y = layer.MaxY; y >= layer.MinY; y--)
            for (var x = layer.MinX; x <= layer.MaxX; x++)
            {
                var word = layer.GetCell(x, y);
                if (TileCell.IsEmpty(word)) continue;
                var index = TileCell.TileIndex(word);
                // The loader turned Tiled's downward rows into upward y.
                var cell = (x, -y);
                if (teleportLayer)
                {
                    if (index > TileType.Teleporter_19 - TileType.Teleporter_00)
                        problems.Add(new LevelProblem(map.Name, layer.Name, cell, $"teleporter tile {index} is not one of the 20 teleporter pairs (0 to 19)."));
                    else Add(teleporters, index, (layer.Name, cell));
                    continue;
                }
                var kind = (TileType)index;
                if (index >= (int)TileType.Teleporter_00 || !Enum.IsDefined(kind))
                    problems.Add(new LevelProblem(map.Name, layer.Name, cell, $"tile {index} is not a tile kind of the game."));
                else if (Inert.Contains(kind))
                    problems.Add(new LevelProblem(map.Name, layer.Name, cell, $"tile kind {kind} ({index}) makes nothing in a level; draw it with another tile."));
                else if (kind == TileType.Start) starts.Add((layer.Name, cell));
                else if (kind == TileType.Exit) exits++;
            }
        }
        if (starts.Count == 0) problems.Add(new LevelProblem(map.Name, null, null, "there is no Start tile; a level needs exactly one."));
        foreach (var extra in starts.Skip(1))
            problems.Add(new LevelProblem(map.Name, extra.Layer, extra.Cell, $"a second Start tile; the first is at {Describe(starts[0].Cell)}. A level needs exactly one."));
        if (exits == 0) problems.Add(new LevelProblem(map.Name, null, null, "there is no Exit tile; a level needs at least one."));
        foreach (var (id, ends) in teleporters)
        {
            if (ends.Count == 2) continue;
            if (ends.Count == 1)
                problems.Add(new LevelProblem(map.Name, ends[0].Layer, ends[0].Cell,
                    $"teleporter {id} has no partner, so it does nothing when entered; a pair is two teleporters of one id.", IsWarning: true));
            else
                problems.Add(new LevelProblem(map.Name, ends[0].Layer, ends[0].Cell,
                    $"teleporter {id} is used {ends.Count} times (also at {string.Join(", ", ends.Skip(1).Select(e => Describe(e.Cell)))}); every teleporter id is used by exactly two teleporters."));
        }
        return problems;
    }

    /// <summary>
    /// Throws one error listing every problem of the map, warnings too, if it has an error; a map with
    /// only warnings plays, and its warnings are returned.
    /// </summary>
    public static IReadOnlyList<LevelProblem> EnsureValid(LevelMap map)
    {
        var problems = Validate(map);
        if (problems.All(p => p.IsWarning)) return problems;
        throw new LevelMapException(problems.Count == 1
            ? problems[0].ToString()
            : $"Map \"{map.Name}\" has {problems.Count} problems:{Environment.NewLine}" + string.Join(Environment.NewLine, problems));
    }

    public static string Describe((int Column, int Row) cell) => $"cell (column {cell.Column}, row {cell.Row})";

    private static void Add(SortedDictionary<int, List<(string, (int, int))>> teleporters, int id, (string, (int, int)) end)
    {
        if (!teleporters.TryGetValue(id, out var ends)) teleporters[id] = ends = new List<(string, (int, int))>();
        ends.Add(end);
    }
}
