using System.Numerics;
using System.Runtime.CompilerServices;
using Foundation.Scenes;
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

    private static readonly ConditionalWeakTable<Scene, PhysicsWorld> Worlds = new();

    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _standalone = new();
    private readonly List<FixedJoint> _joints = new();
    private readonly ContactTracker _contacts = new();
    private readonly List<RaycastHit> _hits = new(64);
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private int _rayMask;
    private Collider? _rayIgnore;
    private AVector2 _rayStart;
    private Vector2 _rayDirection;
    private float _rayLength;
    private bool _stepping;

    private PhysicsWorld()
    {
        Native = new AWorld(AVector2.Zero);
        Native.ContactManager.BeginContact = _contacts.OnBegin;
        Native.ContactManager.EndContact = _contacts.OnEnd;
        Native.ContactManager.PreSolve = _contacts.OnPreSolve;
        Ground = Native.CreateBody(AVector2.Zero, 0, BodyType.Static);
        Ground.IgnoreCCD = true;
        _rayCallback = ReportRayHit;
    }

    /// <summary>The world of <paramref name="scene"/>, made on first use.</summary>
    public static PhysicsWorld ForScene(Scene scene)
    {
        if (scene.IsUnloaded) throw new InvalidOperationException($"Scene '{scene.Name}' is unloaded and has no physics world.");
        return Worlds.GetValue(scene, static s =>
        {
            var world = new PhysicsWorld();
            s.Unloaded += _ => world.Dispose(s);
            return world;
        });
    }

    /// <summary>True once its scene has been unloaded; it can no longer step.</summary>
    public bool IsDisposed { get; private set; }

    public int BodyCount => _bodies.Count;

    internal AWorld Native { get; }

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
                foreach (var body in _bodies) body.BeforeStep(delta);
                Native.Step(delta);
                foreach (var body in _bodies) body.AfterStep();
                for (var i = _joints.Count - 1; i >= 0; i--) _joints[i].CarryConnected();
                foreach (var body in _bodies) body.WriteBack();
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
        return Cast(origin, Vector2.Normalize(direction), length, layerMask, results, ignore);
    }

    /// <summary>Like <see cref="Raycast"/>, along the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public int Linecast(Vector2 start, Vector2 end, int layerMask, Span<RaycastHit> results, Collider? ignore = null)
    {
        var length = Vector2.Distance(start, end);
        return length > 0 ? Cast(start, (end - start) / length, length, layerMask, results, ignore) : 0;
    }

    internal void Register(RigidBody body)
    {
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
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
    }

    internal void TrackStandalone(Collider collider)
    {
        if (!_standalone.Contains(collider)) _standalone.Add(collider);
    }

    internal void UntrackStandalone(Collider collider) => _standalone.Remove(collider);

    internal void AddJoint(FixedJoint joint) => _joints.Add(joint);

    internal void RemoveJoint(FixedJoint joint) => _joints.Remove(joint);

    private int Cast(Vector2 origin, Vector2 unit, float length, int layerMask, Span<RaycastHit> results, Collider? ignore)
    {
        _hits.Clear();
        _rayMask = layerMask;
        _rayIgnore = ignore;
        _rayStart = origin.ToAether();
        _rayDirection = unit;
        _rayLength = length;
        Native.RayCast(_rayCallback, _rayStart, (origin + unit * length).ToAether());
        _rayIgnore = null;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_hits);
        SortNearestFirst(span);
        var count = Math.Min(span.Length, results.Length);
        span[..count].CopyTo(results);
        return count;
    }

    private float ReportRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider collider || collider == _rayIgnore || !collider.IsActiveAndEnabled) return -1;
        if ((_rayMask & (1 << collider.Layer)) == 0) return -1;
        var n = normal.ToNumerics();
        var distance = fraction * _rayLength;
        // Box2D casts against the polygon's core; the outline lies one skin further out.
        if (fixture.Shape is PolygonShape)
        {
            var facing = -Vector2.Dot(_rayDirection, n);
            if (facing > 1e-3f) distance = MathF.Max(0, distance - nkast.Aether.Physics2D.Settings.PolygonRadius / facing);
        }
        var hitPoint = _rayStart.ToNumerics() + _rayDirection * distance;
        _hits.Add(new RaycastHit(collider, hitPoint, n, distance / _rayLength, distance));
        return 1;
    }

    private void Dispose(Scene scene)
    {
        IsDisposed = true;
        _contacts.Clear();
        _bodies.Clear();
        _standalone.Clear();
        _joints.Clear();
        Native.Clear();
        Worlds.Remove(scene);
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
