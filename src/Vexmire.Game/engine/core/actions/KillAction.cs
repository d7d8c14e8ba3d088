/*
 * Kills a living entity; a dead one gives null, and the undo returned does not revive it.
 */
using Engine.Entities;
using Engine.Manager;

namespace Engine.Actions;

public sealed class KillAction(Entity entity) : IAction
{
    private readonly Entity _entity = entity;

    public IAction? Process(IEntityManager manager)
    {
        if (!_entity.IsAlive) return null;
        _entity.Kill();
        return new EmptyAction();
    }
}
