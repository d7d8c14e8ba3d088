using System.Numerics;
using Foundation.Rendering;
using Foundation.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Foundation.Physics;

/// <summary>
/// A shape that touches other colliders. It belongs to the nearest <see cref="RigidBody"/> on its
/// object or above it; with none it stands still where its object is. Solid colliders never bounce
/// and never drag: a dynamic body that hits one keeps no speed along the contact normal.
/// </summary>
public abstract class Collider : Component, IDebugRenderable
{
    private static readonly Color SolidOutline = new(64, 255, 96);
    private static readonly Color TriggerOutline = new(255, 220, 64);
    private static int _nextId;

    private int _id;
    private bool _isTrigger;
    private int _layer;
    private Vector2 _offset;
    private List<Fixture> _fixtures = new();
    private List<ColliderShape> _shapes = new();
    private List<Fixture> _parkedFixtures = new();
    private List<ColliderShape> _parkedShapes = new();
    private Body? _parkedOn;
    private PhysicsWorld? _world;
    private Matrix4x4 _builtPose;
    private Vector3 _builtScale;
    // The local poses from this object up to its body's, when it sits below the body: with them unchanged, the shapes still fit the body.
    private List<(Vector3 Position, Vector3 Angles, Vector3 Scale)> _builtChain = new();

    /// <summary>Whether the collider only reports overlaps instead of blocking. Switching it restarts its contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            RestartContacts();
        }
    }

    /// <summary>One of <see cref="PhysicsLayers"/>; the matrix decides what it touches.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            PhysicsLayers.CheckLayer(value);
            if (_layer == value) return;
            _layer = value;
            foreach (var fixture in _fixtures) ApplyFilter(fixture);
        }
    }

    /// <summary>Shift of the shape from its object's origin, in the object's own units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with, or null when it stands on its own.</summary>
    public RigidBody? AttachedRigidBody { get; private set; }

    /// <summary>The world box around the outline as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_shapes.Count == 0)
            {
                var p = Transform.Position;
                return new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            var (position, angle) = BodyPose();
            // Most bodies never turn; their patrols ask for the box every step.
            var turn = angle == 0 ? (0f, 1f) : MathF.SinCos(angle);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var shape in _shapes)
            {
                if (shape.IsCircle)
                {
                    var c = position + AetherMath.Rotate(shape.Center, turn);
                    min = Vector2.Min(min, c - new Vector2(shape.Radius));
                    max = Vector2.Max(max, c + new Vector2(shape.Radius));
                    continue;
                }
                for (var i = 0; i < 4; i++)
                {
                    var w = position + AetherMath.Rotate(shape.Corner(i), turn);
                    min = Vector2.Min(min, w);
                    max = Vector2.Max(max, w);
                }
            }
            return new Bounds(min, max);
        }
    }

    internal int Id => _id != 0 ? _id : _id = Interlocked.Increment(ref _nextId);

    /// <summary>How many Aether fixtures make up the collider (merged tile maps use few).</summary>
    internal int FixtureCount => _fixtures.Count;

    /// <summary>Describes the outline in the object's local units; the offset is added by the caller.</summary>
    internal abstract void DescribeShapes(ShapeBuilder builder);

    public void CollectDebug(RenderQueue queue)
    {
        var (position, angle) = BodyPose();
        var color = _isTrigger ? TriggerOutline : SolidOutline;
        foreach (var shape in _shapes)
        {
            if (shape.IsCircle)
            {
                queue.AddDebug(new DebugShape([], position + AetherMath.Rotate(shape.Center, angle), shape.Radius, color));
                continue;
            }
            var points = new Vector2[4];
            for (var i = 0; i < 4; i++) points[i] = position + AetherMath.Rotate(shape.Corner(i), angle);
            queue.AddDebug(new DebugShape(points, Vector2.Zero, 0, color));
        }
    }

    protected internal override void OnEnable()
    {
        // A body switched on with its collider takes the collider along: before it, or already now.
        if (_fixtures.Count > 0) return;
        if (GetComponentInParent<RigidBody>() is { Native: null } host && host.IsActiveAndEnabled && host.SceneObject.Scene is not null) return;
        Attach();
    }

    protected internal override void OnDisable() => Park();

    protected internal override void OnCloned(CloneContext context)
    {
        _id = 0;
        _fixtures = new List<Fixture>();
        _shapes = new List<ColliderShape>();
        _parkedFixtures = new List<Fixture>();
        _parkedShapes = new List<ColliderShape>();
        _builtChain = new();
        _parkedOn = null;
        _world = null;
        AttachedRigidBody = null;
    }

    /// <summary>Builds the Aether fixtures again from the current settings and pose.</summary>
    internal void Rebuild()
    {
        RemoveFixtures();
        if (!IsActiveAndEnabled || SceneObject.Scene is not { } scene) return;
        _world = PhysicsWorld.ForScene(scene);
        var host = GetComponentInParent<RigidBody>();
        AttachedRigidBody = host is { Native: not null } ? host : null;
        var body = AttachedRigidBody?.PullTransform() ?? _world.Ground;
        _builtPose = Transform.LocalToWorld;
        _builtScale = Transform.LossyScale;
        KeepChain(AttachedRigidBody);
        var builder = new ShapeBuilder(_builtPose, body.Position.ToNumerics(), body.Rotation, _offset);
        DescribeShapes(builder);
        foreach (var (shape, aether) in builder.Shapes)
        {
            var fixture = body.CreateFixture(aether);
            _world.Rays.Add(fixture);
            fixture.Tag = this;
            fixture.Friction = 0;
            fixture.Restitution = 0;
            ApplyFilter(fixture);
            _fixtures.Add(fixture);
            _shapes.Add(shape);
        }
        if (AttachedRigidBody is { } rigidBody) rigidBody.OnFixturesChanged();
        else _world.TrackStandalone(this);
    }

    /// <summary>Puts back what was parked if it still fits, or builds the collider again.</summary>
    internal void Attach()
    {
        if (!Unpark()) Rebuild();
    }

    private void KeepChain(RigidBody? host)
    {
        _builtChain.Clear();
        if (host is null) return;
        for (var t = Transform; t != host.Transform && t is not null; t = t.Parent) _builtChain.Add((t.LocalPosition, t.LocalEulerAngles, t.LocalScale));
    }

    // Exact comparisons: the shapes were built from these very values, so a pooled trap's blade fits its body wherever the trap stands now.
    private bool ChainUnchanged(RigidBody host)
    {
        var t = Transform;
        foreach (var (position, angles, scale) in _builtChain)
        {
            if (t is null || t == host.Transform || t.LocalPosition != position || t.LocalEulerAngles != angles || t.LocalScale != scale) return false;
            t = t.Parent;
        }
        return t == host.Transform;
    }

    /// <summary>A collider without a body follows its object when the world steps.</summary>
    internal void FollowObject()
    {
        if (Transform.LocalToWorld != _builtPose) Rebuild();
    }

    private (Vector2 Position, float Angle) BodyPose() =>
        AttachedRigidBody?.PullTransform() is { } body ? (body.Position.ToNumerics(), body.Rotation) : (Vector2.Zero, 0f);

    private void ApplyFilter(Fixture fixture)
    {
        fixture.CollisionCategories = (Category)(1 << _layer);
        fixture.CollidesWith = (Category)PhysicsLayers.GetCollisionMask(_layer);
    }

    /// <summary>
    /// Takes the fixtures off their body but keeps them, so that switching the collider back on
    /// costs no new fixtures. Their contacts end now, and start afresh once they are back.
    /// </summary>
    internal void Park()
    {
        if (_fixtures.Count == 0) return;
        var body = _fixtures[0].Body;
        var rigidBody = AttachedRigidBody;
        RemoveFromBody(_fixtures);
        (_fixtures, _parkedFixtures) = (_parkedFixtures, _fixtures);
        (_shapes, _parkedShapes) = (_parkedShapes, _shapes);
        _parkedOn = body;
        if (rigidBody is null) _world?.UntrackStandalone(this);
        else rigidBody.OnFixturesChanged();
        AttachedRigidBody = null;
    }

    /// <summary>Puts parked fixtures back when they still describe the collider; false when it must be built again.</summary>
    private bool Unpark()
    {
        if (_parkedOn is not { } body || SceneObject.Scene is not { } scene) return false;
        var world = PhysicsWorld.ForScene(scene);
        var host = GetComponentInParent<RigidBody>();
        var attached = host is { Native: not null } ? host : null;
        // Parked shapes are in the body's frame, so they still fit at the scale they were built for, on the body's own
        // object or on one below it (a trap's blade) that stands as it stood relative to the body, wherever the body is now.
        var native = attached?.PullTransform();
        var fits = attached is null
            ? body == world.Ground && Transform.LocalToWorld == _builtPose
            : body == native && Transform.LossyScale == _builtScale && ChainUnchanged(attached);
        if (!fits) return false;
        (_fixtures, _parkedFixtures) = (_parkedFixtures, _fixtures);
        (_shapes, _parkedShapes) = (_parkedShapes, _shapes);
        _parkedOn = null;
        _world = world;
        foreach (var fixture in _fixtures)
        {
            body.Add(fixture);
            world.Rays.Add(fixture);
            ApplyFilter(fixture);
        }
        AttachedRigidBody = attached;
        if (attached is not null) attached.OnFixturesChanged();
        else world.TrackStandalone(this);
        return true;
    }

    /// <summary>
    /// Takes the fixtures off their body and puts them straight back: their contacts end now and start
    /// afresh, heard as the other kind. Whether a collider is a trigger is read when a contact starts, so
    /// the fixtures themselves need nothing new.
    /// </summary>
    private void RestartContacts()
    {
        foreach (var fixture in _fixtures)
        {
            if (fixture.Body is not { } body) continue;
            _world?.Rays.Remove(fixture);
            body.Remove(fixture);
            body.Add(fixture);
            _world?.Rays.Add(fixture);
        }
        AttachedRigidBody?.OnFixturesChanged();
    }

    private void RemoveFromBody(List<Fixture> fixtures)
    {
        foreach (var fixture in fixtures)
        {
            if (fixture.Body is not { } body) continue;
            _world?.Rays.Remove(fixture);
            body.Remove(fixture);
        }
    }

    private void RemoveFixtures()
    {
        _parkedFixtures.Clear();
        _parkedShapes.Clear();
        _parkedOn = null;
        if (_fixtures.Count == 0) return;
        var rigidBody = AttachedRigidBody;
        RemoveFromBody(_fixtures);
        _fixtures.Clear();
        _shapes.Clear();
        if (rigidBody is null) _world?.UntrackStandalone(this);
        else rigidBody.OnFixturesChanged();
        AttachedRigidBody = null;
    }
}
