using Engine.Components;
using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>One <typeparamref name="T"/> on the tile's cell, showing the tile in its own map; orientation kept by the tile's flags.</summary>
public class HasTileHandler<T> : ITileHandler where T : Entity
{
    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        var entity = ParseUtils.CreateEntity<T>(manager);
        ParseUtils.SetEntityPosition(entity.Transform, gridX, gridY, gridSize);
        // The tile's flags turn the picture; the entity itself stands unturned, whatever a rotator did to it last time.
        ParseUtils.SetEntityRotation(entity.Transform, 0f);
        var map = (entity.GetComponent<HasTile>() ?? throw new InvalidOperationException($"{entity.SceneObject} has no HasTile.")).TileMap;
        map.SetCell(0, 0, ParseUtils.EncodeTile(data));
        map.Refresh();
        return [entity];
    }
}
