/*
 * Changes nothing, yet returns a non-null result, which counts as done.
 */
using Engine.Manager;

namespace Engine.Actions;

public sealed class EmptyAction : IAction
{
    public IAction Process(IEntityManager manager) => new EmptyAction();
}
