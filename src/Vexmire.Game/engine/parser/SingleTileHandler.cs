using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>Dispatch by tile kind; a kind without a handler makes nothing.</summary>
public class SingleTileHandler : ITileHandler
{
    private readonly Dictionary<TileType, ITileHandler> _handlers = new();

    /// <summary>Registers (or replaces) the handler of a kind.</summary>
    public SingleTileHandler Register(TileType type, ITileHandler handler)
    {
        _handlers[type] = handler;
        return this;
    }

    public SingleTileHandler Register(IEnumerable<TileType> types, ITileHandler handler)
    {
        foreach (var type in types) _handlers[type] = handler;
        return this;
    }

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        if (data.IsEmpty || !_handlers.TryGetValue((TileType)data.TileId, out var handler)) return ParseUtils.NoEntities;
        return handler.Handle(manager, gridX, gridY, gridSize, data);
    }
}
