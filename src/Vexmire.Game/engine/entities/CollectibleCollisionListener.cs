/*
 * Tells pick-ups apart by type when a player meets a collectible: dots and stars each raise their
 * own count, and stars also send an event and spawn an effect.
 */
using Engine.Manager;

namespace Engine.Entities;

/// <summary>Counts the dots and stars the player touches and removes them.</summary>
public class CollectibleCollisionListener : ICollisionListener
{
    public void OnEntered(Entity lhs, Entity rhs, IEntityManager manager)
    {
        if (lhs is not Player || rhs is not Collectible) return;
        if (rhs is Dot)
        {
            manager.CollectionManager.CollectedDots++;
        }
        else if (rhs is Star)
        {
            manager.Dispatch(o => o.OnStarCollected?.Invoke());
            EffectSpawner.AtEntity<GetStarEffect>(manager, rhs);
            manager.CollectionManager.CollectedStars++;
        }
        // Reached by any Collectible, so one that is neither a Dot nor a Star disappears
        // uncounted.
        rhs.Kill();
    }

    public void OnExited(Entity lhs, Entity rhs, IEntityManager manager) { }
}
