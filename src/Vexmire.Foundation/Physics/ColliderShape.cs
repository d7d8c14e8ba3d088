using System.Numerics;

namespace Foundation.Physics;

/// <summary>
/// One piece of a collider's outline in its body's frame: a box (four corners, counter-clockwise)
/// or a circle. Kept beside the Aether fixture for bounds, debug outlines and ray corrections.
/// </summary>
internal readonly struct ColliderShape
{
    private ColliderShape(bool isCircle, Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3, float radius)
    {
        IsCircle = isCircle; Corner0 = c0; Corner1 = c1; Corner2 = c2; Corner3 = c3; Radius = radius;
    }

    public bool IsCircle { get; }
    public Vector2 Corner0 { get; }
    public Vector2 Corner1 { get; }
    public Vector2 Corner2 { get; }
    public Vector2 Corner3 { get; }
    public float Radius { get; }
    public Vector2 Center => IsCircle ? Corner0 : (Corner0 + Corner2) * 0.5f;

    public static ColliderShape Box(Vector2 c0, Vector2 c1, Vector2 c2, Vector2 c3) => new(false, c0, c1, c2, c3, 0);
    public static ColliderShape Circle(Vector2 center, float radius) => new(true, center, center, center, center, radius);

    public Vector2 Corner(int i) => i switch { 0 => Corner0, 1 => Corner1, 2 => Corner2, _ => Corner3 };
}
