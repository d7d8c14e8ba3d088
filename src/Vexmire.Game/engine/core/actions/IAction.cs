using Engine.Manager;

namespace Engine.Actions;

/// <summary>A command whose processing returns the action that undoes it; null means nothing happened.</summary>
public interface IAction
{
    IAction? Process(IEntityManager manager);
}
