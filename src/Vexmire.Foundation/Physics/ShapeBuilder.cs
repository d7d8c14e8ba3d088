/*
 * Splits a collider's matrix once into origin, unit axes and scale, then reuses them for each box
 * or circle added. Points go through ToWorld, then ToBody, and each call appends to Shapes an
 * outline paired with the Aether shape built around the same centre. The body pose is captured at
 * construction, so an instance holds for one collider at one pose.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVertices = nkast.Aether.Physics2D.Common.Vertices;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Foundation.Physics;

/// <summary>
/// Turns boxes and circles given in a collider's object space into Aether shapes in its body's frame.
/// Box2D keeps a thin skin around polygons, so boxes are built that much smaller: the skin then lies
/// exactly on the outline and bodies come to rest flush with it.
/// </summary>
internal sealed class ShapeBuilder
{
    private const float Density = 1f;
    private readonly Vector2 _origin;
    private readonly Vector2 _axisX;
    private readonly Vector2 _axisY;
    private readonly Vector2 _scale;
    private readonly Vector2 _offset;
    private readonly Vector2 _bodyPosition;
    private readonly float _bodyAngle;

    public ShapeBuilder(Matrix4x4 objectToWorld, Vector2 bodyPosition, float bodyAngle, Vector2 offset)
    {
        var x = new Vector2(objectToWorld.M11, objectToWorld.M12);
        var y = new Vector2(objectToWorld.M21, objectToWorld.M22);
        _scale = new Vector2(x.Length(), y.Length());
        // Dividing by a zero length would give NaN, so a collapsed axis falls back to the unit
        // one.
        _axisX = _scale.X > 0 ? x / _scale.X : Vector2.UnitX;
        _axisY = _scale.Y > 0 ? y / _scale.Y : Vector2.UnitY;
        _origin = new Vector2(objectToWorld.M41, objectToWorld.M42);
        _bodyPosition = bodyPosition;
        _bodyAngle = bodyAngle;
        _offset = offset;
    }

    public List<(ColliderShape Outline, Shape Aether)> Shapes { get; } = new();

    public void AddBox(Vector2 center, Vector2 size)
    {
        var c = ToWorld(center + _offset);
        var half = new Vector2(MathF.Abs(size.X * _scale.X), MathF.Abs(size.Y * _scale.Y)) * 0.5f;
        var skin = AetherSettings.PolygonRadius;
        // Keeps each half-extent at half the skin or more, so a box thinner than the skin never
        // gets a zero or negative core. With a skin of 0.01, a half-width of 0.5 becomes 0.49 and
        // one of 0.002 becomes 0.005.
        var core = Vector2.Max(half - new Vector2(skin), new Vector2(skin * 0.5f));
        var outline = ColliderShape.Box(ToBody(c - _axisX * half.X - _axisY * half.Y), ToBody(c + _axisX * half.X - _axisY * half.Y),
                                        ToBody(c + _axisX * half.X + _axisY * half.Y), ToBody(c - _axisX * half.X + _axisY * half.Y));
        var vertices = new AVertices(4)
        {
            ToBody(c - _axisX * core.X - _axisY * core.Y).ToAether(), ToBody(c + _axisX * core.X - _axisY * core.Y).ToAether(),
            ToBody(c + _axisX * core.X + _axisY * core.Y).ToAether(), ToBody(c - _axisX * core.X + _axisY * core.Y).ToAether(),
        };
        // A mirroring matrix flips the axes and so the winding; PolygonShape needs
        // counter-clockwise vertices for outward normals.
        if (!vertices.IsCounterClockWise()) vertices.Reverse();
        Shapes.Add((outline, new PolygonShape(vertices, Density)));
    }

    public void AddCircle(Vector2 center, float radius)
    {
        var c = ToBody(ToWorld(center + _offset));
        // A circle can't become an ellipse, so the larger scale wins: radius 0.5 under scale (2,
        // 3) gives 1.5.
        var r = MathF.Abs(radius) * MathF.Max(_scale.X, _scale.Y);
        Shapes.Add((ColliderShape.Circle(c, r), new CircleShape(r, Density) { Position = c.ToAether() }));
    }

    private Vector2 ToWorld(Vector2 local) => _origin + _axisX * (local.X * _scale.X) + _axisY * (local.Y * _scale.Y);

    private Vector2 ToBody(Vector2 world) => AetherMath.Rotate(world - _bodyPosition, -_bodyAngle);
}
