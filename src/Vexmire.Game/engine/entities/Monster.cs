/*
 * Patroller does the walking, with its speed and turning pause read from the config manager at
 * begin. When the player touches the monster, it reports the kill, leaves an effect and dies, then
 * passes the player to LethalContact, which either spends the shield or fails the level.
 */
using Engine.Components;
using Engine.Utility;
using Foundation.Physics;

namespace Engine.Entities;

/// <summary>Patrols a line; touching it kills the player, and the monster dies in the same touch.</summary>
public class Monster : Entity, IContactHandler
{
    private Patroller _patroller = null!;

    protected override void Awake()
    {
        _patroller = GetComponent<Patroller>() ?? throw new InvalidOperationException($"{SceneObject} has no Patroller.");
        GetComponent<Updater>()!.OnBegin(() =>
        {
            _patroller.Speed = Manager.ConfigManager.MonsterSpeed;
            _patroller.TurningDuration = Manager.ConfigManager.MonsterTurningDuration;
        });
        // A monster stays dead through a roll-back.
        GetComponent<Rollbacker>()?.OnRollback(null);
    }

    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || PhysicsUtils.GetEntity<Player>(other) is not { } player || EntityManager is not { } manager) return;
        // Read first, before the event or the rollback can change it; a stopped player gives
        // undoDash false and is not moved back.
        var wasStopped = player.IsStopped;
        manager.Dispatch(o => o.OnMonsterKilled?.Invoke());
        var effect = manager.PoolManager.Create<MonsterDeathEffect>();
        effect.Transform.SetParent(Transform.Parent, keepWorldPose: false);
        effect.Transform.LocalPosition = Transform.LocalPosition;
        manager.AddEntity(effect);
        Kill();
        LethalContact.Apply(manager, player, undoDash: !wasStopped);
    }
}
