using Engine.Manager;

namespace Engine.Actions;

/// <summary>Runs its actions in order; the undo is the single result, or a composite of all results.</summary>
public sealed class CompositeAction : IAction
{
    private readonly List<IAction> _actions;

    public CompositeAction(IEnumerable<IAction> actions) => _actions = actions.ToList();

    public CompositeAction(params IAction[] actions) : this((IEnumerable<IAction>)actions) { }

    public IAction? Process(IEntityManager manager)
    {
        var results = new List<IAction>(_actions.Count);
        foreach (var action in _actions)
            if (action.Process(manager) is { } result) results.Add(result);
        return results.Count switch
        {
            0 => null,
            1 => results[0],
            _ => new CompositeAction(results),
        };
    }
}
