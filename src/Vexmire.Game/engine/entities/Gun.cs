/*
 * Activate creates a bullet and a muzzle flash in front of the gun and remembers the bullet in
 * _bullets. Each update drops dead bullets from that list, while a roll-back or the updater's end
 * callback kills those left and empties it. PlaceAhead poses either entity before adding it to the
 * manager.
 */
using System.Numerics;
using Engine.Components;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>A fixed turret firing along its local +y on the gun beat; a roll-back takes its bullets back.</summary>
public class Gun : Entity
{
    /// <summary>How far ahead of the gun's centre bullets and the muzzle flash appear, in tiles.</summary>
    public const float MuzzleOffset = 0.6f;

    private List<Bullet> _bullets = new();

    protected override void Awake()
    {
        GetComponent<Updater>()!.OnUpdate(_ => UpdateBullets()).OnEnd(Deactivate);
        GetComponent<Rollbacker>()!.OnRollback(Deactivate);
    }

    public void Activate()
    {
        _bullets.Add(SpawnProjectile(MuzzleOffset));
        CreateFireEffect(MuzzleOffset);
    }

    public void Deactivate()
    {
        for (var i = 0; i < _bullets.Count; i++) _bullets[i].Kill();
        _bullets.Clear();
    }

    /// <summary>Forgets the bullets that have died.</summary>
    public void UpdateBullets()
    {
        var i = 0;
        while (i < _bullets.Count)
        {
            if (_bullets[i].IsAlive)
            {
                i++;
                continue;
            }
            // The last bullet fills the gap and i stays put so that it is tested next: [dead, A,
            // B] becomes [B, A]. Order is lost, but nothing here depends on it.
            _bullets[i] = _bullets[^1];
            _bullets.RemoveAt(_bullets.Count - 1);
        }
    }

    public Bullet SpawnProjectile(float offset)
    {
        var bullet = Manager.PoolManager.Create<Bullet>();
        bullet.SourceGun = this;
        PlaceAhead(bullet, offset);
        return bullet;
    }

    public void CreateFireEffect(float offset) => PlaceAhead(Manager.PoolManager.Create<GunFireEffect>(), offset);

    private void PlaceAhead(Entity entity, float offset)
    {
        var manager = Manager;
        entity.Transform.SetParent(manager.View, keepWorldPose: false);
        var angles = Transform.LocalEulerAngles;
        entity.Transform.LocalEulerAngles = angles;
        var radians = angles.Z * MathF.PI / 180f;
        // With an offset of 0.6, angle 0 gives (0, 0.6) and 90 degrees gives (-0.6, 0).
        var ahead = new Vector3(-MathF.Sin(radians) * offset, MathF.Cos(radians) * offset, 0f);
        entity.Transform.LocalPosition = Transform.LocalPosition + ahead;
        manager.AddEntity(entity);
    }

    /// <summary>
    /// A list shared with the source would let each gun kill the other's bullets.
    /// </summary>
    protected override void OnCloned(CloneContext context) => _bullets = new();
}
