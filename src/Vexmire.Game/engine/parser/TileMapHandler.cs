using Foundation.TileMaps;
using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>Paints the tile into a composite tile map, shifted by an offset; makes no entity.</summary>
public class TileMapHandler(TileGrid tileMap, int offsetX, int offsetY) : ITileHandler
{
    private readonly TileGrid _tileMap = tileMap;
    private readonly int _offsetX = offsetX;
    private readonly int _offsetY = offsetY;

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        _tileMap.SetCell(gridX + _offsetX, gridY + _offsetY, ParseUtils.EncodeTile(data));
        return ParseUtils.NoEntities;
    }
}
