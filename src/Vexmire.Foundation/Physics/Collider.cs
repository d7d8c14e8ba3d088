using System.Numerics;
using Foundation.Rendering;
using Foundation.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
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
    private PhysicsWorld? _world;
    private Matrix4x4 _builtPose;

    /// <summary>Whether the collider only reports overlaps instead of blocking. Switching it restarts its contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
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
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var shape in _shapes)
            {
                if (shape.IsCircle)
                {
                    var c = position + AetherMath.Rotate(shape.Center, angle);
                    min = Vector2.Min(min, c - new Vector2(shape.Radius));
                    max = Vector2.Max(max, c + new Vector2(shape.Radius));
                    continue;
                }
                for (var i = 0; i < 4; i++)
                {
                    var w = position + AetherMath.Rotate(shape.Corner(i), angle);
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

    protected internal override void OnEnable() => Rebuild();

    protected internal override void OnDisable() => RemoveFixtures();

    protected internal override void OnCloned(CloneContext context)
    {
        _id = 0;
        _fixtures = new List<Fixture>();
        _shapes = new List<ColliderShape>();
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
        var builder = new ShapeBuilder(_builtPose, body.Position.ToNumerics(), body.Rotation, _offset);
        DescribeShapes(builder);
        foreach (var (shape, aether) in builder.Shapes)
        {
            var fixture = body.CreateFixture(aether);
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

    /// <summary>Forgets the fixtures of a body that is going away with them.</summary>
    internal void Detach()
    {
        _fixtures.Clear();
        _shapes.Clear();
        AttachedRigidBody = null;
    }

    /// <summary>A collider without a body follows its object when the world steps.</summary>
    internal void FollowObject()
    {
        if (Transform.LocalToWorld != _builtPose) Rebuild();
    }

    internal float PolygonSkin(Fixture fixture) => fixture.Shape is PolygonShape ? nkast.Aether.Physics2D.Settings.PolygonRadius : 0f;

    private (Vector2 Position, float Angle) BodyPose() =>
        AttachedRigidBody?.PullTransform() is { } body ? (body.Position.ToNumerics(), body.Rotation) : (Vector2.Zero, 0f);

    private void ApplyFilter(Fixture fixture)
    {
        fixture.CollisionCategories = (Category)(1 << _layer);
        fixture.CollidesWith = (Category)PhysicsLayers.GetCollisionMask(_layer);
    }

    private void RemoveFixtures()
    {
        if (_fixtures.Count == 0) return;
        var rigidBody = AttachedRigidBody;
        foreach (var fixture in _fixtures)
            fixture.Body?.Remove(fixture);
        _fixtures.Clear();
        _shapes.Clear();
        if (rigidBody is null) _world?.UntrackStandalone(this);
        else rigidBody.OnFixturesChanged();
        AttachedRigidBody = null;
    }
}
