using Engine.Entities;
using Engine.Manager;

namespace Engine.Activity;

/// <summary>Fires every gun of the level together on a common beat.</summary>
public class GunActivity(IEntityManager manager) : BeatActivity(manager)
{
    protected override float Period => _manager.ConfigManager.GunCooldown;

    public override void Activate()
    {
        var guns = _manager.FindEntities<Gun>();
        if (guns.Count == 0) return;
        for (var i = 0; i < guns.Count; i++) guns[i].Activate();
        _manager.Dispatch(static o => o.OnGunActivated?.Invoke());
    }
}
