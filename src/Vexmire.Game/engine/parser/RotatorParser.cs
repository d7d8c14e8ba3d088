using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>
/// The first pass: every rotator with the cluster of entity tiles that touch it, and the wall and
/// spike tiles beside them painted into two carriers that turn with it.
/// </summary>
public class RotatorParser(HashSet<(int X, int Y)> handledTiles) : IMapParser
{
    private readonly HashSet<(int X, int Y)> _handledTiles = handledTiles;
    private readonly EntityHandler<Rotator> _tileHandler = new();

    public void Parse(IEntityManager manager, ITileMap map)
    {
        for (var y = 0; y < map.Height; y++)
        for (var x = 0; x < map.Width; x++)
            foreach (var tile in map.GetTileData(x, y))
                if (tile.TileId is (int)TileType.Rotator_Clockwise or (int)TileType.Rotator_CounterClockwise)
                    HandleRotator(manager, map, x, y, tile);
    }

    private void HandleRotator(IEntityManager manager, ITileMap map, int x, int y, ITileData tile)
    {
        var rotator = (Rotator)_tileHandler.Handle(manager, x, y, map.GridSize, tile)[0];
        rotator.IsClockwise = tile.TileId == (int)TileType.Rotator_Clockwise;

        var wall = Carrier<Wall>(manager, rotator);
        var spike = Carrier<Spike>(manager, rotator);
        rotator.Connect(wall);
        rotator.Connect(spike);

        var carried = new SingleTileHandler();
        MapParser.RegisterCommon(carried);
        TileMapParser.RegisterScenery(carried, wall.TileMap, spike.TileMap, -x, -y);

        ParseUtils.Dfs(map.Width, map.Height, x, y, (cx, cy) =>
        {
            if (_handledTiles.Contains((cx, cy))) return false;
            if (cx == x && cy == y)
            {
                _handledTiles.Add((cx, cy));
                return true;
            }
            var tiles = map.GetTileData(cx, cy);
            if (tiles.Count != 1 || tiles[0].TileId == (int)TileType.Dot) return false;
            var made = carried.Handle(manager, cx, cy, map.GridSize, tiles[0]);
            if (made.Count == 0) return false;
            foreach (var entity in made) rotator.Connect(entity);
            _handledTiles.Add((cx, cy));
            return true;
        });

        wall.TileMap.Refresh();
        spike.TileMap.Refresh();
    }

    /// <summary>A wall or spike entity at the rotator's cell, unturned, whose empty map takes the carried tiles.</summary>
    private static T Carrier<T>(IEntityManager manager, Rotator rotator) where T : TileMapHolder
    {
        var carrier = ParseUtils.CreateEntity<T>(manager);
        carrier.Transform.LocalPosition = rotator.Transform.LocalPosition;
        // A pooled carrier comes back turned as its last rotator left it.
        ParseUtils.SetEntityRotation(carrier.Transform, 0f);
        carrier.TileMap.ClearAllCells();
        return carrier;
    }
}
