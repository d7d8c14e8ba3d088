using Engine.Entities;
using Engine.Manager;

namespace Engine.Activity;

/// <summary>Sets every balloon of the level aflame together on a common beat.</summary>
public class BalloonActivity(IEntityManager manager) : BeatActivity(manager)
{
    protected override float Period => _manager.ConfigManager.BalloonCooldown;

    public override void Activate()
    {
        var balloons = _manager.FindEntities<Balloon>();
        if (balloons.Count == 0) return;
        for (var i = 0; i < balloons.Count; i++) balloons[i].Activate();
        _manager.Dispatch(static o => o.OnBalloonActivated?.Invoke());
    }
}
