using Engine.Utility;
using Foundation.Physics;

namespace Engine.Entities;

/// <summary>The goal: the player entering its trigger completes the level.</summary>
public class Exit : Entity, IContactHandler
{
    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || PhysicsUtils.GetEntity<Player>(other) is null || EntityManager is not { } manager) return;
        EffectSpawner.AtEntity<ExitEffect>(manager, this);
        manager.StateManager.Complete();
    }
}
