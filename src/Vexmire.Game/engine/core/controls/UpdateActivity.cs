using Engine.Components;
using Engine.Manager;

namespace Engine.Activity;

/// <summary>Last in every step: drives every entity's updater, from the last listed to the first.</summary>
public class UpdateActivity(IEntityManager manager) : IActivity
{
    private readonly IEntityManager _manager = manager;

    public void ProcessUpdate(float delta)
    {
        var updaters = _manager.FindComponents<Updater>();
        for (var i = updaters.Count - 1; i >= 0; i--) updaters[i].ProcessUpdate(delta);
    }
}
