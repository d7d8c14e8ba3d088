using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>Paints the tile into a composite tile map, shifted by an offset; makes no entity.</summary>
public class TileMapHandler(Foundation.Physics.TileMap tileMap, int offsetX, int offsetY) : ITileHandler
{
    private readonly Foundation.Physics.TileMap _tileMap = tileMap;
    private readonly int _offsetX = offsetX;
    private readonly int _offsetY = offsetY;

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        _tileMap.SetTile(gridX + _offsetX, gridY + _offsetY, ParseUtils.EncodeTile(data));
        return ParseUtils.NoEntities;
    }
}
