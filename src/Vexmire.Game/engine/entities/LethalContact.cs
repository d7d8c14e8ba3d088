using Engine.Components;
using Engine.Manager;

namespace Engine.Entities;

/// <summary>
/// How a hazard hurts the player: with the shield up the shield breaks and the last dash is undone
/// at once; otherwise the level fails and the same undo waits for a revive.
/// </summary>
public static class LethalContact
{
    /// <param name="undoDash">Whether the rollback moves the player back to where its last dash began.</param>
    public static void Apply(IEntityManager manager, Player player, bool undoDash)
    {
        var rollback = Rollback(manager, undoDash);
        if (player.IsShieldEnabled)
        {
            player.DisableShield();
            rollback();
            return;
        }
        manager.StateManager.Fail(rollback);
    }

    private static Action Rollback(IEntityManager manager, bool undoDash) => () =>
    {
        manager.StateManager.ResetTriggered();
        var rollbackers = manager.FindComponents<Rollbacker>();
        for (var i = rollbackers.Count - 1; i >= 0; i--) rollbackers[i].Rollback();
        if (!undoDash) return;
        manager.StateManager.Pop();
        manager.PlayerManager.Player?.Stop();
    };
}
