/*
 * Lets one tile trigger several handlers, called in the order they were added, with their entities
 * gathered into one list.
 */
using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>Runs every handler in order and joins what they made.</summary>
public class MultiTileHandler : ITileHandler
{
    private readonly List<ITileHandler> _handlers = new();

    /// <summary>
    /// Returns the handler just added, not this object, so calls do not chain on the composite.
    /// </summary>
    public ITileHandler AddHandler(ITileHandler handler)
    {
        _handlers.Add(handler);
        return handler;
    }

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        var made = new List<Entity>();
        foreach (var handler in _handlers) made.AddRange(handler.Handle(manager, gridX, gridY, gridSize, data));
        return made;
    }
}
