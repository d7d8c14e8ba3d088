using System.Numerics;
using Engine.Manager;
using Engine.Utility;

namespace Engine.Actions;

/// <summary>Dashes the player; the undo puts it back where the dash began, facing as it did.</summary>
public sealed class DashAction(MoveDirection direction) : IAction
{
    private readonly MoveDirection _direction = direction;

    public IAction? Process(IEntityManager manager)
    {
        var players = manager.PlayerManager;
        if (players.Player is not { } player) return null;
        var position = players.Position;
        var facing = players.Direction;
        if (!player.Dash(_direction, manager.ConfigManager.PlayerSpeed)) return null;
        return new CompositeAction(new SetPositionAction(new Vector2(position.X, position.Y)), new SetDirectionAction(facing));
    }
}
