/*
 * Wraps a teleporter-making handler and stamps one fixed pair number on what it makes, so several
 * wrappers can share one inner handler and differ only in their number.
 */
using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>Gives the teleporters its inner handler made their pair number.</summary>
public class TeleporterHandler(ITileHandler handler, int portalId) : ITileHandler
{
    private readonly ITileHandler _handler = handler;
    private readonly int _portalId = portalId;

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        var made = _handler.Handle(manager, gridX, gridY, gridSize, data);
        foreach (var entity in made)
        {
            // Another entity type has no PortalId to set, so a wrong inner handler fails here with
            // the cell named.
            if (entity is not Teleporter teleporter)
                throw new InvalidOperationException($"The teleporter tile at ({gridX}, {gridY}) made {entity.SceneObject}, which is not a teleporter.");
            teleporter.PortalId = _portalId;
        }
        return made;
    }
}
