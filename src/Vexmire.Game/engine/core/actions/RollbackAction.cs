using Engine.Manager;

namespace Engine.Actions;

/// <summary>Does nothing; pushing it records <c>action</c> as the undo.</summary>
public sealed class RollbackAction(IAction action) : IAction
{
    private readonly IAction _action = action;

    public IAction Process(IEntityManager manager) => _action;
}
