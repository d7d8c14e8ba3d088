using System.Numerics;
using Foundation.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Foundation.Physics;

/// <summary>
/// Makes its object a body of its scene's <see cref="PhysicsWorld"/>. The body and the object's
/// transform follow each other: moving the transform moves the body before the next step, and each
/// step writes the body's pose back. Colliders on this object and below it move with the body.
/// </summary>
public sealed class RigidBody : Component, ITransformListener
{
    // A kinematic body is simulated as a very heavy dynamic one whose pose is put back where its own
    // motion says after every step: it is never pushed, yet Box2D still reports its contacts with
    // static and other kinematic bodies, which a true kinematic body would not get.
    private const float KinematicMass = 1e5f;
    private const float PoseTolerance = 1e-5f;
    // Placements up to this far count as steps of a motion; further ones (a teleport) as jumps.
    private const float MaxStretchedPlacement = 1f;

    private BodyKind _kind = BodyKind.Dynamic;
    private Vector2 _velocity;
    private bool _freezeRotation = true;
    private QueuedMove _queued;
    private SyncedPose _synced;
    private bool _placedSinceWriteBack;
    private KinematicDrive _drive;
    private Vector2 _velocityBeforeStep;
    private Rest _rest = new() { Restless = true };
    private SweepCut _sweep;
    private Body? _parked;
    // Kept between uses, so that a pooled body switched on again makes no new list.
    private List<Collider> _colliders = new();
    // An object's transform never changes; keeping it saves a hop on every step's check of every body.
    private Scenes.Transform? _transform;

    internal Body? Native { get; private set; }
    internal PhysicsWorld? World { get; private set; }
    internal int WorldIndex { get; set; } = -1;
    // A static body waits in its world's list of bodies to set up at the next step.
    internal bool IsTouched { get; set; }

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            var velocity = Velocity;
            _kind = value;
            if (Native is null) return;
            ApplyKind(Native);
            World?.OnKindChanged(this);
            Velocity = value == BodyKind.Static ? Vector2.Zero : velocity;
        }
    }

    /// <summary>Keeps contacts from turning the body; on by default, as every mover here keeps its facing.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Native is not { } body) return;
            body.FixedRotation = value;
            ApplyMass(body);
        }
    }

    /// <summary>World position; setting it moves the body there at once, without sweeping.</summary>
    public Vector2 Position
    {
        get => PullTransform() is { } body ? body.Position.ToNumerics() : Flat(Transform.Position);
        set => SetPose(value, Rotation);
    }

    /// <summary>World facing in degrees, counter-clockwise; setting it turns the body at once.</summary>
    public float Rotation
    {
        get => PullTransform() is { } body ? AetherMath.ToDegrees(body.Rotation) : Transform.Rotation;
        set => SetPose(Position, value);
    }

    public Vector2 Velocity
    {
        get => _kind switch
        {
            BodyKind.Dynamic => Native?.LinearVelocity.ToNumerics() ?? _velocity,
            BodyKind.Kinematic => _velocity,
            _ => Vector2.Zero,
        };
        set
        {
            if (_kind == BodyKind.Static) return;
            _velocity = value;
            if (_kind == BodyKind.Dynamic && Native is { } body) body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, touching what lies on the way.</summary>
    public void MovePosition(Vector2 position)
    {
        _queued.HasPosition = true;
        _queued.Position = position;
        TouchIfStatic();
    }

    /// <summary>Turns the body to <paramref name="degrees"/> at the next step.</summary>
    public void MoveRotation(float degrees)
    {
        _queued.HasRotation = true;
        _queued.Rotation = degrees;
        TouchIfStatic();
    }

    protected internal override void OnEnable()
    {
        if (SceneObject.Scene is not { } scene) return;
        World = PhysicsWorld.ForScene(scene);
        _transform = Transform;
        _transform.Listener = this;
        var position = Flat(Transform.Position);
        var rotation = Transform.Rotation;
        var body = TakeParked(World) ?? World.Native.CreateBody(position.ToAether(), AetherMath.ToRadians(rotation), BodyType.Dynamic);
        body.SetTransform(position.ToAether(), AetherMath.ToRadians(rotation));
        body.Enabled = true;
        body.AngularVelocity = 0;
        body.Tag = this;
        body.SleepingAllowed = false;
        body.FixedRotation = _freezeRotation;
        Native = body;
        ApplyKind(body);
        if (_kind == BodyKind.Dynamic) body.LinearVelocity = _velocity.ToAether();
        _synced.Position = position;
        _synced.Rotation = rotation;
        _synced.Version = Transform.Version;
        World.Register(this);
        SceneObject.GetComponentsInChildren(_colliders);
        foreach (var collider in _colliders)
            if (collider.GetComponentInParent<RigidBody>() == this) collider.Attach();
        _colliders.Clear();
    }

    /// <summary>
    /// Switches the body off but keeps it and its fixtures, so that switching it back on (a pooled
    /// object taken again) makes nothing new. A disabled Aether body has no contacts: they end now.
    /// </summary>
    protected internal override void OnDisable()
    {
        if (Native is not { } body || World is not { } world) return;
        _velocity = Velocity;
        // A move queued for a step that never came must not drag a pooled object back on its next use.
        _queued.Clear();
        while (body.FixtureList.Count > 0 && body.FixtureList[^1].Tag is Collider collider) collider.Park();
        // Joints go as they would with the body removed; a joint is made again on its own enable.
        while (body.JointList is { } edge) world.Native.Remove(edge.Joint);
        body.Enabled = false;
        world.Unregister(this);
        if (_transform?.Listener == this) _transform.Listener = null;
        _parked = body;
        Native = null;
        World = null;
    }

    protected internal override void OnDestroy()
    {
        if (_parked?.World is { } world) world.Remove(_parked);
        _parked = null;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        _colliders = new List<Collider>();
        Native = null;
        _parked = null;
        World = null;
        WorldIndex = -1;
        _queued.Clear();
    }

    internal void OnFixturesChanged()
    {
        if (Native is { } body) ApplyMass(body);
    }

    /// <summary>Takes moves made by game code since the last step and sets up this step's motion.</summary>
    internal void BeforeStep(float delta)
    {
        var body = PullTransform()!;
        if (_queued.HasRotation)
        {
            Place(body, body.Position, AetherMath.ToRadians(_queued.Rotation));
            _queued.HasRotation = false;
        }
        _rest.Idle = false;
        switch (_kind)
        {
            case BodyKind.Static:
                if (_queued.HasPosition) Place(body, _queued.Position.ToAether(), body.Rotation);
                _queued.HasPosition = false;
                // Aether never moves a static body, so its pose is final now; the world skips it after the step.
                WriteBack();
                break;
            case BodyKind.Dynamic:
                _velocityBeforeStep = body.LinearVelocity.ToNumerics();
                if (_queued.HasPosition) body.LinearVelocity = ((_queued.Position - body.Position.ToNumerics()) / delta).ToAether();
                break;
            case BodyKind.Kinematic:
                _rest.Idle = _rest.Asleep && !_rest.Restless && !body.Awake && !_queued.HasPosition && _velocity == Vector2.Zero;
                // Asleep, its velocity is zero and its drive still stands where it rests.
                if (_rest.Idle) break;
                var current = body.Position.ToNumerics();
                _drive.Target = _queued.HasPosition ? _queued.Position : current + _velocity * delta;
                _drive.Angle = body.Rotation;
                body.LinearVelocity = ((_drive.Target - current) / delta).ToAether();
                body.AngularVelocity = 0;
                SleepWhenAtRest(body, moves: _drive.Target != current);
                break;
        }
    }

    /// <summary>
    /// Cuts a moving dynamic body's velocity for this step so that it stops where it first meets
    /// something solid; the velocity it had comes back after the step. Runs once every body has set
    /// up its step, so that the sweep sees where the others are heading.
    /// </summary>
    internal void SweepAhead(ContinuousSweep sweep, float delta)
    {
        if (_kind != BodyKind.Dynamic) return;
        var body = Native!;
        var velocity = body.LinearVelocity.ToNumerics();
        if (velocity == Vector2.Zero || sweep.Limit(body, velocity, delta) is not { } limited) return;
        _sweep.IsCut = true;
        _sweep.Cut = limited;
        _sweep.Full = velocity;
        body.LinearVelocity = limited.ToAether();
    }

    /// <summary>Moves the body to its transform if game code moved the transform since the last exchange.</summary>
    internal Body? PullTransform()
    {
        if (Native is not { } body) return null;
        // Most transforms have not moved since the last exchange; then there is nothing to compare.
        if (_transform!.Version == _synced.Version) return body;
        _synced.Version = _transform.Version;
        var position = Flat(Transform.Position);
        var rotation = Transform.Rotation;
        if (Vector2.DistanceSquared(position, _synced.Position) > PoseTolerance * PoseTolerance || MathF.Abs(rotation - _synced.Rotation) > PoseTolerance)
        {
            Place(body, position.ToAether(), AetherMath.ToRadians(rotation));
            _synced.Position = position;
            _synced.Rotation = rotation;
        }
        return body;
    }

    /// <summary>Puts a kinematic body where its own motion says and ends a one-step move.</summary>
    internal void AfterStep()
    {
        var body = Native!;
        // Aether leaves a body asleep through the step unmoved; one it woke may have been pushed.
        if (IsStillIdle(body)) return;
        World!.Rays.Refresh(body);
        switch (_kind)
        {
            case BodyKind.Kinematic:
                if (body.Position.ToNumerics() != _drive.Target || body.Rotation != _drive.Angle)
                    Place(body, _drive.Target.ToAether(), _drive.Angle);
                body.LinearVelocity = _velocity.ToAether();
                break;
            case BodyKind.Dynamic:
                // A velocity the solver changed is the solver's; one it left alone was only cut for the sweep.
                if (_sweep.IsCut && body.LinearVelocity.ToNumerics() == _sweep.Cut) body.LinearVelocity = _sweep.Full.ToAether();
                if (_queued.HasPosition) body.LinearVelocity = _velocityBeforeStep.ToAether();
                break;
        }
        _sweep.IsCut = false;
        _queued.HasPosition = false;
    }

    /// <summary>Writes the body's pose to the transform when the step changed it.</summary>
    internal void WriteBack()
    {
        // Aether never moves a static body: it can only have moved by being placed.
        if (_kind == BodyKind.Static && !_placedSinceWriteBack) return;
        _placedSinceWriteBack = false;
        var body = Native!;
        if (IsStillIdle(body)) return;
        var position = body.Position.ToNumerics();
        var rotation = AetherMath.ToDegrees(body.Rotation);
        if (position == _synced.Position && rotation == _synced.Rotation) return;
        WriteTransform(position, rotation);
    }

    /// <summary>Used by a fixed joint to carry this body rigidly with another.</summary>
    internal void Carry(Vector2 position, float radians, Vector2 velocity)
    {
        var body = Native!;
        if (body.Position.ToNumerics() != position || body.Rotation != radians) Place(body, position.ToAether(), radians);
        if (_kind == BodyKind.Dynamic) body.LinearVelocity = velocity.ToAether();
        // The world's write-back after the step passes static bodies by.
        else if (_kind == BodyKind.Static) WriteBack();
    }

    void ITransformListener.OnTransformMoved() => TouchIfStatic();

    // Only a static body touched since the last step is set up for the next one; the others are set up every step.
    private void TouchIfStatic()
    {
        if (_kind == BodyKind.Static) World?.Touch(this);
    }

    private Body? TakeParked(PhysicsWorld world)
    {
        var body = _parked;
        _parked = null;
        if (body is null || body.World == world.Native) return body;
        body.World?.Remove(body);
        return null;
    }

    private void SetPose(Vector2 position, float rotation)
    {
        if (Native is { } body) Place(body, position.ToAether(), AetherMath.ToRadians(rotation));
        WriteTransform(position, rotation);
    }

    private void Place(Body body, AVector2 position, float radians)
    {
        StretchAhead(body, position, radians);
        body.SetTransform(position, radians);
        World?.Rays.Refresh(body);
        _placedSinceWriteBack = true;
        _rest.Idle = false;
        _rest.Restless = true;
        // Aether looks at a contact only while one side is awake; a static body never is.
        if (_kind == BodyKind.Static)
            for (var edge = body.ContactList; edge is not null; edge = edge.Next) edge.Other.Awake = true;
    }

    /// <summary>
    /// A body placed a short way on is mostly placed on the same way again (a rotator's turn, a joint's
    /// carry), so its broad-phase boxes reach ahead along the move as Aether's do for a body it moves
    /// itself: the next placements stay inside them, instead of each taking them out of the tree and
    /// putting them back. Only which pairs Aether looks at changes, never which of them touch.
    /// </summary>
    private static void StretchAhead(Body body, AVector2 position, float radians)
    {
        var displacement = position - body.Position;
        var distanceSquared = displacement.LengthSquared();
        if (distanceSquared == 0 || distanceSquared > MaxStretchedPlacement * MaxStretchedPlacement) return;
        var transform = new nkast.Aether.Physics2D.Common.Transform(position, radians);
        var broadPhase = body.World.ContactManager.BroadPhase;
        foreach (var fixture in body.FixtureList)
            for (var i = 0; i < fixture.ProxyCount; i++)
            {
                var proxy = fixture.Proxies[i];
                fixture.Shape.ComputeAABB(out var box, ref transform, proxy.ChildIndex);
                broadPhase.MoveProxy(proxy.ProxyId, ref box, displacement);
            }
    }

    private bool IsStillIdle(Body body) => _rest.Idle && !body.Awake;

    /// <summary>
    /// Lets a kinematic body sleep in Aether while it neither moves nor was placed or touched anew:
    /// none of its contacts can change then, and the solver and the broad phase pass a sleeping body by.
    /// Aether wakes it itself when new shapes meet it.
    /// </summary>
    private void SleepWhenAtRest(Body body, bool moves)
    {
        var woken = _rest.Asleep && body.Awake;
        var awake = moves || _rest.Restless || woken;
        if (body.Awake != awake) body.Awake = awake;
        _rest.Asleep = !awake;
        // The contacts a move leads to are only brought up to date in the step after it.
        _rest.Restless = moves;
    }

    private void WriteTransform(Vector2 position, float rotation)
    {
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(position, z);
        // Most movers never turn; setting the same facing would only mark the whole object moved again.
        if (rotation != _synced.Rotation) Transform.Rotation = rotation;
        // What the transform reports back may differ in the last bit; keep that, so it does not read as a move.
        _synced.Position = Flat(Transform.Position);
        _synced.Rotation = Transform.Rotation;
        _synced.Version = Transform.Version;
    }

    private void ApplyKind(Body body)
    {
        body.BodyType = _kind == BodyKind.Static ? BodyType.Static : BodyType.Dynamic;
        body.FixedRotation = _freezeRotation;
        // Only kinematic bodies are ever put to sleep, and they wake whatever they become.
        body.Awake = true;
        _rest.Asleep = false;
        _rest.Restless = true;
        ApplyMass(body);
        // Made static, Aether brings its boxes up to date.
        World?.Rays.Refresh(body);
    }

    private void ApplyMass(Body body)
    {
        if (body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        if (_kind == BodyKind.Kinematic) body.Mass = KinematicMass;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>A move and a turn asked for by game code, made at the next step.</summary>
    private struct QueuedMove
    {
        public bool HasPosition;
        public Vector2 Position;
        public bool HasRotation;
        public float Rotation;

        public void Clear() => (HasPosition, HasRotation) = (false, false);
    }

    /// <summary>The pose last exchanged between body and transform, and the transform's version then.</summary>
    private struct SyncedPose
    {
        public Vector2 Position;
        public float Rotation;
        public int Version;
    }

    /// <summary>Where a kinematic body's own motion puts it at the end of this step.</summary>
    private struct KinematicDrive
    {
        public Vector2 Target;
        public float Angle;
    }

    /// <summary>How a kinematic body sleeps between steps in which nothing about it changes.</summary>
    private struct Rest
    {
        /// <summary>Placed, or moved in the last step: it stays awake for the coming step, so that Aether updates its contacts.</summary>
        public bool Restless;
        /// <summary>Put to sleep here; found awake again, Aether woke it.</summary>
        public bool Asleep;
        /// <summary>Asleep and left alone since the last step, so the step has nothing to set up or put back.</summary>
        public bool Idle;
    }

    /// <summary>A dynamic body's velocity cut for one step by the sweep, and the velocity it had.</summary>
    private struct SweepCut
    {
        public bool IsCut;
        public Vector2 Cut;
        public Vector2 Full;
    }
}
