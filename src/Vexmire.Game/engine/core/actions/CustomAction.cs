/*
 * Wraps a delegate as an action; whatever the delegate returns, null included, becomes the undo.
 */
using Engine.Manager;

namespace Engine.Actions;

public sealed class CustomAction(Func<IEntityManager, IAction?> action) : IAction
{
    private readonly Func<IEntityManager, IAction?> _action = action;

    public IAction? Process(IEntityManager manager) => _action(manager);
}
