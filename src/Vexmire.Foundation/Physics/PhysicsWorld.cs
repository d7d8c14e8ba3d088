using System.Numerics;
using System.Runtime.CompilerServices;
using Foundation.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Foundation.Physics;

/// <summary>
/// The 2D world of one loaded scene: zero gravity, stepped only by its owner through <see cref="Step"/>.
/// During a step every contact event is delivered to the <see cref="IContactHandler"/>s concerned.
/// The world goes away with its scene.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Length used for a ray of unlimited length.</summary>
    public const float UnlimitedRayLength = 10_000f;

    // Below this the ray grazes the face and no skin correction is made.
    private const float MinSkinFacing = 1e-3f;

    // The most the skin correction can pull a polygon hit nearer than Aether reports it.
    private const float MaxSkinCorrection = nkast.Aether.Physics2D.Settings.PolygonRadius / MinSkinFacing;

    private static readonly ConditionalWeakTable<SceneGraph, PhysicsWorld> Worlds = new();
    // Every ray and contact handler asks for its scene's world; the last answer saves the table's lookup.
    [ThreadStatic] private static PhysicsWorld? _lastWorld;
    [ThreadStatic] private static SceneGraph? _lastScene;

    private readonly List<RigidBody> _bodies = new();
    // The bodies that are not static: the only ones with anything to do once the bodies are set up for a step.
    private readonly List<RigidBody> _movers = new();
    private bool _moversStale;
    // Static bodies moved, or given a move, since the last step: the only static ones with anything to set up.
    private readonly List<RigidBody> _touched = new();
    private readonly List<Collider> _standalone = new();
    private readonly List<FixedJoint> _joints = new();
    private readonly ContactTracker _contacts = new();
    private readonly ContinuousSweep _sweep;
    private readonly List<RaycastHit> _hits = new(64);
    private readonly BroadPhaseRayCastCallback _rayCallback;
    private int _rayMask;
    private Collider? _rayIgnore;
    private AVector2 _rayStart;
    private Vector2 _rayDirection;
    private float _rayLength;
    private bool _nearestOnly;
    private RaycastHit? _nearest;
    private bool _stepping;

    // Aether's settings are process-wide. Moving dynamic bodies are swept by our own pass; Aether's walks every
    // contact each step and allocates. Bodies sleep only when put to sleep here, so Aether's own sleep pass is idle work.
    static PhysicsWorld()
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        nkast.Aether.Physics2D.Settings.AllowSleep = false;
    }

    private PhysicsWorld()
    {
        Native = new AWorld(AVector2.Zero);
        Native.ContactManager.BeginContact = _contacts.OnBegin;
        Native.ContactManager.EndContact = _contacts.OnEnd;
        Native.ContactManager.PreSolve = _contacts.OnPreSolve;
        Ground = Native.CreateBody(AVector2.Zero, 0, BodyType.Static);
        _sweep = new ContinuousSweep(Native.ContactManager.BroadPhase);
        Rays = new RayGrid(Native.ContactManager.BroadPhase);
        _rayCallback = TestRayProxy;
    }

    /// <summary>The world of <paramref name="scene"/>, made on first use.</summary>
    public static PhysicsWorld ForScene(SceneGraph scene)
    {
        if (scene.IsUnloaded) throw new InvalidOperationException($"Scene '{scene.Name}' is unloaded and has no physics world.");
        if (ReferenceEquals(scene, _lastScene) && _lastWorld is { IsDisposed: false } last) return last;
        var found = Worlds.GetValue(scene, static s =>
        {
            var world = new PhysicsWorld();
            s.Unloaded += _ => world.Dispose(s);
            return world;
        });
        (_lastScene, _lastWorld) = (scene, found);
        return found;
    }

    /// <summary>True once its scene has been unloaded; it can no longer step.</summary>
    public bool IsDisposed { get; private set; }

    public int BodyCount => _bodies.Count;

    internal AWorld Native { get; }

    /// <summary>Where ray casts look for what they may hit; colliders and bodies keep it up to date.</summary>
    internal RayGrid Rays { get; }

    /// <summary>The static body that colliders without a rigid body are fixed to.</summary>
    internal Body Ground { get; }

    /// <summary>
    /// Advances the world by <paramref name="delta"/> seconds: takes the transforms that game code
    /// moved, moves the bodies, writes their poses back, then delivers the contacts of the step.
    /// </summary>
    public void Step(float delta)
    {
        if (IsDisposed) throw new InvalidOperationException("The physics world's scene has been unloaded.");
        if (_stepping) throw new InvalidOperationException("The physics world cannot be stepped from inside its own step.");
        if (!float.IsFinite(delta) || delta < 0) throw new ArgumentOutOfRangeException(nameof(delta), delta, "A step lasts zero or more seconds.");
        _stepping = true;
        try
        {
            for (var i = _standalone.Count - 1; i >= 0; i--) _standalone[i].FollowObject();
            if (delta > 0)
            {
                SetUpTouched(delta);
                var movers = Movers();
                foreach (var body in movers) body.BeforeStep(delta);
                foreach (var body in movers) body.SweepAhead(_sweep, delta);
                Native.Step(delta);
                foreach (var body in movers) body.AfterStep();
                for (var i = _joints.Count - 1; i >= 0; i--) _joints[i].CarryConnected();
                foreach (var body in movers) body.WriteBack();
            }
            _contacts.Dispatch();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="distance"/>
    /// (infinity for <see cref="UnlimitedRayLength"/>) and writes the nearest hits, nearest first, into
    /// <paramref name="results"/>. Only colliders on layers in <paramref name="layerMask"/> count;
    /// <paramref name="ignore"/> is skipped. Returns the number written. A ray starting inside a collider does not hit it.
    /// </summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, Span<RaycastHit> results, Collider? ignore = null)
    {
        if (direction == Vector2.Zero || !(distance > 0)) return 0;
        var length = float.IsFinite(distance) ? distance : UnlimitedRayLength;
        return CastAll(origin, Vector2.Normalize(direction), length, layerMask, results, ignore);
    }

    /// <summary>
    /// Like <see cref="Raycast"/>, but finds only the nearest hit, and stops looking once nothing
    /// nearer can follow; use it where the nearest hit is all that matters.
    /// </summary>
    public bool RaycastNearest(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit, Collider? ignore = null)
    {
        _nearest = null;
        if (direction != Vector2.Zero && distance > 0)
        {
            _nearestOnly = true;
            Cast(origin, Vector2.Normalize(direction), float.IsFinite(distance) ? distance : UnlimitedRayLength, layerMask, ignore);
            _nearestOnly = false;
        }
        hit = _nearest.GetValueOrDefault();
        return _nearest.HasValue;
    }

    /// <summary>Like <see cref="Raycast"/>, along the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public int Linecast(Vector2 start, Vector2 end, int layerMask, Span<RaycastHit> results, Collider? ignore = null)
    {
        var length = Vector2.Distance(start, end);
        return length > 0 ? CastAll(start, (end - start) / length, length, layerMask, results, ignore) : 0;
    }

    internal void Register(RigidBody body)
    {
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        _moversStale = true;
        Touch(body);
    }

    internal void OnKindChanged(RigidBody body)
    {
        _moversStale = true;
        Touch(body);
    }

    internal void Touch(RigidBody body)
    {
        if (body.IsTouched || body.Kind != BodyKind.Static) return;
        body.IsTouched = true;
        _touched.Add(body);
    }

    // A body set up here may move others onto the list (a child body its write-back moves); they are set up in turn.
    private void SetUpTouched(float delta)
    {
        for (var i = 0; i < _touched.Count; i++)
        {
            var body = _touched[i];
            if (body.World == this && body.Kind == BodyKind.Static) body.BeforeStep(delta);
            body.IsTouched = false;
        }
        _touched.Clear();
    }

    internal void Unregister(RigidBody body)
    {
        var index = body.WorldIndex;
        if (index < 0 || index >= _bodies.Count || _bodies[index] != body) return;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.WorldIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.WorldIndex = -1;
        _moversStale = true;
    }

    private List<RigidBody> Movers()
    {
        if (!_moversStale) return _movers;
        _moversStale = false;
        _movers.Clear();
        foreach (var body in _bodies)
            if (body.Kind != BodyKind.Static) _movers.Add(body);
        return _movers;
    }

    internal void TrackStandalone(Collider collider)
    {
        if (!_standalone.Contains(collider)) _standalone.Add(collider);
    }

    internal void UntrackStandalone(Collider collider) => _standalone.Remove(collider);

    internal void AddJoint(FixedJoint joint) => _joints.Add(joint);

    internal void RemoveJoint(FixedJoint joint) => _joints.Remove(joint);

    private int CastAll(Vector2 origin, Vector2 unit, float length, int layerMask, Span<RaycastHit> results, Collider? ignore)
    {
        _hits.Clear();
        Cast(origin, unit, length, layerMask, ignore);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_hits);
        SortNearestFirst(span);
        var count = Math.Min(span.Length, results.Length);
        span[..count].CopyTo(results);
        return count;
    }

    private void Cast(Vector2 origin, Vector2 unit, float length, int layerMask, Collider? ignore)
    {
        _rayMask = layerMask;
        _rayIgnore = ignore;
        _rayStart = origin.ToAether();
        _rayDirection = unit;
        _rayLength = length;
        var input = new RayCastInput { Point1 = _rayStart, Point2 = (origin + unit * length).ToAether(), MaxFraction = 1 };
        Rays.RayCast(_rayCallback, ref input);
        _rayIgnore = null;
    }

    /// <summary>
    /// What Aether's own world ray cast does for each proxy the ray meets, except that the layer and
    /// the collider are checked before the shape: most of what a ray passes is on layers the caster
    /// does not see, and a fixture carries its collider's layer, so those cost no look at the collider.
    /// </summary>
    private float TestRayProxy(ref RayCastInput input, int proxyId)
    {
        var proxy = Native.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if ((_rayMask & (int)fixture.CollisionCategories) == 0) return -1;
        if (fixture.Tag is not Collider collider || collider == _rayIgnore || !collider.IsActiveAndEnabled) return -1;
        return fixture.RayCast(out var output, ref input, proxy.ChildIndex) ? ReportRayHit(collider, fixture, output.Normal, output.Fraction) : -1;
    }

    private float ReportRayHit(Collider collider, Fixture fixture, AVector2 normal, float fraction)
    {
        var n = normal.ToNumerics();
        var distance = fraction * _rayLength;
        // Box2D casts against the polygon's core; the outline lies one skin further out.
        if (fixture.Shape is PolygonShape)
        {
            var facing = -Vector2.Dot(_rayDirection, n);
            if (facing > MinSkinFacing) distance = MathF.Max(0, distance - nkast.Aether.Physics2D.Settings.PolygonRadius / facing);
        }
        var hitPoint = _rayStart.ToNumerics() + _rayDirection * distance;
        var hit = new RaycastHit(collider, hitPoint, n, distance / _rayLength, distance);
        if (!_nearestOnly)
        {
            _hits.Add(hit);
            return 1;
        }
        if (_nearest is not { } nearest || hit.Distance < nearest.Distance) _nearest = nearest = hit;
        // Cut the ray short: whatever Aether meets past this can no longer come out nearer.
        return MathF.Min(1, (nearest.Distance + MaxSkinCorrection) / _rayLength);
    }

    private void Dispose(SceneGraph scene)
    {
        IsDisposed = true;
        _contacts.Clear();
        _bodies.Clear();
        _movers.Clear();
        foreach (var body in _touched) body.IsTouched = false;
        _touched.Clear();
        _standalone.Clear();
        _joints.Clear();
        Rays.Clear();
        Native.Clear();
        Worlds.Remove(scene);
        // Held on, the last answer would keep the unloaded scene's whole world alive.
        if (_lastWorld == this) (_lastScene, _lastWorld) = (null, null);
    }

    // Insertion sort: hits are few, and the library sorts box a struct comparer.
    private static void SortNearestFirst(Span<RaycastHit> hits)
    {
        for (var i = 1; i < hits.Length; i++)
        {
            var hit = hits[i];
            var j = i - 1;
            for (; j >= 0 && hits[j].Distance > hit.Distance; j--) hits[j + 1] = hits[j];
            hits[j + 1] = hit;
        }
    }
}
