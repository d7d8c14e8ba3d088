using Engine.Entities;
using Engine.Manager;
using Engine.Utility;

namespace Engine.Parser;

/// <summary>One entity of class <typeparamref name="T"/> on the tile's cell, facing the tile orientation plus a default angle.</summary>
public class EntityHandler<T> : ITileHandler where T : Entity
{
    private float _defaultAngle;

    public EntityHandler<T> SetDefaultDirection(MoveDirection direction)
    {
        _defaultAngle = direction.ComputeAngle();
        return this;
    }

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        var entity = ParseUtils.CreateEntity<T>(manager);
        ParseUtils.SetEntityPosition(entity.Transform, gridX, gridY, gridSize);
        ParseUtils.SetEntityRotation(entity.Transform, ParseUtils.ConvertTileDataToDeltaAngle(data) + _defaultAngle);
        return [entity];
    }
}
