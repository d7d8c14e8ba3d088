using System.Runtime.CompilerServices;
using Engine.Components;
using Engine.Manager;

namespace Engine.Entities;

/// <summary>
/// How a hazard hurts the player: with the shield up the shield breaks and the last dash is undone
/// at once; otherwise the level fails and the same undo waits for a revive.
/// </summary>
public static class LethalContact
{
    // The two undos of a level are made once, so that a death or a broken shield makes no garbage.
    private static readonly ConditionalWeakTable<IEntityManager, Rollbacks> RollbacksOf = new();

    /// <param name="undoDash">Whether the rollback moves the player back to where its last dash began.</param>
    public static void Apply(IEntityManager manager, Player player, bool undoDash)
    {
        var rollbacks = RollbacksOf.GetValue(manager, static m => new Rollbacks(m));
        var rollback = undoDash ? rollbacks.UndoingDash : rollbacks.KeepingDash;
        if (player.IsShieldEnabled)
        {
            player.DisableShield();
            rollback();
            return;
        }
        manager.StateManager.Fail(rollback);
    }

    private sealed class Rollbacks
    {
        public Rollbacks(IEntityManager manager)
        {
            KeepingDash = () => Rollback(manager, undoDash: false);
            UndoingDash = () => Rollback(manager, undoDash: true);
        }

        public Action KeepingDash { get; }
        public Action UndoingDash { get; }
    }

    private static void Rollback(IEntityManager manager, bool undoDash)
    {
        manager.StateManager.ResetTriggered();
        var rollbackers = manager.FindComponents<Rollbacker>();
        for (var i = rollbackers.Count - 1; i >= 0; i--) rollbackers[i].Rollback();
        if (!undoDash) return;
        manager.StateManager.Pop();
        manager.PlayerManager.Player?.Stop();
    }
}
