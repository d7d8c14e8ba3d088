using Engine.Entities;
using Engine.Manager;

namespace Engine.Activity;

/// <summary>Starts a quarter turn of every rotator of the level together on a common beat.</summary>
public class RotateActivity(IEntityManager manager) : BeatActivity(manager)
{
    protected override float Period => _manager.ConfigManager.RotatorRestDuration;

    public override void Activate()
    {
        var rotators = _manager.FindEntities<Rotator>();
        if (rotators.Count == 0) return;
        for (var i = 0; i < rotators.Count; i++) rotators[i].Activate();
        _manager.Dispatch(static o => o.OnRotatorActivated?.Invoke());
    }
}
