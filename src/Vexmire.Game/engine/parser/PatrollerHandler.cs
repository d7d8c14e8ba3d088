/*
 * Wraps another handler so that a tile's orientation becomes a patrol direction instead of a
 * visible rotation. The inner handler makes the entities first, and each is then turned upright
 * and given the direction.
 */
using Engine.Components;
using Engine.Entities;
using Engine.Manager;
using Engine.Utility;

namespace Engine.Parser;

/// <summary>Stands the inner handler's entities upright and sets their patrol direction from the tile.</summary>
public class PatrollerHandler(ITileHandler handler) : ITileHandler
{
    private readonly ITileHandler _handler = handler;
    private MoveDirection _defaultDirection = MoveDirection.Up;

    public PatrollerHandler SetDefaultDirection(MoveDirection direction)
    {
        _defaultDirection = direction;
        return this;
    }

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        var made = _handler.Handle(manager, gridX, gridY, gridSize, data);
        // The tile's angle is added to the default's: an unturned tile adds 0, a flipped one 180.
        var direction = MoveDirectionUtils.FromAngle(ParseUtils.ConvertTileDataToDeltaAngle(data) + _defaultDirection.ComputeAngle());
        foreach (var entity in made)
        {
            ParseUtils.SetEntityRotation(entity.Transform, 0f);
            // Only inner handlers whose entities carry a Patroller fit here; others stop the
            // parse.
            var patroller = entity.GetComponent<Patroller>() ?? throw new InvalidOperationException($"{entity.SceneObject} has no Patroller.");
            patroller.Direction = direction;
        }
        return made;
    }
}
