using Engine.Manager;

namespace Engine.Parser;

/// <summary>The cell walk: every unclaimed cell's tiles through one handler; a cell that made an entity is claimed.</summary>
public class SingleTileParser(HashSet<(int X, int Y)> handledTiles, ITileHandler tileHandler) : IMapParser
{
    private readonly HashSet<(int X, int Y)> _handledTiles = handledTiles;
    private readonly ITileHandler _tileHandler = tileHandler;

    public void Parse(IEntityManager manager, ITileMap map)
    {
        for (var y = 0; y < map.Height; y++)
        for (var x = 0; x < map.Width; x++)
        {
            if (_handledTiles.Contains((x, y))) continue;
            var made = false;
            foreach (var tile in map.GetTileData(x, y))
                made |= _tileHandler.Handle(manager, x, y, map.GridSize, tile).Count > 0;
            if (made) _handledTiles.Add((x, y));
        }
    }
}
