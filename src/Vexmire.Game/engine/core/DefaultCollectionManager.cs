using Engine.Entities;

namespace Engine.Manager;

/// <summary>Dots and stars of the level and how many were taken. Coins are not counted: a coin is no dot.</summary>
public class DefaultCollectionManager(IEntityManager entityManager) : ICollectionManager
{
    private readonly IEntityManager _entityManager = entityManager;

    public int TotalDots { get; private set; }
    public int CollectedDots { get; set; }
    public int TotalStars { get; private set; }
    public int CollectedStars { get; set; }

    public void UpdateCounter()
    {
        TotalDots = CountAlive(_entityManager.FindEntities<Dot>());
        TotalStars = CountAlive(_entityManager.FindEntities<Star>());
    }

    private static int CountAlive<T>(IReadOnlyList<T> entities) where T : Entity
    {
        var count = 0;
        for (var i = 0; i < entities.Count; i++)
            if (entities[i].IsAlive) count++;
        return count;
    }
}
