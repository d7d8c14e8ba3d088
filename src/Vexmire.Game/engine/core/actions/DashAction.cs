using System.Numerics;
using Engine.Manager;
using Engine.Utility;

namespace Engine.Actions;

/// <summary>Dashes the player; the undo puts it back where the dash began, facing as it did.</summary>
public sealed class DashAction : IAction
{
    private readonly MoveDirection _direction;
    private readonly DashUndoAction _undo;

    public DashAction(MoveDirection direction) : this(direction, new DashUndoAction()) { }

    /// <summary>A dash whose undos go into <paramref name="undo"/>, which several dashes may share.</summary>
    internal DashAction(MoveDirection direction, DashUndoAction undo)
    {
        _direction = direction;
        _undo = undo;
    }

    public IAction? Process(IEntityManager manager)
    {
        var players = manager.PlayerManager;
        if (players.Player is not { } player) return null;
        var position = players.Position;
        var facing = players.Direction;
        if (!player.Dash(_direction, manager.ConfigManager.PlayerSpeed)) return null;
        return _undo.Remember(new Vector2(position.X, position.Y), facing);
    }
}
