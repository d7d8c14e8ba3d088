/*
 * Chooses one of its weighted handlers for each tile by scaling a random draw to the total weight
 * and walking the entries in the order they were added.
 */
using Engine.Entities;
using Engine.Manager;

namespace Engine.Parser;

/// <summary>Delegates to one handler picked at random by weight; a draw of exactly the total picks none.</summary>
public class RandomHandler(Func<double>? random = null) : ITileHandler
{
    private readonly List<(float Weight, ITileHandler Handler)> _entries = new();
    private float _totalWeight;
    private readonly Func<double> _random = random ?? Random.Shared.NextDouble;

    public ITileHandler AddHandler(float weight, ITileHandler handler)
    {
        _entries.Add((weight, handler));
        _totalWeight += weight;
        return handler;
    }

    public IReadOnlyList<Entity> Handle(IEntityManager manager, int gridX, int gridY, float gridSize, ITileData data)
    {
        // With weights 1 and 3, a draw of 0.5 gives 2: not below 1, so 1 is subtracted, and the
        // remaining 1 is below 3, which picks the second.
        var r = (float)(_random() * _totalWeight);
        foreach (var (weight, handler) in _entries)
        {
            if (r < weight) return handler.Handle(manager, gridX, gridY, gridSize, data);
            r -= weight;
        }
        return ParseUtils.NoEntities;
    }
}
