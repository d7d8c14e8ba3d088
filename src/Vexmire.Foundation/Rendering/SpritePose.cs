using System.Numerics;

namespace Foundation.Rendering;

/// <summary>
/// What a sprite's world matrix does to it, as a renderer that only moves, turns, stretches and flips pictures
/// can draw it: where its pivot goes, the turn (radians, counter-clockwise), the stretch along its own two axes,
/// and whether it is mirrored, which a renderer draws as a flip of its height after the turn.
/// </summary>
public readonly record struct SpritePose(Vector2 Position, float Rotation, Vector2 Scale, bool Mirrored)
{
    public static SpritePose Of(Matrix3x2 world) => new(
        new Vector2(world.M31, world.M32),
        MathF.Atan2(world.M12, world.M11),
        new Vector2(MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12), MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22)),
        world.M11 * world.M22 - world.M12 * world.M21 < 0);
}
