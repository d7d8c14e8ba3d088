/*
 * Checks that a rigid body, its object's transform and its colliders agree after joints, moves by
 * game code, kind changes, resizing, switching off and on, and scene unloading. Each test builds
 * its own PhysicsScene, places bodies through its helpers, steps the world where motion or
 * contacts matter, and compares the outcome with numbers worked out from sizes and speeds. Several
 * tests read a collider's bounds with no step after the change, so those must be right at once. A
 * box without a given size is one unit square around its object, so a box at x = 3 has its left
 * face at 2.5.
 */
using System.Numerics;
using Foundation.Physics;

namespace Vexmire.Foundation.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// The player starts at height 0.95, which is half the platform's unit box plus half its own
    /// 0.9 box, so the two touch all along. The joint must keep that contact silent in the
    /// recorder. Sixty moves of 0.05 bring both to x = 3, yet the player's Velocity reads as nearly
    /// zero, because the ride does not count as its own motion.
    /// </summary>
    [Fact]
    public void A_fixed_joint_carries_a_body_along_a_moving_kinematic_body()
    {
        var physics = new PhysicsScene();
        var platform = physics.Body("platform", Vector2.Zero, BodyKind.Kinematic, out _, PhysicsLayers.Platform);
        var player = physics.Body("player", new Vector2(0, 0.95f), BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        var joint = platform.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = player;

        for (var i = 1; i <= 60; i++)
        {
            platform.MovePosition(new Vector2(i * 0.05f, 0));
            physics.World.Step(PhysicsScene.Step);
        }

        Assert.True(joint.IsConnected);
        Assert.Equal(3f, player.Position.X, 0.001f);
        Assert.Equal(0.95f, player.Position.Y, 0.001f);
        Assert.True(player.Velocity.LengthSquared() < 0.001f, "a rider stays at rest relative to what carries it");
        Assert.DoesNotContain(recorder.Events, e => e.Other.Name == "platform");

        // Removing the joint must let go at once: the platform goes on to x = 4 while the player
        // stays at 3.
        platform.SceneObject.RemoveComponent(joint);
        platform.MovePosition(new Vector2(4, 0));
        physics.World.Step(PhysicsScene.Step);
        Assert.Equal(3f, player.Position.X, 0.001f);
    }

    /// <summary>
    /// The rider starts one unit beyond the carrier along its x axis. Eighteen ticks of 5 degrees
    /// make a quarter turn, which puts the carrier at (0, 2) and the rider, still one unit further
    /// out, at (0, 3) with a rotation of 90. Both the body and its transform must report that
    /// angle.
    /// </summary>
    [Fact]
    public void A_fixed_joint_turns_its_rider_with_a_rotating_carrier_moved_through_its_transform()
    {
        var physics = new PhysicsScene();
        var carrier = physics.Body("carrier", new Vector2(2, 0), BodyKind.Kinematic, out _, PhysicsLayers.Obstacle);
        var player = physics.Body("player", new Vector2(3, 0), BodyKind.Dynamic, out _, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        carrier.SceneObject.AddComponent<FixedJoint>().ConnectedBody = player;

        // A rotator moves what it carries by setting transforms, one 5-degree tick at a time.
        for (var tick = 1; tick <= 18; tick++)
        {
            var angle = tick * 5f;
            var rad = angle * MathF.PI / 180;
            carrier.Transform.LocalPosition = new Vector3(2 * MathF.Cos(rad), 2 * MathF.Sin(rad), 0);
            carrier.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            physics.World.Step(PhysicsScene.Step);
        }

        Assert.Equal(0f, player.Position.X, 0.01f);
        Assert.Equal(3f, player.Position.Y, 0.01f);
        Assert.Equal(90f, player.Rotation, 0.01f);
        Assert.Equal(90f, player.Transform.Rotation, 0.01f);
    }

    /// <summary>
    /// Covers both directions of the sync. The step takes (4, 5) from the transform into the body;
    /// later, a velocity of 6 over a quarter second adds 1.5 to x, and the step writes 5.5 back.
    /// The depth of 2 must survive, since the body only knows x and y. Setting Rotation is visible
    /// in the transform without another step.
    /// </summary>
    [Fact]
    public void A_transform_moved_by_game_code_moves_the_body_and_the_step_writes_the_body_back()
    {
        var physics = new PhysicsScene();
        var body = physics.Body("mover", Vector2.Zero, BodyKind.Dynamic, out _);
        body.Transform.LocalPosition = new Vector3(4, 5, 2);
        physics.World.Step(PhysicsScene.Step);
        Assert.Equal(new Vector2(4, 5), body.Position);

        body.Velocity = new Vector2(6, 0);
        physics.World.Step(0.25f);

        Assert.Equal(new Vector3(5.5f, 5, 2), body.Transform.Position);
        body.Rotation = 90;
        Assert.Equal(90f, body.Transform.Rotation, 0.001f);
    }

    /// <summary>
    /// The kind changes after the body and its collider exist, so the switch must take effect on a
    /// live body. The player could cover 10 units in 30 steps but stops at 1.05, the gun's left
    /// face at 1.5 less its own half width of 0.45.
    /// </summary>
    [Fact]
    public void Switching_a_body_to_kinematic_keeps_it_from_being_pushed()
    {
        var physics = new PhysicsScene();
        var gun = physics.Body("gun", new Vector2(2, 0), BodyKind.Dynamic, out _, PhysicsLayers.Obstacle);
        var player = physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out _, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        gun.Kind = BodyKind.Kinematic;
        player.Velocity = new Vector2(20, 0);

        physics.Run(30);

        Assert.Equal(new Vector2(2, 0), gun.Position);
        Assert.Equal(1.5f - 0.45f, player.Position.X, 0.01f);
    }

    /// <summary>
    /// The offset moves the centre from (1, 1) to (1.5, 1), and the y scale of 2 doubles the height
    /// from 1 to 2. Half extents of (1, 1) around that centre give (0.5, 0) to (2.5, 2). The
    /// collider is switched off and on after the scale changes, and the bounds are read only then.
    /// </summary>
    [Fact]
    public void Bounds_cover_the_outline_with_offset_and_scale()
    {
        var physics = new PhysicsScene();
        var body = physics.Body("patroller", new Vector2(1, 1), BodyKind.Kinematic, out _, boxSize: new Vector2(2, 1));
        var box = body.GetComponent<BoxCollider>()!;
        box.Offset = new Vector2(0.5f, 0);
        body.Transform.LocalScale = new Vector3(1, 2, 1);
        box.Enabled = false;
        box.Enabled = true;

        Assert.Equal(new Bounds(new Vector2(0.5f, 0), new Vector2(2.5f, 2)), box.Bounds);
    }

    /// <summary>
    /// The world is bound to the scene it was made for, so unloading the scene disposes it and
    /// drops its bodies. Stepping it afterwards must throw rather than quietly do nothing.
    /// </summary>
    [Fact]
    public void A_scene_unload_ends_its_world()
    {
        var physics = new PhysicsScene();
        physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out _);

        physics.Scene.Unload();

        Assert.True(physics.World.IsDisposed);
        Assert.Equal(0, physics.World.BodyCount);
        Assert.Throws<InvalidOperationException>(() => physics.World.Step(PhysicsScene.Step));
    }

    /// <summary>
    /// The spike has no body of its own and attaches to the one on its parent. With the trap at (2,
    /// 0) the spike stands at (2, 1), and its bounds must say so before any step has run. The
    /// player then moves up to 3.3 units, enough to reach the spike's left face at 1.5, and the
    /// recorders on the child and on the body's object both hear it.
    /// </summary>
    [Fact]
    public void A_collider_on_a_child_moves_with_its_body_and_reports_to_both_objects()
    {
        var physics = new PhysicsScene();
        var trap = physics.Scene.Create("trap");
        trap.Transform.LocalPosition = new Vector3(3, 0, 0);
        trap.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        var trapRecorder = trap.AddComponent<ContactRecorder>();
        var spike = new global::Foundation.Scenes.SceneObject("spike");
        spike.Transform.SetParent(trap.Transform, keepWorldPose: false);
        spike.Transform.LocalPosition = new Vector3(0, 1, 0);
        var spikeCollider = spike.AddComponent<BoxCollider>();
        spikeCollider.IsTrigger = true;
        spikeCollider.Layer = PhysicsLayers.Spike;
        var spikeRecorder = spike.AddComponent<ContactRecorder>();
        var player = physics.Body("player", new Vector2(0, 1), BodyKind.Dynamic, out _, PhysicsLayers.Player, boxSize: new Vector2(0.9f));

        trap.Transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.Equal(new Bounds(new Vector2(1.5f, 0.5f), new Vector2(2.5f, 1.5f)), spikeCollider.Bounds);
        player.Velocity = new Vector2(10, 0);
        physics.Run(20);

        Assert.Same(trap.GetComponent<RigidBody>(), spikeCollider.AttachedRigidBody);
        Assert.Contains(spikeRecorder.Events, e => e.Kind == "trigger-enter" && e.Other.Name == "player");
        Assert.Contains(trapRecorder.Events, e => e.Kind == "trigger-enter" && e.Other.Name == "player");
    }

    /// <summary>
    /// Resizing must build the new shape around where the object stands now, not where it was
    /// created. A width of 3 around x = 4 spans 2.5 to 5.5, and no step is needed to see it.
    /// </summary>
    [Fact]
    public void A_collider_resized_after_its_object_was_placed_stays_on_its_object()
    {
        var physics = new PhysicsScene();
        var platform = physics.Body("platform", Vector2.Zero, BodyKind.Kinematic, out _, PhysicsLayers.Platform);
        platform.Transform.LocalPosition = new Vector3(4, 2, 0);

        platform.GetComponent<BoxCollider>()!.Size = new Vector2(3, 1);

        Assert.Equal(new Vector2(4, 2), platform.Position);
        Assert.Equal(new Bounds(new Vector2(2.5f, 1.5f), new Vector2(5.5f, 2.5f)), platform.GetComponent<BoxCollider>()!.Bounds);
    }

    /// <summary>
    /// The world is stepped while the blade is off, so the move happens without the collider taking
    /// part. With sunk = -0.8 the blade's centre is at (3, 2.2) and its bounds run from (2.5, 1.7)
    /// to (3.5, 2.7); with 0 it comes back where it was.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.8f)]
    public void A_collider_on_a_child_switched_back_on_stands_where_the_child_is_now(float sunk)
    {
        // A trap's blade: the collider sits on a child of the body and moves while switched off.
        var physics = new PhysicsScene();
        var trap = physics.Body("trap", new Vector2(3, 3), BodyKind.Static, out _, boxSize: new Vector2(0.2f, 0.2f));
        var blade = physics.Scene.Create("blade");
        blade.Transform.SetParent(trap.Transform, keepWorldPose: false);
        var collider = blade.AddComponent<BoxCollider>();
        collider.Size = Vector2.One;
        physics.World.Step(PhysicsScene.Step);

        collider.Enabled = false;
        blade.Transform.LocalPosition = new Vector3(0, sunk, 0);
        physics.World.Step(PhysicsScene.Step);
        collider.Enabled = true;

        Assert.Equal(new Bounds(new Vector2(2.5f, 2.5f + sunk), new Vector2(3.5f, 3.5f + sunk)), collider.Bounds);
    }

    /// <summary>
    /// The blade sits 0.25 above the trap and is turned by 90 degrees, so its 1 by 0.5 box stands
    /// 0.5 wide and 1 high. With the trap at (-4, 7) its centre is at (-4, 7.25), which gives the
    /// corners checked below.
    /// </summary>
    [Fact]
    public void A_body_with_a_collider_on_a_child_switched_off_moved_and_switched_on_again_brings_the_collider_along()
    {
        // A pooled trap taken again for another cell: its blade keeps its place on the trap.
        var physics = new PhysicsScene();
        var trap = physics.Body("trap", new Vector2(3, 3), BodyKind.Static, out _, boxSize: new Vector2(0.2f, 0.2f));
        var blade = physics.Scene.Create("blade");
        blade.Transform.SetParent(trap.Transform, keepWorldPose: false);
        blade.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        blade.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var collider = blade.AddComponent<BoxCollider>();
        collider.Size = new Vector2(1, 0.5f);
        physics.World.Step(PhysicsScene.Step);

        trap.SceneObject.SetActive(false);
        trap.Transform.LocalPosition = new Vector3(-4, 7, 0);
        trap.SceneObject.SetActive(true);
        physics.World.Step(PhysicsScene.Step);

        var bounds = collider.Bounds;
        Assert.Equal(new Vector2(-4.25f, 6.75f), bounds.Min, new Vector2Tolerance(1e-4f));
        Assert.Equal(new Vector2(-3.75f, 7.75f), bounds.Max, new Vector2Tolerance(1e-4f));
        // The ray proves that world queries find the collider at its new place too, not just that
        // Bounds is right. It falls from y = 9 and meets the blade's top at 7.75 before the trap's
        // own small box, whose top is at 7.1. The mask ~0 has each layer bit set.
        Assert.True(physics.World.RaycastNearest(new Vector2(-4, 9), -Vector2.UnitY, 5, ~0, out var hit));
        Assert.Equal(collider, hit.Collider);
        Assert.Equal(7.75f, hit.Point.Y, 0.001f);
    }

    /// <summary>
    /// The crate is created first and the ball second, and the shapes are expected in that order in
    /// the queue. The box corners run counterclockwise from the lower left. The crate is solid and
    /// the ball a trigger, and their colours must differ.
    /// </summary>
    [Fact]
    public void The_debug_overlay_outlines_colliders_in_world_units()
    {
        var physics = new PhysicsScene();
        var body = physics.Body("crate", new Vector2(1, 2), BodyKind.Static, out _, boxSize: new Vector2(2, 1));
        physics.Body("ball", new Vector2(5, 5), BodyKind.Static, out _, radius: 0.25f, trigger: true);
        var queue = new global::Foundation.Rendering.RenderQueue();

        foreach (var collider in physics.Scene.Roots.Select(r => r.GetComponent<Collider>()!)) collider.CollectDebug(queue);

        var box = queue.Debug[0];
        Assert.Equal([new Vector2(0, 1.5f), new Vector2(2, 1.5f), new Vector2(2, 2.5f), new Vector2(0, 2.5f)], box.Points);
        Assert.Equal((new Vector2(5, 5), 0.25f), (queue.Debug[1].Center, queue.Debug[1].Radius));
        Assert.NotEqual(box.Color, queue.Debug[1].Color);
    }

    /// <summary>
    /// The post is moved from 6 to 3 before the first step. The player stopping at 2.05 shows that
    /// the collider followed its object; at the old place it would have stopped at 5.05.
    /// </summary>
    [Fact]
    public void A_collider_without_a_body_stands_where_its_object_is_and_follows_it()
    {
        var physics = new PhysicsScene();
        var post = physics.Scene.Create("post");
        post.Transform.LocalPosition = new Vector3(6, 0, 0);
        var box = post.AddComponent<BoxCollider>();
        var player = physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));

        post.Transform.LocalPosition = new Vector3(3, 0, 0);
        player.Velocity = new Vector2(20, 0);
        physics.Run(30);

        Assert.Null(box.AttachedRigidBody);
        Assert.Equal(2.5f - 0.45f, player.Position.X, 0.01f);
        Assert.Equal("post", Assert.Single(recorder.Events).Other.Name);
    }

    /// <summary>
    /// Compares points by distance, since turned shapes carry rounding errors. The hash is constant
    /// because points within the tolerance count as equal and equal values must share a hash.
    /// </summary>
    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
