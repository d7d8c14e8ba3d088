/*
 * Steers the player through dashes, landings, rides, teleports and shields. Dash gives the body a
 * velocity along one axis and leaves the rest to physics; OnCollisionEnter then poses the player
 * on the grid, or on a sticky entity to which Connect ties it by a joint. The body's rotation
 * stands for the facing direction, while the Render child is turned separately for looks. Code
 * that changes the pose therefore goes through SetPose or SetRotation, which write body and
 * transform together. Awake must have found the parts before anything else is called, and OnBegin
 * resets the run state.
 */
using System.Numerics;
using Engine.Components;
using Engine.Manager;
using Engine.Utility;
using Foundation.Logging;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>
/// The character the user steers: a dash slides it at constant speed until something solid stops it;
/// it then snaps onto the grid (or against a sticky entity, and rides along).
/// </summary>
public class Player : Entity, IContactHandler
{
    public const string RenderLayerName = "Render";
    public const string HeadName = "Head";
    public const string BodyName = "Body";
    public const string ShieldName = "Shield";
    public const string GhostName = "Ghost";

    /// <summary>
    /// Compared with a squared length, so the limit is a speed of about 0.032 (0.032 × 0.032 ≈
    /// 0.001).
    /// </summary>
    private const float StoppedSpeedSquared = 0.001f;
    private const float AngleTolerance = 0.001f;

    private Transform _renderLayer = null!;
    private SpriteRenderer _headRenderer = null!;
    private SpriteRenderer _bodyRenderer = null!;
    private TrailRenderer? _trailRenderer;
    private AfterImage _ghostEffect = null!;
    private Transform _shieldEffect = null!;
    private RigidBody _body = null!;
    private Collider _collider = null!;
    private SpriteAnimator _headAnimator = null!;
    /// <summary>
    /// Contacts begun and not yet ended; above zero, UpdateAnimation shows the resting pose
    /// whatever the speed.
    /// </summary>
    private int _collisionCounter;
    /// <summary>
    /// Set by a landing and cleared only in OnBegin. Together with the facing angle it tells Dash
    /// which direction is walled off.
    /// </summary>
    private bool _isBlocked;
    /// <summary>
    /// Joint of the entity being ridden, null when riding nothing. The component belongs to that
    /// entity, so the player only hooks itself in and out.
    /// </summary>
    private FixedJoint? _joint;
    /// <summary>
    /// PlayerAppearance has no entry for this name, so it shows the fallback look, char0.
    /// </summary>
    private string _characterName = "Boy";

    /// <summary>
    /// Setting this alone changes neither the picture nor the timer; EnableShield and DisableShield
    /// keep the three in step.
    /// </summary>
    public bool IsShieldEnabled { get; set; }

    /// <summary>How long a shield lasts, in seconds of simulation; set by the level from the character's booster.</summary>
    public float ShieldDuration { get; set; }

    public bool IsStopped => _body.Velocity.LengthSquared() < StoppedSpeedSquared;

    /// <summary>The world box around the player's collider.</summary>
    public Bounds Bounds => _collider.Bounds;

    /// <summary>
    /// Looks up the parts once and throws on a missing one, so later code can use them unchecked.
    /// The trail alone is optional, hence the null tests wherever it is used.
    /// </summary>
    protected override void Awake()
    {
        _body = GetComponent<RigidBody>() ?? throw Missing(nameof(RigidBody));
        _collider = GetComponent<Collider>() ?? throw Missing(nameof(Collider));
        _renderLayer = Transform.Find(RenderLayerName) ?? throw Missing(RenderLayerName);
        var head = _renderLayer.Find(HeadName) ?? throw Missing(HeadName);
        _headRenderer = head.SceneObject.GetComponent<SpriteRenderer>() ?? throw Missing(HeadName + " renderer");
        _headAnimator = head.SceneObject.GetComponent<SpriteAnimator>() ?? throw Missing(HeadName + " animator");
        _bodyRenderer = (_renderLayer.Find(BodyName) ?? throw Missing(BodyName)).SceneObject.GetComponent<SpriteRenderer>() ?? throw Missing(BodyName + " renderer");
        _shieldEffect = Transform.Find(ShieldName) ?? throw Missing(ShieldName);
        _trailRenderer = GetComponent<TrailRenderer>();
        _ghostEffect = (Transform.Find(GhostName) ?? throw Missing(GhostName)).SceneObject.GetComponent<AfterImage>() ?? throw Missing(GhostName + " after-image");
        var updater = GetComponent<Updater>() ?? throw Missing(nameof(Updater));
        updater.OnBegin(OnBegin);
    }

    private InvalidOperationException Missing(string part) => new($"The player template {SceneObject} has no {part}.");

    /// <summary>
    /// UpdateShield follows the flag it reads, and Stop comes before UpdateAnimation so that the
    /// speed seen there is zero.
    /// </summary>
    private void OnBegin()
    {
        IsShieldEnabled = false;
        _isBlocked = false;
        UpdateShield();
        Disconnect();
        Stop();
        UpdateAnimation();
    }

    public void SetCharacterSprite(string characterName)
    {
        _characterName = characterName;
        UpdateCharacterSprite();
    }

    /// <summary>
    /// Returns false, changing nothing, while the player still moves, stands off a quarter turn, or
    /// faces the blocked direction. A rider on a carrier turned to 85 degrees is refused: the
    /// nearest quarter is 90, which is 5 away and far over the tolerance.
    /// </summary>
    public bool Dash(MoveDirection direction, float speed)
    {
        if (!IsStopped) return false;
        var rotation = _body.Rotation;
        var axis = NearestQuarter(rotation);
        if (MathF.Abs(axis - rotation) > AngleTolerance) return false;
        if (_isBlocked && direction == MoveDirectionUtils.FromAngle(axis)) return false;
        // Leaves the ride before turning and moving; a joint still holding the body would tie the
        // dash to the carrier.
        Disconnect();
        _collider.Enabled = false;
        SetRotation(direction.ComputeAngle());
        _collider.Enabled = true;
        // Must precede UpdateAnimation, which takes the head's animation speed from this velocity.
        _body.Velocity = direction.ComputeVelocity(speed);
        UpdateAnimation();
        SetRenderingAngle(0f);
        Manager.PlayerManager.Dispatch(o => o.OnDashed?.Invoke());
        return true;
    }

    public void Stop()
    {
        _body.Velocity = Vector2.Zero;
        SetRenderingAngle(90f);
    }

    public MoveDirection GetDirection() => MoveDirectionUtils.FromAngle(_body.Rotation);

    /// <summary>
    /// The player's current ride is dropped first, so at most one joint holds its body.
    /// PlayerClearance reads the same joint to tell whether a platform carries the player.
    /// </summary>
    public void Connect(Entity entity)
    {
        Disconnect();
        // The joint stays on the entity between rides, so landing on it again adds no component.
        _joint = entity.SceneObject.GetComponent<FixedJoint>() ?? entity.SceneObject.AddComponent<FixedJoint>();
        _joint.EnableCollision = false;
        _joint.ConnectedBody = _body;
    }

    /// <summary>
    /// Harmless when riding nothing. Unhooks the body but leaves the component on the entity for
    /// the next landing.
    /// </summary>
    public void Disconnect()
    {
        if (_joint is null) return;
        _joint.ConnectedBody = null;
        _joint = null;
    }

    /// <summary>
    /// Call before moving the player and pair with EndTeleporting. Trail and after-image are
    /// emptied and switched off, so the jump draws no streak between the two places.
    /// </summary>
    public void BeginTeleporting()
    {
        Manager.PlayerManager.Dispatch(o => o.OnWillTeleport?.Invoke());
        if (_trailRenderer is not null)
        {
            _trailRenderer.Clear();
            _trailRenderer.Emitting = false;
        }
        _ghostEffect.Clear();
        _ghostEffect.SceneObject.SetActive(false);
    }

    public void EndTeleporting()
    {
        if (_trailRenderer is not null) _trailRenderer.Emitting = true;
        _ghostEffect.SceneObject.SetActive(true);
        Manager.PlayerManager.Dispatch(o => o.OnDidTeleport?.Invoke());
    }

    /// <summary>
    /// A call while the shield is up does nothing, so it does not lengthen the running time.
    /// ShieldDuration is read here, and a later change affects the next shield only. Running out
    /// dispatches OnShieldDidDisable, unlike an early end through DisableShield.
    /// </summary>
    public void EnableShield()
    {
        if (IsShieldEnabled) return;
        Manager.PlayerManager.Dispatch(o => o.OnShieldWillEnable?.Invoke());
        IsShieldEnabled = true;
        UpdateShield();
        GetComponent<Scheduler>()!.ScheduleOnce("shield", ShieldDuration, () =>
        {
            IsShieldEnabled = false;
            UpdateShield();
            CreateShieldBrokenEffect();
            Manager.PlayerManager.Dispatch(o => o.OnShieldDidDisable?.Invoke());
        });
    }

    public void DisableShield()
    {
        if (!IsShieldEnabled) return;
        // Without this the timer would still fire and end a shield enabled afterwards too early.
        GetComponent<Scheduler>()!.Unschedule("shield");
        IsShieldEnabled = false;
        UpdateShield();
        CreateShieldBrokenEffect();
        Manager.PlayerManager.Dispatch(o => o.OnShieldDidBreak?.Invoke());
    }

    public void UpdateShield() => _shieldEffect.SceneObject.SetActive(IsShieldEnabled);

    /// <summary>
    /// Works from the contact counter and the velocity, so call it after changing either. With no
    /// contact and speed 8 the head animates at 8 and the body picture is hidden; at rest the head
    /// stands still and the body shows.
    /// </summary>
    public void UpdateAnimation()
    {
        var speed = _body.Velocity.Length();
        var resting = _collisionCounter > 0 || speed < 1e-4f;
        _headAnimator.Speed = resting ? 0f : speed;
        _bodyRenderer.SceneObject.SetActive(resting);
    }

    /// <summary>
    /// Turns just the picture layer: 0 in flight, 90 at rest. The body's rotation, and so the
    /// facing direction, is untouched.
    /// </summary>
    public void SetRenderingAngle(float angle)
    {
        var angles = _renderLayer.LocalEulerAngles;
        _renderLayer.LocalEulerAngles = angles with { Z = angle };
    }

    /// <summary>
    /// Cells are centred on whole coordinates: (2.97, 5.02) at 89.9 degrees becomes (3, 5) at 90.
    /// </summary>
    public void SnapToWorld()
    {
        var p = _body.Position;
        SetPose(new Vector2(MathF.Round(p.X, MidpointRounding.ToEven), MathF.Round(p.Y, MidpointRounding.ToEven)), NearestQuarter(_body.Rotation));
    }

    /// <summary>
    /// Puts the player's centre half a cell off the target's surface. The normal's angle is taken
    /// relative to the target's rotation, so a carrier caught in mid-turn works too. A whole
    /// quarter means a flat side was hit; anything else is treated as a corner.
    /// </summary>
    public void SnapToEntity(RigidBody target, Vector2 contactPoint, Vector2 contactNormal)
    {
        var angle = MathF.Atan2(contactNormal.Y, contactNormal.X) * 180f / MathF.PI;
        var rot = target.Rotation;
        var delta = angle - rot;
        var nearest = (int)NearestQuarter(delta);
        Log.Info($"contactPoint = {contactPoint.X} {contactPoint.Y} normal = {contactNormal.X} {contactNormal.Y} angle = {angle} {rot} deltaAngle = {delta} nearestAngle = {nearest}");
        Vector2 position;
        if (MathF.Abs(delta - nearest) < AngleTolerance)
        {
            Log.Info("Collide with edge.");
            // Slides along the side until the distance from the target's centre is a whole number
            // of cells. With the target at (0, 0), contact (0.1, 0.5) and normal (0, 1), p is
            // (0.1, 0) and shift (-0.1, 0), giving (0, 1). The length tests keep zero vectors out
            // of the division and Normalize.
            var tangent = new Vector2(-contactNormal.Y, contactNormal.X);
            var rel = contactPoint - target.Position;
            var p = tangent.LengthSquared() > 0 ? Vector2.Dot(rel, tangent) / tangent.LengthSquared() * tangent : Vector2.Zero;
            var length = p.Length();
            var shift = length > 0 ? Vector2.Normalize(p) * (MathF.Round(length, MidpointRounding.ToEven) - length) : Vector2.Zero;
            position = contactPoint + 0.5f * Vector2.Normalize(contactNormal) + shift;
        }
        else
        {
            Log.Info("Collide with corner.");
            // Picks the side nearest to the normal, steps half a cell out from it, then half a
            // cell sideways, back over the target. Contact (0.5, 0.5) with a normal at 60 degrees
            // on an unturned target gives nearest 90, origin (0.5, 1) and, since 90 - 60 is
            // positive, position (0, 1).
            var radians = (rot + nearest) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            var origin = contactPoint + 0.5f * d;
            var t = new Vector2(-d.Y, d.X);
            position = nearest - delta > 0 ? origin + 0.5f * t : origin - 0.5f * t;
        }
        // Half a turn from the chosen side makes the player face into the surface, which is the
        // direction Dash then refuses.
        SetPose(position, rot + nearest + 180f);
    }

    public void CreateLandingEffect() => CreateEffect<PlayerLandingEffect>(0.1f);

    public void CreateShieldBrokenEffect() => CreateEffect<PlayerShieldBrokenEffect>(-0.1f);

    /// <summary>
    /// Takes the effect from the pool and gives it the player's present local pose, shifted in
    /// depth by deltaZ. The parent is set first because the local values are meant relative to it.
    /// </summary>
    public T CreateEffect<T>(float deltaZ) where T : Effect
    {
        var manager = Manager;
        var effect = manager.PoolManager.Create<T>();
        effect.Transform.SetParent(Transform.Parent, keepWorldPose: false);
        effect.Transform.LocalEulerAngles = Transform.LocalEulerAngles;
        var p = Transform.LocalPosition;
        effect.Transform.LocalPosition = p with { Z = p.Z + deltaZ };
        manager.AddEntity(effect);
        return effect;
    }

    /// <summary>Moves the body to the transform's pose, after the transform was placed directly.</summary>
    public void SyncBodyToTransform()
    {
        var p = Transform.Position;
        _body.Position = new Vector2(p.X, p.Y);
        _body.Rotation = Transform.LocalEulerAngles.Z;
    }

    /// <summary>
    /// A hit on something without an entity still blocks and rests the player, but does not snap
    /// it. Riding needs a sticky entity, a contact point and a rigid body; failing one of these,
    /// the player goes onto the grid.
    /// </summary>
    void IContactHandler.OnCollisionEnter(Collider own, Collider other, in Contact contact)
    {
        if (!IsAlive) return;
        var entity = PhysicsUtils.GetEntity<Entity>(other);
        if (entity is not null) Log.Info($"Player collide enter: {entity.SceneObject.Name} - {entity.SceneObject.InstanceId}");
        _isBlocked = true;
        _collisionCounter++;
        UpdateAnimation();
        // Runs before the snap, so the effect appears at the pose of impact.
        CreateLandingEffect();
        if (entity is not null)
        {
            if (entity.GetComponent<Sticker>() is { IsSticky: true } && contact.PointCount > 0 && other.AttachedRigidBody is { } target)
            {
                // The pose comes first, so the joint is hooked up with the player already in its
                // cell.
                SnapToEntity(target, contact.Point, contact.Normal);
                Connect(entity);
            }
            else
            {
                SnapToWorld();
            }
        }
        SetRenderingAngle(90f);
    }

    /// <summary>
    /// Lowers the counter alone; the blocked flag, pose and joint stay as the landing left them.
    /// </summary>
    void IContactHandler.OnCollisionExit(Collider own, Collider other)
    {
        var entity = PhysicsUtils.GetEntity<Entity>(other);
        if (entity is not null) Log.Info($"Player collide exit: {entity.SceneObject.Name} - {entity.SceneObject.InstanceId}");
        _collisionCounter--;
    }

    private void UpdateCharacterSprite()
    {
        var (stem, trail) = PlayerAppearance.For(_characterName);
        _bodyRenderer.Sprite = Resources.Load<Sprite>(PlayerAppearance.BodyPath(stem));
        var head = Resources.Load<Sprite>(PlayerAppearance.HeadPath(stem));
        var full = Resources.Load<Sprite>(PlayerAppearance.FullPath(stem));
        _headRenderer.Sprite = head;
        _headAnimator.Idle = head;
        // A character without a flying sheet gets its still head as a single frame.
        _headAnimator.Frames = Resources.TryLoad<SpriteSheet>(PlayerAppearance.HeadFlyPath(stem))?.Frames ?? [head];
        if (_trailRenderer is not null)
        {
            _trailRenderer.Sprite = full;
            _trailRenderer.Color = trail;
        }
        _ghostEffect.Sprite = full;
    }

    private void SetRotation(float rotation)
    {
        _body.Rotation = rotation;
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = angles with { Z = rotation };
    }

    /// <summary>
    /// Writes the position to both body and transform, keeping the transform's depth, which the
    /// flat physics position lacks.
    /// </summary>
    private void SetPose(Vector2 position, float rotation)
    {
        _body.Position = position;
        Transform.Position = new Vector3(position, Transform.Position.Z);
        SetRotation(rotation);
    }

    /// <summary>
    /// Ties go to the even quarter: 45 gives 0 and 135 gives 180. The result is not wrapped, so 350
    /// gives 360.
    /// </summary>
    private static float NearestQuarter(float angle) => MathF.Round(angle / 90f, MidpointRounding.ToEven) * 90f;

    /// <summary>
    /// A clone starts with no ride and no contacts; with the joint carried over, its Disconnect
    /// would release the source's rider.
    /// </summary>
    protected override void OnCloned(CloneContext context)
    {
        _joint = null;
        _collisionCounter = 0;
    }
}
