/*
 * Checks what happens when colliders meet: where a moving body stops, which enter and exit events
 * each side hears, and how those events behave when colliders, bodies or objects are moved,
 * switched off or changed between trigger and solid. Each test builds its own PhysicsScene, sets
 * velocities or moves bodies by position, runs fixed steps, and reads the events that the
 * ContactRecorder on each object has gathered in order. Wall cells are unit squares centred on
 * whole coordinates, so a column at x = 3 has its left face at 2.5, and a mover with half width
 * 0.45 comes to rest against it at 2.05.
 */
using System.Numerics;
using Foundation.Physics;

namespace Vexmire.Foundation.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// The wall is five cells high, yet both sides must hear a single enter, because the cells
    /// belong to one collider. Each side gets a normal that points towards itself: -1 for the
    /// player on the left, +1 for the wall.
    /// </summary>
    [Fact]
    public void A_sliding_box_stops_flush_against_wall_cells_with_one_collision_enter_on_the_face()
    {
        var physics = new PhysicsScene();
        physics.Walls(PhysicsScene.Column(3, -2, 2), out var wallRecorder);
        var box = physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        box.Velocity = new Vector2(20, 0);

        physics.Run(30);

        Assert.Equal(2.5f - 0.45f, box.Position.X, 0.01f);
        Assert.Equal(0f, box.Position.Y, 0.001f);
        Assert.Equal(0f, box.Velocity.X, 0.001f);
        Assert.Equal(box.Position.X, box.Transform.Position.X, 0.0001f);
        var enter = Assert.Single(recorder.Events);
        Assert.Equal("collision-enter", enter.Kind);
        Assert.Equal(-1f, enter.Contact.Normal.X, 0.001f);
        Assert.Equal(0f, enter.Contact.Normal.Y, 0.001f);
        // Two boxes meeting face to face may share one or two contact points. Each must lie on the
        // wall face and within the player's half height of 0.45, with a little slack.
        Assert.InRange(enter.Contact.PointCount, 1, 2);
        for (var i = 0; i < enter.Contact.PointCount; i++)
        {
            Assert.Equal(2.5f, enter.Contact.GetPoint(i).X, 0.01f);
            Assert.InRange(enter.Contact.GetPoint(i).Y, -0.46f, 0.46f);
        }
        var wallSide = Assert.Single(wallRecorder.Events);
        Assert.Equal(1f, wallSide.Contact.Normal.X, 0.001f);
    }

    /// <summary>
    /// Each row names the mover, the obstacle, the velocity and the expected resting place. The
    /// disc has radius 0.5 at x = 3, so its nearest point is also at 2.5. At 110 units a second a
    /// step covers 1.83 units, which reaches the faces at both 0.5 and 1.5; the nearer one must
    /// win, at 0.05. At the corner, 0.45 along the diagonal is 0.318 on each axis, so the circle
    /// rests at about 2.18.
    /// </summary>
    [Theory]
    [InlineData("circle", "cells", 20, 0, 2.05f, 0)]
    [InlineData("box", "disc", 20, 0, 2.05f, 0)]
    [InlineData("circle", "disc", 20, 0, 2.05f, 0)]
    // Fast enough to reach both walls in one step (Aether moves a body at most 2 units a step);
    // which one the broad phase reports first depends on their order.
    [InlineData("circle", "near wall, far wall", 110, 0, 0.05f, 0)]
    [InlineData("circle", "far wall, near wall", 110, 0, 0.05f, 0)]
    // Diagonally onto a lone cell's corner: the circle stops one radius from the corner, not at the cell's box.
    [InlineData("circle", "corner", 20, 20, 2.5f - 0.45f / 1.41421356f, 2.5f - 0.45f / 1.41421356f)]
    public void A_moving_body_stops_where_it_first_meets_something_solid(string mover, string obstacle, float vx, float vy, float x, float y)
    {
        var physics = new PhysicsScene();
        // The obstacle that must be met first is named "hit" and the one behind it "far", so the
        // final check on the other object's name catches a contact with the wrong wall. The two
        // paired cases differ only in creation order.
        switch (obstacle)
        {
            case "cells": physics.Walls(PhysicsScene.Column(3, -2, 2), out _, "hit"); break;
            case "disc": physics.Body("hit", new Vector2(3, 0), BodyKind.Static, out _, PhysicsLayers.Obstacle, radius: 0.5f); break;
            case "near wall, far wall":
                physics.Walls(PhysicsScene.Column(1, -2, 2), out _, "hit");
                physics.Walls(PhysicsScene.Column(2, -2, 2), out _, "far");
                break;
            case "far wall, near wall":
                physics.Walls(PhysicsScene.Column(2, -2, 2), out _, "far");
                physics.Walls(PhysicsScene.Column(1, -2, 2), out _, "hit");
                break;
            case "corner": physics.Walls([(3, 3)], out _, "hit"); break;
        }
        var body = mover == "box"
            ? physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f))
            : physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out recorder, PhysicsLayers.Player, radius: 0.45f);
        body.Velocity = new Vector2(vx, vy);

        // Where the body stands when the contact begins is where game code snaps it from.
        for (var i = 0; i < 30 && recorder.Events.Count == 0; i++) physics.World.Step(PhysicsScene.Step);

        Assert.Equal(x, body.Position.X, 0.01f);
        Assert.Equal(y, body.Position.Y, 0.01f);
        Assert.True(body.Velocity.LengthSquared() < 0.001f, "the solver stops the body once it touches");
        // Thirty more steps at rest must add no further events, so a lasting contact is not
        // reported again and the far wall is never heard.
        physics.Run(30);
        var enter = Assert.Single(recorder.Events);
        Assert.Equal(("collision-enter", "hit"), (enter.Kind, enter.Other.Name));
    }

    /// <summary>
    /// Both colliders are solid here, so only their layers keep them apart. The bullet covers its
    /// full 10 units, 30 steps of a third of a unit each, and hears nothing.
    /// </summary>
    [Fact]
    public void A_moving_body_passes_solid_colliders_its_layer_does_not_touch()
    {
        var physics = new PhysicsScene();
        physics.Body("coin", new Vector2(3, 0), BodyKind.Static, out _, PhysicsLayers.Pickup);
        var bullet = physics.Body("bullet", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Bullet, radius: 0.1f);
        bullet.Velocity = new Vector2(20, 0);

        physics.Run(30);

        Assert.Equal(10f, bullet.Position.X, 0.01f);
        Assert.Empty(recorder.Events);
    }

    /// <summary>
    /// Runs once upwards and once downwards, because a mover could catch on the joints between
    /// rectangles in one direction only.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Sliding_along_a_wall_made_of_several_rectangles_does_not_catch_on_their_joints(int direction)
    {
        var physics = new PhysicsScene();
        // A staircase-edged wall: rows of different widths share the left face x = 2.5.
        var cells = new List<(int, int)>();
        // Row widths repeat as 1, 2, 3 with the distance from the middle row, so neighbouring rows
        // differ in width while the left face stays straight.
        for (var y = -6; y <= 6; y++)
            for (var x = 3; x <= 3 + Math.Abs(y) % 3; x++) cells.Add((x, y));
        // These two cells stick out as end stops. Their inner faces are at y = 7.5 and -7.5, so
        // the player ends at 7.05 or -7.05 if nothing held it on the way.
        cells.Add((2, 8)); cells.Add((2, -8));
        physics.Walls(cells, out _);
        var player = physics.Body("player", new Vector2(2, 0), BodyKind.Dynamic, out _, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        player.Velocity = new Vector2(20, 0);
        // Presses the player against the wall first, closing the gap from x = 2 to 2.05, so the
        // slide starts in contact.
        physics.Run(10);
        Assert.True(player.Velocity.LengthSquared() < 0.001f);

        player.Velocity = new Vector2(0, 20 * direction);
        physics.Run(60);

        Assert.Equal(7.05f * direction, player.Position.Y, 0.02f);
        Assert.Equal(2.05f, player.Position.X, 0.02f);
    }

    /// <summary>
    /// In 60 steps the player covers 10 units, right through the coin and out the other side. Both
    /// objects must hear one enter and one exit, in that order. Trigger callbacks carry no contact,
    /// so the recorded one has no points.
    /// </summary>
    [Fact]
    public void A_sensor_reports_enter_then_exit_once_each()
    {
        var physics = new PhysicsScene();
        physics.Body("coin", new Vector2(3, 0), BodyKind.Static, out var coin, PhysicsLayers.Pickup, trigger: true);
        var player = physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        player.Velocity = new Vector2(10, 0);

        physics.Run(60);

        Assert.Equal(["trigger-enter", "trigger-exit"], recorder.Events.Select(e => e.Kind));
        Assert.Equal(["trigger-enter", "trigger-exit"], coin.Events.Select(e => e.Kind));
        Assert.Equal(0, recorder.Events[0].Contact.PointCount);
        Assert.True(player.Position.X > 4, "a trigger does not stop the body");
    }

    /// <summary>
    /// Pairs of kinds for the bullet and the monster. At least one of the two is kinematic in each
    /// pair.
    /// </summary>
    public static TheoryData<BodyKind, BodyKind> MovedByPositionKinds => new()
    {
        { BodyKind.Kinematic, BodyKind.Kinematic },
        { BodyKind.Dynamic, BodyKind.Kinematic },
        { BodyKind.Kinematic, BodyKind.Dynamic },
    };

    /// <summary>
    /// Both bodies are triggers moved by position. The bullet gains 0.2 a step and meets the wall's
    /// face at 4.5 on the way; after 30 steps it is at x = 6, just as the monster, sinking by 0.1 a
    /// step from y = 3, arrives at 0. Each move starts from the position read back, so the end at
    /// 12 also shows that nothing was lost or added.
    /// </summary>
    [Theory]
    [MemberData(nameof(MovedByPositionKinds))]
    public void Bodies_moved_by_position_touch_static_walls_and_each_other(BodyKind bulletKind, BodyKind monsterKind)
    {
        var physics = new PhysicsScene();
        physics.Walls(PhysicsScene.Column(5, -1, 1), out var walls);
        var bullet = physics.Body("bullet", Vector2.Zero, bulletKind, out var bulletRecorder, PhysicsLayers.Bullet, radius: 0.1f, trigger: true);
        var monster = physics.Body("monster", new Vector2(6, 3), monsterKind, out var monsterRecorder, PhysicsLayers.Monster, boxSize: new Vector2(0.8f), trigger: true);

        for (var i = 0; i < 60; i++)
        {
            bullet.MovePosition(bullet.Position + new Vector2(0.2f, 0));
            monster.MovePosition(monster.Position + new Vector2(0, -0.1f));
            physics.World.Step(PhysicsScene.Step);
        }

        Assert.Contains(bulletRecorder.Events, e => e.Kind == "trigger-enter" && e.Other.Name == "walls");
        Assert.Contains(bulletRecorder.Events, e => e.Kind == "trigger-enter" && e.Other.Name == "monster");
        Assert.Contains(monsterRecorder.Events, e => e.Kind == "trigger-enter" && e.Other.Name == "bullet");
        Assert.Contains(walls.Events, e => e.Kind == "trigger-enter" && e.Other.Name == "bullet");
        Assert.Equal(0.2f * 60, bullet.Position.X, 0.01f);
    }

    /// <summary>
    /// The ways in which a visitor and the resting body are brought together and parted: by
    /// transform, by MovePosition or by activation, and with either of the two doing the moving.
    /// </summary>
    public enum Visit { StaticPlaced, StaticMoved, RestingBodyPlaced, RestingBodyMoved, SwitchedOnAndOff, ColliderWithoutBodyMoved }

    /// <summary>A kinematic body that stands still sleeps in Aether; whatever comes and goes must still be heard.</summary>
    [Theory]
    [InlineData(Visit.StaticPlaced)]
    [InlineData(Visit.StaticMoved)]
    [InlineData(Visit.RestingBodyPlaced)]
    [InlineData(Visit.RestingBodyMoved)]
    [InlineData(Visit.SwitchedOnAndOff)]
    [InlineData(Visit.ColliderWithoutBodyMoved)]
    public void A_kinematic_body_at_rest_hears_a_visitor_come_and_go(Visit visit)
    {
        var physics = new PhysicsScene();
        var resting = physics.Body("resting", Vector2.Zero, BodyKind.Kinematic, out var recorder, PhysicsLayers.Monster, boxSize: new Vector2(0.8f), trigger: true);
        var away = new Vector3(5, 0, 0);
        // The visitor starts at the origin, on top of the resting body, but is moved away or
        // switched off before the first step, so the recorder must not hear that overlap. In one
        // case it has a collider and no body.
        var visitor = visit == Visit.ColliderWithoutBodyMoved ? physics.Scene.Create("visitor") : physics.Body("visitor", Vector2.Zero, BodyKind.Static, out _).SceneObject;
        if (visit == Visit.ColliderWithoutBodyMoved) visitor.AddComponent<CircleCollider>().Radius = 0.1f;
        var collider = visitor.GetComponent<Collider>()!;
        collider.Layer = PhysicsLayers.Bullet;
        collider.IsTrigger = true;
        if (visit == Visit.SwitchedOnAndOff) visitor.SetActive(false);
        else visitor.Transform.LocalPosition = away;
        // Brings the pair together or parts it in the way under test. In the two resting-body
        // cases the visitor stays at its far place and the resting body goes to it, so the targets
        // are swapped. The default branch serves the cases that set the visitor's transform.
        void Arrive(bool here)
        {
            switch (visit)
            {
                case Visit.StaticMoved: visitor.GetComponent<RigidBody>()!.MovePosition(here ? Vector2.Zero : new Vector2(away.X, away.Y)); break;
                case Visit.RestingBodyPlaced: resting.Transform.LocalPosition = here ? away : Vector3.Zero; break;
                case Visit.RestingBodyMoved: resting.MovePosition(here ? new Vector2(away.X, away.Y) : Vector2.Zero); break;
                case Visit.SwitchedOnAndOff: visitor.SetActive(here); break;
                default: visitor.Transform.LocalPosition = here ? Vector3.Zero : away; break;
            }
        }

        // The steps before the arrival give the kinematic body time to come to rest, which is the
        // state under test.
        physics.Run(5);
        Arrive(here: true);
        physics.Run(5);
        Assert.Equal(["trigger-enter"], recorder.Events.Select(e => e.Kind));
        Arrive(here: false);
        physics.Run(5);
        Assert.Equal(["trigger-enter", "trigger-exit"], recorder.Events.Select(e => e.Kind));
    }

    /// <summary>
    /// The platform creeps up by 0.01 a step while the player runs into its left face at 1.5. Its
    /// position is compared exactly after each step, so even a tiny push from the player would fail
    /// the test. The player must end at 1.05 with no speed left towards it.
    /// </summary>
    [Fact]
    public void A_kinematic_body_is_not_pushed_and_ends_each_step_where_it_was_moved()
    {
        var physics = new PhysicsScene();
        var platform = physics.Body("platform", new Vector2(2, 0), BodyKind.Kinematic, out _, PhysicsLayers.Platform, boxSize: new Vector2(1, 1));
        var player = physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        player.Velocity = new Vector2(20, 0);

        for (var i = 0; i < 20; i++)
        {
            platform.MovePosition(new Vector2(2, i * 0.01f));
            physics.World.Step(PhysicsScene.Step);
            Assert.Equal(new Vector2(2, i * 0.01f), platform.Position);
        }

        Assert.Equal("collision-enter", recorder.Events[0].Kind);
        Assert.Equal(1.5f - 0.45f, player.Position.X, 0.01f);
        Assert.Equal(0f, player.Velocity.X, 0.001f);
    }

    /// <summary>
    /// The door is changed before the player starts to move, with one step in between. The recorder
    /// must then hold a single collision-enter and no trigger event, and the player stops at the
    /// door's face.
    /// </summary>
    [Fact]
    public void A_collider_switched_from_trigger_to_solid_blocks_from_the_next_step()
    {
        var physics = new PhysicsScene();
        var door = physics.Body("door", new Vector2(3, 0), BodyKind.Static, out _, PhysicsLayers.Obstacle, trigger: true);
        var player = physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));

        door.GetComponent<BoxCollider>()!.IsTrigger = false;
        physics.World.Step(PhysicsScene.Step);
        player.Velocity = new Vector2(20, 0);
        physics.Run(30);

        Assert.Equal(2.5f - 0.45f, player.Position.X, 0.01f);
        Assert.Equal("collision-enter", Assert.Single(recorder.Events).Kind);
    }

    /// <summary>
    /// The two overlap from the start, so the first step gives the trigger-enter. After the switch
    /// the old trigger contact must end with its own exit. Events after the first two are left
    /// unchecked.
    /// </summary>
    [Fact]
    public void Switching_a_touched_trigger_to_solid_ends_the_trigger_contact()
    {
        var physics = new PhysicsScene();
        var blink = physics.Body("blink", Vector2.Zero, BodyKind.Static, out _, PhysicsLayers.Obstacle, trigger: true);
        physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        physics.Run(1);

        blink.GetComponent<BoxCollider>()!.IsTrigger = false;
        physics.Run(1);

        Assert.Equal(["trigger-enter", "trigger-exit"], recorder.Events.Take(2).Select(e => e.Kind));
    }

    /// <summary>
    /// No step runs between switching off and on, yet the old contact must still be closed before a
    /// new one opens; a lost exit would leave the listener with two enters. The player is square,
    /// so a turn of 90 degrees leaves its outline unchanged.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_and_on_again_ends_its_contacts_and_starts_them_afresh()
    {
        var physics = new PhysicsScene();
        physics.Walls(PhysicsScene.Column(3, -2, 2), out _);
        var box = physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        box.Velocity = new Vector2(20, 0);
        physics.Run(30);
        var collider = box.GetComponent<BoxCollider>()!;

        collider.Enabled = false;
        box.Rotation = 90;
        collider.Enabled = true;
        physics.Run(1);

        Assert.Equal(["collision-enter", "collision-exit", "collision-enter"], recorder.Events.Select(e => e.Kind));
        Assert.Equal(new Bounds(new Vector2(2.05f - 0.45f, -0.45f), new Vector2(2.5f, 0.45f)), collider.Bounds, new BoundsTolerance(0.01f));
    }

    /// <summary>
    /// The bullet starts inside the wall cell at (3, 0) and returns in the one at (3, 1). The wall
    /// hears enter, exit, enter, while the bullet's own recorder misses the exit because its object
    /// is inactive by then. The same Native object must be kept throughout.
    /// </summary>
    [Fact]
    public void A_body_switched_off_and_on_again_keeps_its_native_body_and_starts_its_contacts_afresh_where_it_now_stands()
    {
        var physics = new PhysicsScene();
        physics.Walls(PhysicsScene.Column(3, -2, 2), out var wall);
        var bullet = physics.Body("bullet", new Vector2(3, 0), BodyKind.Kinematic, out var recorder, PhysicsLayers.Bullet, boxSize: new Vector2(0.5f), trigger: true);
        physics.Run(1);
        var native = bullet.Native;

        bullet.SceneObject.SetActive(false);
        physics.Run(1);
        bullet.Transform.LocalPosition = new Vector3(3, 1, 0);
        bullet.SceneObject.SetActive(true);
        physics.Run(1);

        Assert.Same(native, bullet.Native);
        Assert.Equal(["trigger-enter", "trigger-exit", "trigger-enter"], wall.Events.Select(e => e.Kind));
        Assert.Equal(["trigger-enter", "trigger-enter"], recorder.Events.Select(e => e.Kind));
        Assert.Equal(new Bounds(new Vector2(2.75f, 0.75f), new Vector2(3.25f, 1.25f)), bullet.GetComponent<BoxCollider>()!.Bounds, new BoundsTolerance(0.01f));
    }

    /// <summary>
    /// The dot and the star both overlap the player in the first step. If the dot is delivered
    /// first, its enter needs a matching exit; if the star comes first, the dot is already inactive
    /// and its enter is dropped, so no exit may follow. Comparing counts accepts either order, as
    /// long as each pair is balanced.
    /// </summary>
    [Fact]
    public void Contacts_of_an_object_deactivated_before_delivery_are_dropped_and_pairs_stay_balanced()
    {
        var physics = new PhysicsScene();
        physics.Body("dot", new Vector2(0.5f, 0), BodyKind.Static, out var dot, PhysicsLayers.Pickup, trigger: true);
        var killer = physics.Body("star", new Vector2(-0.5f, 0), BodyKind.Static, out _, PhysicsLayers.Pickup, trigger: true);
        physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        // Whoever hears first takes the dot away, as a collection listener does.
        recorder.SceneObject.AddComponent<Deactivator>().Target = dot.SceneObject;

        physics.Run(3);
        killer.SceneObject.SetActive(false);
        physics.Run(1);

        Assert.Contains(recorder.Events, e => e.Other.Name == "star" && e.Kind == "trigger-enter");
        foreach (var name in new[] { "dot", "star" })
            Assert.Equal(recorder.Events.Count(e => e.Other.Name == name && e.Kind == "trigger-enter"),
                         recorder.Events.Count(e => e.Other.Name == name && e.Kind == "trigger-exit"));
        Assert.DoesNotContain(dot.Events, e => e.Kind == "trigger-exit");
    }

    /// <summary>
    /// Switches its target off on any trigger enter its object hears, in the middle of the delivery
    /// of that step's contacts. Without a target it does nothing.
    /// </summary>
    private sealed class Deactivator : global::Foundation.Scenes.Component, IContactHandler
    {
        public global::Foundation.Scenes.SceneObject? Target { get; set; }

        public void OnTriggerEnter(Collider own, Collider other) => Target?.SetActive(false);
    }

    /// <summary>
    /// Compares the two corners separately, each within the tolerance. The constant hash keeps to
    /// the rule that equal values share a hash.
    /// </summary>
    private sealed class BoundsTolerance(float tolerance) : IEqualityComparer<Bounds>
    {
        public bool Equals(Bounds a, Bounds b) => Vector2.Distance(a.Min, b.Min) <= tolerance && Vector2.Distance(a.Max, b.Max) <= tolerance;
        public int GetHashCode(Bounds bounds) => 0;
    }
}
