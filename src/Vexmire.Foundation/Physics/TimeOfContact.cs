using System.Numerics;

namespace Foundation.Physics;

/// <summary>
/// When one shape moving in a straight line first sinks a given depth into another, measured as
/// Aether measures overlap: the distance between the cores against the sum of their radii.
/// </summary>
internal static class TimeOfContact
{
    /// <summary>
    /// The fraction of <paramref name="motion"/> after which <paramref name="mover"/> overlaps
    /// <paramref name="obstacle"/> by <paramref name="depth"/>: 0 if it already does, infinity if it
    /// does not within the whole motion.
    /// </summary>
    public static float FirstReach(in SweepShape mover, in SweepShape obstacle, Vector2 motion, float depth)
    {
        var reach = MathF.Max(0, mover.Radius + obstacle.Radius - depth);
        float t;
        if (mover.IsCircle && obstacle.IsCircle) t = PointIntoCircle(mover.Center - obstacle.Center, motion, reach);
        else if (mover.IsCircle) t = PointIntoPolygon(mover.Center, motion, obstacle, reach);
        // A polygon moving into a circle is the circle's centre moving the other way into the polygon.
        else if (obstacle.IsCircle) t = PointIntoPolygon(obstacle.Center, -motion, mover, reach);
        else t = PolygonIntoPolygon(mover, obstacle, motion, depth);
        return t <= 1 ? t : float.PositiveInfinity;
    }

    /// <summary>Separating axes: the overlap along every face normal of either polygon must reach the depth at once.</summary>
    private static float PolygonIntoPolygon(in SweepShape mover, in SweepShape obstacle, Vector2 motion, float depth)
    {
        var enter = 0f;
        var leave = 1f;
        for (var i = 0; i < mover.Count + obstacle.Count; i++)
        {
            var axis = i < mover.Count ? mover.Normals[i] : obstacle.Normals[i - mover.Count];
            var (moverLow, moverHigh) = mover.Project(axis);
            var (obstacleLow, obstacleHigh) = obstacle.Project(axis);
            // The mover's shift s along the axis must satisfy low <= s <= high.
            var low = obstacleLow - moverHigh + depth;
            var high = obstacleHigh - moverLow - depth;
            if (low > high) return float.PositiveInfinity;
            var speed = Vector2.Dot(motion, axis);
            if (speed == 0)
            {
                if (low > 0 || high < 0) return float.PositiveInfinity;
                continue;
            }
            var (t0, t1) = speed > 0 ? (low / speed, high / speed) : (high / speed, low / speed);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return float.PositiveInfinity;
        }
        return enter;
    }

    /// <summary>A point moving into a convex polygon grown by <paramref name="reach"/>: its faces pushed out, its corners rounded.</summary>
    private static float PointIntoPolygon(Vector2 point, Vector2 motion, in SweepShape polygon, float reach)
    {
        var inCore = true;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < polygon.Count; i++)
        {
            var from = polygon.Vertices[i];
            if (Vector2.Dot(polygon.Normals[i], point - from) > 0) inCore = false;
            nearest = MathF.Min(nearest, DistanceSquaredToSegment(point, from, polygon.Vertices[(i + 1) % polygon.Count]));
        }
        if (inCore || nearest <= reach * reach) return 0;

        var first = float.PositiveInfinity;
        for (var i = 0; i < polygon.Count; i++)
        {
            var from = polygon.Vertices[i];
            var normal = polygon.Normals[i];
            var closing = Vector2.Dot(normal, motion);
            if (closing < 0)
            {
                var t = (reach - Vector2.Dot(normal, point - from)) / closing;
                var edge = polygon.Vertices[(i + 1) % polygon.Count] - from;
                var along = Vector2.Dot(point + motion * t - from, edge);
                if (t >= 0 && along >= 0 && along <= edge.LengthSquared()) first = MathF.Min(first, t);
            }
            first = MathF.Min(first, PointIntoCircle(point - from, motion, reach));
        }
        return first;
    }

    /// <summary>A point at <paramref name="offset"/> from a circle's centre moving into it.</summary>
    private static float PointIntoCircle(Vector2 offset, Vector2 motion, float radius)
    {
        var outside = offset.LengthSquared() - radius * radius;
        if (outside <= 0) return 0;
        var a = motion.LengthSquared();
        var b = Vector2.Dot(offset, motion);
        var discriminant = b * b - a * outside;
        if (a == 0 || b >= 0 || discriminant < 0) return float.PositiveInfinity;
        return (-b - MathF.Sqrt(discriminant)) / a;
    }

    private static float DistanceSquaredToSegment(Vector2 point, Vector2 from, Vector2 to)
    {
        var edge = to - from;
        var length = edge.LengthSquared();
        var along = length > 0 ? Math.Clamp(Vector2.Dot(point - from, edge) / length, 0, 1) : 0;
        return Vector2.DistanceSquared(point, from + edge * along);
    }
}
