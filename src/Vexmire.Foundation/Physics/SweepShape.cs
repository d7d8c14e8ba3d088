using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Foundation.Physics;

/// <summary>
/// A fixture's shape as Aether collides it, in world units at its body's pose: a convex core polygon
/// (no vertices for a circle) grown by <see cref="Radius"/> on every side.
/// </summary>
internal struct SweepShape
{
    public const int MaxVertices = 8;

    public Points Vertices;
    public Points Normals;
    public int Count;
    public Vector2 Center;
    public float Radius;

    public readonly bool IsCircle => Count == 0;

    public static void Of(Fixture fixture, in ATransform pose, out SweepShape shape)
    {
        shape = default;
        shape.Radius = fixture.Shape.Radius;
        if (fixture.Shape is PolygonShape polygon)
        {
            var vertices = polygon.Vertices;
            var normals = polygon.Normals;
            shape.Count = Math.Min(vertices.Count, MaxVertices);
            for (var i = 0; i < shape.Count; i++)
            {
                shape.Vertices[i] = pose.p.ToNumerics() + Turn(vertices[i], pose);
                shape.Normals[i] = Turn(normals[i], pose);
            }
            return;
        }
        if (fixture.Shape is CircleShape circle) shape.Center = pose.p.ToNumerics() + Turn(circle.Position, pose);
    }

    /// <summary>The box around the shape, moved along by up to <paramref name="motion"/>.</summary>
    public readonly (Vector2 Min, Vector2 Max) SweptBounds(Vector2 motion)
    {
        var min = Center;
        var max = Center;
        if (!IsCircle)
        {
            min = max = Vertices[0];
            for (var i = 1; i < Count; i++)
            {
                min = Vector2.Min(min, Vertices[i]);
                max = Vector2.Max(max, Vertices[i]);
            }
        }
        var grow = new Vector2(Radius);
        return (Vector2.Min(min, min + motion) - grow, Vector2.Max(max, max + motion) + grow);
    }

    /// <summary>Lowest and highest reach of the grown shape along <paramref name="axis"/>.</summary>
    public readonly (float Low, float High) Project(Vector2 axis)
    {
        var low = Vector2.Dot(Vertices[0], axis);
        var high = low;
        for (var i = 1; i < Count; i++)
        {
            var p = Vector2.Dot(Vertices[i], axis);
            low = MathF.Min(low, p);
            high = MathF.Max(high, p);
        }
        return (low - Radius, high + Radius);
    }

    private static Vector2 Turn(AVector2 v, in ATransform pose) =>
        new(pose.q.R * v.X - pose.q.i * v.Y, pose.q.i * v.X + pose.q.R * v.Y);

    [InlineArray(MaxVertices)]
    public struct Points
    {
        private Vector2 _first;
    }
}
