using System.Numerics;

namespace Foundation.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    /// <summary>The box grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Inflated(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));

    /// <summary>Whether the half-line from <paramref name="origin"/> along <paramref name="direction"/> touches the box (edges included).</summary>
    public bool IntersectsRay(Vector2 origin, Vector2 direction)
    {
        var near = 0f;
        var far = float.PositiveInfinity;
        return Slab(origin.X, direction.X, Min.X, Max.X, ref near, ref far)
            && Slab(origin.Y, direction.Y, Min.Y, Max.Y, ref near, ref far);
    }

    /// <summary>Narrows [near, far], the stretch of the ray inside the box so far, to the part between min and max along one axis.</summary>
    internal static bool Slab(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        if (direction == 0) return origin >= min && origin <= max;
        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        near = MathF.Max(near, MathF.Min(t1, t2));
        far = MathF.Min(far, MathF.Max(t1, t2));
        return near <= far;
    }
}
