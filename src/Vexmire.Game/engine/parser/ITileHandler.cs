using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>Makes the entities of one tile of map cell (gridX, gridY), possibly none.</summary>
public interface ITileHandler
{
    IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data);
}
