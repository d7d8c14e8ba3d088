/*
 * Places one entity per given direction around a tile, turning the whole pattern with the tile's
 * orientation. Handle works out each angle, takes the cell offset from it, then creates, positions
 * and turns the entity; without directions it returns an empty list.
 */
using Engine.Entities;
using Engine.Manager;
using Engine.Utility;

namespace Engine.Parser;

/// <summary>One <typeparamref name="T"/> per direction, a distance away, each turned along its own direction.</summary>
public class DistanceHandler<T>(int distance, params MoveDirection[] directions) : ITileHandler where T : Entity
{
    private readonly int _distance = distance;
    private readonly MoveDirection[] _directions = directions;
    private float _defaultAngle;

    /// <summary>The direction an unrotated entity of this kind points along.</summary>
    public DistanceHandler<T> SetDefaultDirection(MoveDirection direction)
    {
        // Negated so that it cancels: an entity placed along its default direction ends up with
        // the tile's orientation alone.
        _defaultAngle = -direction.ComputeAngle();
        return this;
    }

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        var orientation = ParseUtils.ConvertTileDataToDeltaAngle(data);
        var made = new List<Entity>(_directions.Length);
        foreach (var direction in _directions)
        {
            var angle = orientation + direction.ComputeAngle();
            // The default angle is left out here, as it corrects the entity's rotation and not its
            // cell.
            var step = MoveDirectionUtils.FromAngle(angle).ComputeVelocityInt(_distance);
            var entity = ParseUtils.CreateEntity<T>(manager);
            ParseUtils.SetEntityPosition(entity.Transform, gridX + step.X, gridY + step.Y, gridSize);
            ParseUtils.SetEntityRotation(entity.Transform, angle + _defaultAngle);
            made.Add(entity);
        }
        return made;
    }
}
