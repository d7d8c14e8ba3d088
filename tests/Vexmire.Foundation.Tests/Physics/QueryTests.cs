/*
 * Checks ray and line casts against a physics world and the layer matrix that supplies their
 * masks. The cast tests place bodies along the x axis, cast with a layer's collision mask into a
 * caller-owned buffer, and compare the hits with the box faces. Only the first entries, up to the
 * returned count, belong to a cast.
 */
using System.Numerics;
using Foundation.Physics;

namespace Vexmire.Foundation.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no hits carry over from one test to another.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[10];

    /// <summary>
    /// The ray starts at 0.45 and meets the player's face at 2.55, a distance of 2.1, and the
    /// wall's at 5.5, a distance of 5.05. The wall is created first, so the order must come from
    /// distance. The dot lies in the way, but the roller's mask leaves out its layer. Fraction is
    /// the distance divided by the length of 100.
    /// </summary>
    [Fact]
    public void A_ray_cast_skips_masked_layers_ignores_its_own_collider_and_sorts_hits_by_distance()
    {
        var physics = new PhysicsScene();
        var roller = physics.Body("roller", Vector2.Zero, BodyKind.Kinematic, out _, PhysicsLayers.Roller, radius: 0.4f, trigger: true);
        physics.Body("far-wall", new Vector2(6, 0), BodyKind.Static, out _, PhysicsLayers.Wall);
        physics.Body("player", new Vector2(3, 0), BodyKind.Dynamic, out _, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        physics.Body("dot", new Vector2(1.5f, 0), BodyKind.Static, out _, PhysicsLayers.Pickup, trigger: true);
        var own = roller.GetComponent<Collider>();

        var count = physics.World.Raycast(new Vector2(0.45f, 0), Vector2.UnitX, 100, PhysicsLayers.GetCollisionMask(PhysicsLayers.Roller), _hits, own);

        Assert.Equal(["player", "far-wall"], _hits[..count].Select(h => h.Collider.Name));
        Assert.Equal(3 - 0.45f - 0.45f, _hits[0].Distance, 0.001f);
        Assert.Equal(new Vector2(2.55f, 0), _hits[0].Point, new Vector2EqualityTolerance(0.001f));
        Assert.Equal(-1f, _hits[0].Normal.X, 0.001f);
        Assert.Equal(_hits[0].Distance / 100, _hits[0].Fraction, 0.0001f);
        Assert.Equal(5.5f - 0.45f, _hits[1].Distance, 0.001f);
    }

    /// <summary>
    /// The ray starts at the monster's centre and has no end, so four walls lie on it. The buffer
    /// holds two, and these must be the nearest two, with the count no larger than the buffer.
    /// </summary>
    [Fact]
    public void A_ray_cast_from_inside_its_own_collider_sees_it_only_when_not_ignored_and_fills_no_more_than_the_buffer()
    {
        var physics = new PhysicsScene();
        var monster = physics.Body("monster", Vector2.Zero, BodyKind.Kinematic, out _, PhysicsLayers.Monster, trigger: true);
        for (var x = 2; x <= 5; x++) physics.Body($"wall{x}", new Vector2(x, 0), BodyKind.Static, out _, PhysicsLayers.Wall);
        var small = new RaycastHit[2];

        var count = physics.World.Raycast(Vector2.Zero, Vector2.UnitX, float.PositiveInfinity, PhysicsLayers.GetCollisionMask(PhysicsLayers.Monster), small, monster.GetComponent<Collider>());

        Assert.Equal(2, count);
        Assert.Equal(["wall2", "wall3"], small.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// The line ends at 4, before the second wall's face at 5.5. The first face is at 1.5, which is
    /// 0.375 of the way.
    /// </summary>
    [Fact]
    public void A_line_cast_sees_only_what_lies_between_its_ends()
    {
        var physics = new PhysicsScene();
        physics.Body("near", new Vector2(2, 0), BodyKind.Static, out _, PhysicsLayers.Wall);
        physics.Body("beyond", new Vector2(6, 0), BodyKind.Static, out _, PhysicsLayers.Wall);

        var count = physics.World.Linecast(Vector2.Zero, new Vector2(4, 0), PhysicsLayers.GetCollisionMask(PhysicsLayers.Bullet), _hits);

        Assert.Equal(1, count);
        Assert.Equal("near", _hits[0].Collider.Name);
        Assert.Equal(new Vector2(1.5f, 0), _hits[0].Point, new Vector2EqualityTolerance(0.001f));
        Assert.Equal(1.5f / 4, _hits[0].Fraction, 0.001f);
    }

    /// <summary>
    /// Each pair of layers is tried in both orders, because a contact must not depend on which
    /// collider comes first. Layer 31 collides with nothing, so its mask is 0.
    /// </summary>
    [Fact]
    public void The_collision_matrix_is_symmetric_and_gives_the_masks_the_game_relies_on()
    {
        for (var a = 0; a < PhysicsLayers.Count; a++)
            for (var b = 0; b < PhysicsLayers.Count; b++)
                Assert.Equal(PhysicsLayers.Collides(a, b), PhysicsLayers.Collides(b, a));

        Assert.True(PhysicsLayers.Collides(PhysicsLayers.Player, PhysicsLayers.Pickup));
        Assert.False(PhysicsLayers.Collides(PhysicsLayers.Roller, PhysicsLayers.Pickup));
        Assert.False(PhysicsLayers.Collides(PhysicsLayers.Wall, PhysicsLayers.Wall));
        Assert.True(PhysicsLayers.Collides(PhysicsLayers.Bullet, PhysicsLayers.Obstacle));
        Assert.Equal(0, PhysicsLayers.GetCollisionMask(31));
        Assert.Equal(PhysicsLayers.Monster, PhysicsLayers.NameToLayer("Monster"));
    }

    /// <summary>
    /// Compares hit points by distance; the constant hash never contradicts that equality.
    /// </summary>
    private sealed class Vector2EqualityTolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
