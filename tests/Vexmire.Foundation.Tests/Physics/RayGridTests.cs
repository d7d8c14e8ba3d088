/*
 * Drives a physics scene through `PhysicsScene` and compares the ray grid in `World.Rays` with
 * Aether's broad-phase tree, which serves as the reference. A churn test moves, toggles and
 * relocates bodies round after round and passes ray after ray to `AssertSameOffers`. Two narrower
 * tests cover a ray that its callback shortens part way, and a body that leaves the grid's reach.
 * Changes are followed by a physics step before rays are compared, so both structures are read
 * after the step has run.
 */
using System.Numerics;
using Foundation.Physics;
using Foundation.Scenes;
using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vexmire.Foundation.Tests.Physics;

/// <summary>
/// Rays look for what they may hit in a grid the world keeps beside Aether's tree; whatever the tree
/// would offer a ray, the grid must offer too, however the bodies came, went and moved.
/// </summary>
public sealed class RayGridTests
{
    /// <summary>
    /// The fixed seed makes each run repeat the same bodies, changes and rays, so a failure can be
    /// reproduced. The same `Random` feeds setup, changes and rays, so an added or removed draw
    /// alters everything that comes after it.
    /// </summary>
    [Fact]
    public void The_grid_offers_a_ray_every_proxy_the_broad_phase_tree_would_while_bodies_move_come_and_go()
    {
        var random = new Random(7);
        var physics = new PhysicsScene();
        var bodies = new List<RigidBody>();
        var kinds = new[] { BodyKind.Static, BodyKind.Kinematic, BodyKind.Dynamic };
        for (var i = 0; i < 60; i++)
        {
            // Half on the tile grid (edges on cell edges, as in a level), half anywhere.
            var position = i % 2 == 0 ? new Vector2(random.Next(-12, 12), random.Next(-12, 12)) : RandomPoint(random, 12);
            // Widths run from 0.5 to 2 in half steps. Each fourth body gets a radius instead;
            // those have odd indexes, so they stand at random points and not on the tile grid.
            var body = physics.Body($"b{i}", position, kinds[i % 3], out _, radius: i % 4 == 1 ? 0.3f : null,
                boxSize: new Vector2(0.5f + random.Next(4) * 0.5f, 1));
            if (body.Kind != BodyKind.Static) body.Velocity = RandomPoint(random, 6);
            bodies.Add(body);
        }
        physics.Walls(PhysicsScene.Column(14, -10, 10), out _);
        var loose = physics.Scene.Create("loose");
        loose.AddComponent<BoxCollider>().Size = new Vector2(3, 0.5f);

        // The round number picks one sort of change, so in 40 rounds each of the five cases comes
        // up eight times.
        for (var round = 0; round < 40; round++)
        {
            physics.Run(3);
            // Up to six bodies change per round. Duplicate picks are dropped, which matters when
            // toggling `Enabled`: a body toggled twice would end as it began.
            var changed = Enumerable.Range(0, 6).Select(_ => bodies[random.Next(bodies.Count)]).Distinct().ToList();
            foreach (var body in changed)
                switch (round % 5)
                {
                    case 0: body.Position = RandomPoint(random, 12); break;
                    case 1: body.Enabled = !body.Enabled; break;
                    case 2: body.MovePosition(body.Position + RandomPoint(random, 0.5f)); break;
                    // This collider is placed through its transform and not through a body. It is
                    // set once per picked body, so the last point stands.
                    case 3: loose.Transform.LocalPosition = new Vector3(RandomPoint(random, 10), 0); break;
                    // Far off, past where the grid reaches, and back.
                    case 4: body.Position = round % 10 == 4 ? new Vector2(5000, -3000) : Vector2.Zero; break;
                }
            physics.Run(1);
            // Straight through each body, from each side.
            foreach (var body in bodies)
                for (var side = 0; side < 4; side++) AssertSameOffers(physics.World, body.Position - Axis(side) * 3, body.Position + Axis(side) * 3);
            for (var ray = 0; ray < 30; ray++)
            {
                // Whole-number starts together with axis directions send some rays exactly along
                // tile lines, where a choice between two neighbouring cells is easiest to get
                // wrong.
                var start = ray % 3 == 0 ? new Vector2(random.Next(-14, 14), random.Next(-14, 14)) : RandomPoint(random, 14);
                // Normalizing a zero vector gives NaN; the small offset gives a random point of
                // exactly (0, 0) a direction too.
                var direction = ray % 2 == 0 ? Axis(random.Next(4)) : Vector2.Normalize(RandomPoint(random, 1) + new Vector2(0.01f));
                var length = ray % 7 == 0 ? PhysicsWorld.UnlimitedRayLength : 0.2f + (float)random.NextDouble() * 6;
                AssertSameOffers(physics.World, start, start + direction * length);
            }
        }
    }

    [Fact]
    public void A_cut_short_ray_still_hears_of_every_proxy_nearer_than_the_cut()
    {
        var physics = new PhysicsScene();
        for (var x = 1; x <= 8; x++) physics.Body($"w{x}", new Vector2(x, 0), BodyKind.Static, out _);
        var input = new RayCastInput { Point1 = new AVector2(0, 0), Point2 = new AVector2(20, 0), MaxFraction = 1 };
        var offered = new List<int>();

        // The first answer, 2.6 / 20 = 0.13, shortens the 20-unit ray to end at x = 2.6. Later
        // answers of -1 leave the length as it is.
        physics.World.Rays.RayCast((ref RayCastInput _, int id) =>
        {
            offered.Add(id);
            return offered.Count == 1 ? 2.6f / 20 : -1;
        }, ref input);

        var broadPhase = physics.World.Native.ContactManager.BroadPhase;
        var reached = offered.Select(id => { broadPhase.GetFatAABB(id, out var box); return box.LowerBound.X; }).ToList();
        Assert.All(reached, x => Assert.True(x <= 2.6f, $"a proxy starting at {x} was offered past the cut"));
        // The check above would also pass if the walk stopped right after the first offer. This
        // one demands a proxy that starts between 1.5 and 2.6, so the walk must go on up to the
        // cut.
        Assert.Contains(reached, x => x > 1.5f);
    }

    [Fact]
    public void A_body_flying_off_for_ever_stops_growing_the_grid_and_rays_still_find_it()
    {
        var physics = new PhysicsScene();
        for (var x = 0; x < 20; x++) physics.Body($"wall{x}", new Vector2(x, 0), BodyKind.Static, out _);
        var stray = physics.Body("stray", new Vector2(5, 2), BodyKind.Kinematic, out _);
        // As fast as Aether moves a body, two units a step, well past where the grid may reach.
        stray.Velocity = new Vector2(0, 120);
        // At two units a step, 8000 steps carry the body about 16000 units up.
        physics.Run(8000);

        // Past the grid's limit it is kept aside: the steps make no new grid, so no garbage.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The budget of 1024 bytes over 600 steps is less than two bytes a step, so even one small
        // allocation per step would fail. The counter sees the calling thread only.
        physics.Run(600);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024, "the grid kept growing after the stray body");

        var at = stray.Position;
        Assert.True(at.Y > 15000);
        Assert.True(physics.World.RaycastNearest(at + new Vector2(-3, 0), Vector2.UnitX, 5, ~0, out var hit));
        Assert.Equal("stray", hit.Collider.Name);
    }

    /// <summary>
    /// Both callbacks return -1, so neither ray is shortened and each structure reports all it has
    /// along the full length. The comparison runs one way: the grid may offer extra candidates, but
    /// it may not miss one of the tree's, nor offer the same proxy twice.
    /// </summary>
    private static void AssertSameOffers(PhysicsWorld world, Vector2 start, Vector2 end)
    {
        var input = new RayCastInput { Point1 = new AVector2(start.X, start.Y), Point2 = new AVector2(end.X, end.Y), MaxFraction = 1 };
        var fromTree = new HashSet<int>();
        var fromGrid = new HashSet<int>();
        world.Native.ContactManager.BroadPhase.RayCast((ref RayCastInput _, int id) => { fromTree.Add(id); return -1; }, ref input);
        world.Rays.RayCast((ref RayCastInput _, int id) => { Assert.True(fromGrid.Add(id), $"proxy {id} offered twice"); return -1; }, ref input);
        Assert.True(fromTree.IsSubsetOf(fromGrid), $"the ray {start} → {end} missed proxies {string.Join(", ", fromTree.Except(fromGrid))}");
    }

    private static Vector2 Axis(int i) => i switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY };

    /// <summary>
    /// Picks a point in the square from -reach to reach on both axes: with reach 12, a draw of 0.75
    /// gives (0.75 * 2 - 1) * 12 = 6.
    /// </summary>
    private static Vector2 RandomPoint(Random random, float reach) =>
        new(((float)random.NextDouble() * 2 - 1) * reach, ((float)random.NextDouble() * 2 - 1) * reach);
}
