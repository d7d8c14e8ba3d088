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
        var rollback = manager.StateManager.Rollback(undoDash);
        if (player.IsShieldEnabled)
        {
            player.DisableShield();
            rollback();
            return;
        }
        manager.StateManager.Fail(rollback);
    }
}
