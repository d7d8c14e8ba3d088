/*
 * Turns the player, or returns null when there is none. The undo is empty, so the former direction
 * is not kept.
 */
using Engine.Manager;
using Engine.Utility;

namespace Engine.Actions;

public sealed class SetDirectionAction(MoveDirection direction) : IAction
{
    private readonly MoveDirection _direction = direction;

    public IAction? Process(IEntityManager manager)
    {
        if (manager.PlayerManager.Player is null) return null;
        manager.PlayerManager.Direction = _direction;
        return new EmptyAction();
    }
}
