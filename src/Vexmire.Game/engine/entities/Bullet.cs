using System.Numerics;
using Engine.Components;
using Engine.Utility;
using Foundation.Physics;

namespace Engine.Entities;

/// <summary>
/// A gun's shot: flies straight at the projectile speed, through its own gun and open blinking tiles,
/// bursts on anything else it meets and kills the player.
/// </summary>
public class Bullet : Entity, IContactHandler
{
    public static readonly RaycastHit[] Hits = new RaycastHit[10];
    private RigidBody _body = null!;
    private Collider _collider = null!;
    private Vector2 _deltaPosition;
    private float _colliderRadius;
    private int _layerMask;

    public Gun? SourceGun { get; set; }

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"The bullet {SceneObject} has no RigidBody.");
        _collider = GetComponent<Collider>() ?? throw new InvalidOperationException($"The bullet {SceneObject} has no collider.");
        _colliderRadius = GetColliderRadius();
        _layerMask = PhysicsUtils.GetCollisionMask(_collider.Layer);
        GetComponent<Updater>()!.OnBegin(() => _deltaPosition = Vector2.Zero).OnUpdate(Fly);
    }

    /// <summary>The radius of the bullet's collider when it is a circle; any other shape counts as a point.</summary>
    public float GetColliderRadius() => _collider is CircleCollider circle ? circle.Radius : 0f;

    private void Fly(float delta)
    {
        var radians = Transform.LocalEulerAngles.Z * MathF.PI / 180f;
        var scale = Transform.LocalScale;
        var forward = new Vector2(-MathF.Sin(radians) * scale.X, MathF.Cos(radians) * scale.Y);
        _deltaPosition = forward * (Manager.ConfigManager.ProjectileSpeed * delta);
        _body.MovePosition(_body.Position + _deltaPosition);
    }

    /// <summary>Bursts on the player and takes its life (or its shield); false for anything else.</summary>
    public bool HandlePlayer(Collider collider)
    {
        if (PhysicsUtils.GetEntity<Player>(collider) is not { } player) return false;
        var manager = Manager;
        var wasStopped = player.IsStopped;
        SpawnEffect();
        Kill();
        LethalContact.Apply(manager, player, undoDash: !wasStopped);
        return true;
    }

    /// <summary>Where the bullet's front met a surface during its last step, relative to its body; zero when nothing was met.</summary>
    public Vector3 GetCollisionDeltaPosition()
    {
        var p = _body.Position;
        var n = _deltaPosition == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(_deltaPosition) * _colliderRadius;
        var world = PhysicsWorld.ForScene(SceneObject.Scene ?? throw new InvalidOperationException($"{SceneObject} is not in a scene."));
        var count = world.Linecast(p - _deltaPosition + n, p + n, _layerMask, Hits, ignore: _collider);
        if (count == 0) return Vector3.Zero;
        var offset = Hits[0].Point - p;
        return new Vector3(offset, 0f);
    }

    public void SpawnEffect() => CreateEffect(Transform.LocalPosition + GetCollisionDeltaPosition());

    public void CreateEffect(Vector3 position)
    {
        var manager = Manager;
        var effect = manager.PoolManager.Create<BulletHitEffect>();
        effect.Transform.LocalPosition = position;
        effect.Transform.SetParent(manager.View, keepWorldPose: false);
        var angles = Transform.LocalEulerAngles;
        effect.Transform.LocalEulerAngles = angles with { Z = angles.Z + 180f };
        manager.AddEntity(effect);
    }

    void IContactHandler.OnTriggerEnter(Collider own, Collider other)
    {
        if (!IsAlive || HandlePlayer(other)) return;
        var entity = PhysicsUtils.GetEntity<Entity>(other);
        if (entity is not null && ReferenceEquals(entity, SourceGun)) return;
        if (entity is Blink { IsClosed: false }) return;
        SpawnEffect();
        Kill();
    }
}
