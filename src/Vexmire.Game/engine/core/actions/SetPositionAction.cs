/*
 * Places the player at a 2D position with Z set to 0, or returns null without a player; its undo
 * is empty.
 */
using System.Numerics;
using Engine.Manager;

namespace Engine.Actions;

public sealed class SetPositionAction(Vector2 position) : IAction
{
    private readonly Vector2 _position = position;

    public IAction? Process(IEntityManager manager)
    {
        if (manager.PlayerManager.Player is null) return null;
        manager.PlayerManager.Position = new Vector3(_position.X, _position.Y, 0f);
        return new EmptyAction();
    }
}
