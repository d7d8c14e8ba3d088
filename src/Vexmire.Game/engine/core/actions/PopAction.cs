/*
 * Pops the state manager once per step; zero or fewer steps pop nothing.
 */
using Engine.Manager;

namespace Engine.Actions;

public sealed class PopAction(int steps) : IAction
{
    private readonly int _steps = steps;

    public IAction Process(IEntityManager manager)
    {
        for (var i = 0; i < _steps; i++) manager.StateManager.Pop();
        return new EmptyAction();
    }
}
