using System.Numerics;

namespace Foundation.Physics;

/// <summary>
/// Where a solid contact began, seen from the receiving collider: the world points where the two
/// outlines meet and the normal pointing from the other collider towards the receiving one.
/// Trigger contacts and contact ends carry no points and a zero normal.
/// </summary>
public readonly struct Contact
{
    private readonly Vector2 _point0;
    private readonly Vector2 _point1;

    internal Contact(Vector2 normal, int pointCount, Vector2 point0, Vector2 point1)
    {
        Normal = normal;
        PointCount = pointCount;
        _point0 = point0;
        _point1 = point1;
    }

    public static Contact None => default;

    public Vector2 Normal { get; }
    public int PointCount { get; }

    /// <summary>The first contact point; the origin when there is none.</summary>
    public Vector2 Point => _point0;

    public Vector2 GetPoint(int index) => index switch
    {
        0 when PointCount > 0 => _point0,
        1 when PointCount > 1 => _point1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {PointCount} point(s)."),
    };

    internal Contact Reversed() => new(-Normal, PointCount, _point0, _point1);
}
