using Engine.Utility;
using Foundation.Physics;

namespace Engine.Entities;

/// <summary>A coin pick-up; the level screen adds it to the balance when it hears <c>OnCoinCollected</c>.</summary>
public class Coin : Entity, IContactHandler
{
    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || PhysicsUtils.GetEntity<Player>(other) is null || EntityManager is not { } manager) return;
        manager.Dispatch(o => o.OnCoinCollected?.Invoke());
        EffectSpawner.AtEntity<GetCoinEffect>(manager, this);
        Kill();
    }
}
