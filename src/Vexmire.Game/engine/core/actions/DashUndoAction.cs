using System.Numerics;
using Engine.Manager;
using Engine.Utility;

namespace Engine.Actions;

/// <summary>
/// The undo of dashes: each accepted dash remembers where it began, and each processing puts the
/// player back where the latest dash not yet undone began, facing as it did. As the undo stack runs
/// its entries last-first, one object can stand for all of them, and a dash makes no garbage.
/// </summary>
internal sealed class DashUndoAction : IAction
{
    private readonly List<(Vector2 Position, MoveDirection Facing)> _starts = new(DefaultStateManager.UndoCapacity);

    public DashUndoAction Remember(Vector2 position, MoveDirection facing)
    {
        _starts.Add((position, facing));
        return this;
    }

    public IAction? Process(IEntityManager manager)
    {
        var (position, facing) = _starts[^1];
        _starts.RemoveAt(_starts.Count - 1);
        return new CompositeAction(new SetPositionAction(position), new SetDirectionAction(facing)).Process(manager);
    }
}
