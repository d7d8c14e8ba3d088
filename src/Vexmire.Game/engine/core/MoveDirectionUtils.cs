namespace Engine.Utility;

public static class MoveDirectionUtils
{
    private const float Tolerance = 0.001f;

    /// <summary>Reads a facing back from a rotation that is a multiple of 90 up to rounding; anything else is Right.</summary>
    public static MoveDirection FromAngle(float angle)
    {
        var wrapped = angle - 360f * MathF.Floor(angle / 360f);
        if (Near(wrapped, 0f) || Near(wrapped, 360f)) return MoveDirection.Right;
        if (Near(wrapped, 90f)) return MoveDirection.Up;
        if (Near(wrapped, 180f)) return MoveDirection.Left;
        if (Near(wrapped, 270f)) return MoveDirection.Down;
        return MoveDirection.Right;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= Tolerance;
}
