/*
 * Scans the map row by row for platform tiles and flood-fills from each unclaimed one, claiming
 * the group's cells and tracking their extent. One platform entity is then made at the first tile,
 * with bounds measured from it. The first tile alone sets the patrol direction.
 */
using Engine.Entities;
using Engine.Manager;
using Engine.Utility;

namespace Engine.Parser;

/// <summary>The second pass: every group of touching platform tiles becomes one moving platform.</summary>
public class PlatformParser(HashSet<(int X, int Y)> handledTiles) : IMapParser
{
    private readonly HashSet<(int X, int Y)> _handledTiles = handledTiles;
    private readonly PatrollerHandler _tileHandler = new PatrollerHandler(new EntityHandler<Platform>()).SetDefaultDirection(MoveDirection.Left);

    public void Parse(IEntityManager manager, ITileMap map)
    {
        // The claim is checked per tile, because handling one tile claims its whole group,
        // including this cell.
        for (var y = 0; y < map.Height; y++)
        for (var x = 0; x < map.Width; x++)
            foreach (var tile in map.GetTileData(x, y))
                if (tile.TileId == (int)TileType.Platform && !_handledTiles.Contains((x, y)))
                    HandlePlatform(manager, map, x, y, tile);
    }

    private void HandlePlatform(IEntityManager manager, ITileMap map, int x, int y, ITileData tile)
    {
        var least = new Vector2Int(x, y);
        var greatest = least;
        ParseUtils.Dfs(map.Width, map.Height, x, y, (cx, cy) =>
        {
            if (_handledTiles.Contains((cx, cy))) return false;
            // The first cell is accepted even if it holds other tiles as well; a neighbour joins
            // only when a platform tile is its sole content.
            if (cx != x || cy != y)
            {
                var tiles = map.GetTileData(cx, cy);
                if (tiles.Count != 1 || tiles[0].TileId != (int)TileType.Platform) return false;
                least = new Vector2Int(Math.Min(least.X, cx), Math.Min(least.Y, cy));
                greatest = new Vector2Int(Math.Max(greatest.X, cx), Math.Max(greatest.Y, cy));
            }
            // Claiming the cell also ends the fill, since a claimed cell is refused on the next
            // visit.
            _handledTiles.Add((cx, cy));
            return true;
        });

        // The platform stands on its first tile and reaches its bounds from there, so its box lies
        // exactly over its tiles.
        var platform = (Platform)_tileHandler.Handle(manager, x, y, map.GridSize, tile)[0];
        // Both bounds are distances from the first tile, not map cells: a row from (3, 2) to (5,
        // 2) gives lower (0, 0) and upper (2, 0).
        platform.LowerBound = new Vector2Int(x - least.X, y - least.Y);
        platform.UpperBound = new Vector2Int(greatest.X - x, greatest.Y - y);
    }
}
