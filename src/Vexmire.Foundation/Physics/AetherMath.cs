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

    public static Vector2 Rotate(Vector2 v, float radians) => Rotate(v, MathF.SinCos(radians));

    /// <summary>Turns by an angle given as its sine and cosine, for turning many points by one angle.</summary>
    public static Vector2 Rotate(Vector2 v, (float Sin, float Cos) turn) =>
        new(v.X * turn.Cos - v.Y * turn.Sin, v.X * turn.Sin + v.Y * turn.Cos);
}
