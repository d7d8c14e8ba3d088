/*
 * Passes trigger and solid contacts from the physics on to two callbacks, one for entering and one
 * for leaving. The four handler methods resolve the other collider to its entity, then go through
 * ReportEntered or ReportExited into Report, which filters and calls. DefaultEntityManager sets
 * both callbacks when the entity joins and sets them back to null when it leaves, so contacts
 * outside that span go nowhere.
 */
using Engine.Entities;
using Engine.Utility;
using Foundation.Physics;

namespace Engine.Components;

/// <summary>Turns the physics contacts of the entity into entity-to-entity callbacks for its manager.</summary>
public class CollisionDetector : EntityComponent, IContactHandler
{
    private Action<Entity, Entity>? _collisionEnteredCallback;
    private Action<Entity, Entity>? _collisionExitedCallback;

    public CollisionDetector OnCollisionEntered(Action<Entity, Entity>? callback)
    {
        _collisionEnteredCallback = callback;
        return this;
    }

    public CollisionDetector OnCollisionExited(Action<Entity, Entity>? callback)
    {
        _collisionExitedCallback = callback;
        return this;
    }

    /// <summary>Another entity started touching one of ours (trigger or solid).</summary>
    public void ReportEntered(Entity? other) => Report(_collisionEnteredCallback, other);

    /// <summary>Another entity stopped touching one of ours.</summary>
    public void ReportExited(Entity? other) => Report(_collisionExitedCallback, other);

    void IContactHandler.OnTriggerEnter(Collider own, Collider other) => ReportEntered(PhysicsUtils.GetEntity<Entity>(other));
    void IContactHandler.OnTriggerExit(Collider own, Collider other) => ReportExited(PhysicsUtils.GetEntity<Entity>(other));
    void IContactHandler.OnCollisionEnter(Collider own, Collider other, in Contact contact) => ReportEntered(PhysicsUtils.GetEntity<Entity>(other));
    void IContactHandler.OnCollisionExit(Collider own, Collider other) => ReportExited(PhysicsUtils.GetEntity<Entity>(other));

    /// <summary>
    /// Liveness is read when the contact arrives, so an exit is dropped too once either entity has
    /// died. The entity of this component is the first argument, the one it met the second.
    /// </summary>
    private void Report(Action<Entity, Entity>? callback, Entity? other)
    {
        if (callback is null || Entity is not { IsAlive: true } own) return;
        if (other is { IsAlive: true }) callback(own, other);
    }
}
