using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Foundation.Physics;

/// <summary>Conversions between the foundation's vectors and angles and Aether's.</summary>
internal static class AetherMath
{
    public const float DegreesPerRadian = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees / DegreesPerRadian;
    public static float ToDegrees(float radians) => radians * DegreesPerRadian;

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
