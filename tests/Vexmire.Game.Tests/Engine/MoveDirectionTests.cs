/*
 * Pins down the conversions between directions, angles, velocities and speeds, including what they
 * return for input that names no direction.
 */
using System.Numerics;
using Engine.Utility;

namespace Vexmire.Game.Tests.Engine;

public class MoveDirectionTests
{
    /// <summary>
    /// Angles wrap by full turns: 450 is 90 and -540 is 180. 359.9995 is near enough to 360 to be
    /// Right, whereas 89.9 misses 90 by a tenth of a degree and, like 45, falls back to Right.
    /// </summary>
    [Theory]
    [InlineData(-90f, MoveDirection.Down)]
    [InlineData(450f, MoveDirection.Up)]
    [InlineData(359.9995f, MoveDirection.Right)]
    [InlineData(89.9f, MoveDirection.Right)]
    [InlineData(180.0009f, MoveDirection.Left)]
    [InlineData(-540f, MoveDirection.Left)]
    [InlineData(45f, MoveDirection.Right)]
    public void FromAngle_reads_quarter_turns_within_a_thousandth_of_a_degree(float angle, MoveDirection expected) =>
        Assert.Equal(expected, MoveDirectionUtils.FromAngle(angle));

    [Fact]
    public void Each_direction_survives_the_trip_through_its_angle_and_its_opposite()
    {
        foreach (var d in Enum.GetValues<MoveDirection>())
        {
            Assert.Equal(d, MoveDirectionUtils.FromAngle(d.ComputeAngle()));
            Assert.Equal(d, d.GetOpposite().GetOpposite());
            // Speed is measured along the direction, so a unit velocity must come back as +1 even
            // for Left and Down.
            Assert.Equal(1f, d.ComputeSpeed(d.ComputeVelocity(1f)));
        }
    }

    [Fact]
    public void Values_outside_the_four_directions_never_throw()
    {
        // An undefined value is its own opposite and yields zero for angle and velocity.
        var odd = (MoveDirection)7;
        Assert.Equal(odd, odd.GetOpposite());
        Assert.Equal(0f, odd.ComputeAngle());
        Assert.Equal(Vector2.Zero, odd.ComputeVelocity(3f));
        Assert.Equal(default, odd.ComputeVelocityInt(3));
    }

    [Fact]
    public void Velocities_and_signed_speeds()
    {
        Assert.Equal(new Vector2(0, 5), MoveDirection.Up.ComputeVelocity(5));
        Assert.Equal(new Vector2Int(-1, 0), MoveDirection.Left.ComputeVelocityInt(1));
        Assert.Equal(3f, MoveDirection.Down.ComputeSpeed(new Vector2(0, -3)));
        Assert.True(MoveDirection.Down.IsVertical());
        Assert.False(MoveDirection.Left.IsVertical());
    }
}
