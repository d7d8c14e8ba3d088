/*
 * Turns a direction into an angle, an opposite or a velocity by reading tables indexed with the
 * enum's number, so their order must stay Left, Right, Up, Down. IsKnown guards the table reads:
 * an unknown direction gives zero, or itself from GetOpposite.
 */
using System.Numerics;

namespace Engine.Utility;

/// <summary>Conversions from a direction; total functions: a value outside the four directions never throws.</summary>
public static class MoveDirectionExtensions
{
    /// <summary>
    /// Degrees counter-clockwise from Right; MoveDirectionUtils.FromAngle turns the same four
    /// angles back into directions.
    /// </summary>
    private static readonly float[] Angles = [180f, 0f, 90f, 270f];
    private static readonly MoveDirection[] Opposites = [MoveDirection.Right, MoveDirection.Left, MoveDirection.Down, MoveDirection.Up];
    private static readonly Vector2Int[] Steps = [new(-1, 0), new(1, 0), new(0, 1), new(0, -1)];

    /// <summary>
    /// The cast makes a negative number huge, so one comparison turns away both -1 and 4.
    /// </summary>
    private static bool IsKnown(MoveDirection direction) => (uint)direction < 4;

    public static float ComputeAngle(this MoveDirection direction) => IsKnown(direction) ? Angles[(int)direction] : 0f;

    public static MoveDirection GetOpposite(this MoveDirection direction) => IsKnown(direction) ? Opposites[(int)direction] : direction;

    public static bool IsVertical(this MoveDirection direction) => direction is MoveDirection.Up or MoveDirection.Down;

    public static Vector2 ComputeVelocity(this MoveDirection direction, float speed)
    {
        if (!IsKnown(direction)) return Vector2.Zero;
        var step = Steps[(int)direction];
        // Down at speed 3 has the step (0, -1) and gives (0, -3).
        return new Vector2(step.X * speed, step.Y * speed);
    }

    public static Vector2Int ComputeVelocityInt(this MoveDirection direction, int speed)
    {
        if (!IsKnown(direction)) return default;
        var step = Steps[(int)direction];
        return new Vector2Int(step.X * speed, step.Y * speed);
    }

    /// <summary>The signed speed of <paramref name="velocity"/> along the direction.</summary>
    public static float ComputeSpeed(this MoveDirection direction, Vector2 velocity) => direction switch
    {
        MoveDirection.Left => -velocity.X,
        MoveDirection.Right => velocity.X,
        MoveDirection.Up => velocity.Y,
        MoveDirection.Down => -velocity.Y,
        _ => 0f,
    };
}
