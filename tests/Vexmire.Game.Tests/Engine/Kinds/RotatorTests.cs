/*
 * Plays small text maps headless and checks how a rotator turns the entities joined to it, judged
 * by the poses they end in. A test opens a LevelPlayFixture, makes a dash, runs frames past the
 * first quarter turn and then reads local positions and angles. Map rows are listed top first
 * while y counts up from the bottom row, so row 5 of the nine-row Room is y = 3. After a restart
 * the level is a new object, so entities must be looked up again through the fixture.
 */
using Engine.Entities;
using Foundation.Input;
using static Vexmire.Game.Tests.Engine.Kinds.KindLegend;

namespace Vexmire.Game.Tests.Engine.Kinds;

public class RotatorTests
{
    // Rotator beat 2 s, a quarter turn 0.5 s (engine_config).
    private const float FirstTurnEnds = 2.6f;

    /// <summary>
    /// The rotator stands at (4, 3), the gun at (5, 3) and the spring at (6, 3). The expected poses
    /// below follow from these cells, so moving a letter means working them out again.
    /// </summary>
    private static readonly string[] Room =
    [
        "###########",
        "#         #",
        "#         #",
        "#         #",
        "#         #",
        "#  .oGJ  S#",
        "#         #",
        "#         #",
        "###########",
    ];

    [Fact]
    public void The_parser_joins_the_touching_entities_in_order_and_leaves_dots_alone()
    {
        using var play = new LevelPlayFixture(Room, Legend);
        var rotator = Assert.Single(play.Level.FindEntities<Rotator>());
        Assert.False(rotator.IsClockwise);
        var carried = rotator.ConnectedEntries.Select(e => e.Entity.GetType().Name);
        Assert.Equal(["Wall", "Spike", "Gun", "Spring"], carried);
        // The parser may turn a dot tile into a coin, so the two counts are added: the dot
        // survives as one or the other.
        Assert.Equal(1, play.Level.FindEntities<Dot>().Count + play.Level.FindEntities<Coin>().Count);
    }

    /// <summary>
    /// A counter-clockwise quarter turn takes an offset (dx, dy) from the rotator to (-dy, dx). The
    /// gun's (1, 0) becomes (0, 1), which is cell (4, 4); the spring's (2, 0) becomes (0, 2), which
    /// is cell (4, 5).
    /// </summary>
    [Fact]
    public void A_counter_clockwise_quarter_turn_ends_square_and_carries_its_entities_round()
    {
        using var play = new LevelPlayFixture(Room, Legend);
        play.Dash(Key.Up);
        play.Host.RunFrames(Frames(FirstTurnEnds));

        var rotator = play.Level.FindEntities<Rotator>()[0];
        // Compared without rounding, so error gathered over the turn's frames must not remain in
        // the final angle.
        Assert.Equal(90f, rotator.Transform.LocalEulerAngles.Z);
        var gun = play.Level.FindEntities<Gun>()[0].Transform;
        var spring = play.Level.FindEntities<Spring>()[0].Transform;
        Assert.Equal((4f, 4f, 90f), Pose(gun));
        Assert.Equal((4f, 5f, 90f), Pose(spring));
    }

    [Fact]
    public void A_clockwise_quarter_turn_from_zero_ends_on_exactly_270()
    {
        using var play = new LevelPlayFixture(["#######", "#  O  #", "#S    #", "#######"], Legend);
        play.Dash(Key.Right);
        play.Host.RunFrames(Frames(FirstTurnEnds));
        // A quarter turn down from 0 must read as 270 rather than -90, again without rounding.
        Assert.Equal(270f, play.Level.FindEntities<Rotator>()[0].Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void A_player_resting_against_a_carried_entity_rides_round_with_it()
    {
        // Room is static and shared by the tests, so the changed row goes into a copy.
        var room = Room.ToArray();
        room[5] = "#   oG   S#";
        using var play = new LevelPlayFixture(room, Legend);
        play.Dash(Key.Left);
        // The gun at x = 5 stops the player at x = 6, an offset of (2, 0) from the rotator, which
        // the turn carries to (4, 5).
        Assert.Equal(6f, play.PlayerCell().X, 0.02f);

        play.Host.RunFrames(Frames(FirstTurnEnds));
        var (x, y) = play.PlayerCell();
        Assert.Equal(4f, x, 0.1f);
        Assert.Equal(5f, y, 0.1f);
    }

    [Fact]
    public void A_killed_entity_stops_being_carried_and_goes_back_to_the_pool_as_its_template_made_it()
    {
        using var play = new LevelPlayFixture(Room, Legend);
        var rotator = play.Level.FindEntities<Rotator>()[0];
        var gun = play.Level.FindEntities<Gun>()[0];
        var body = gun.GetComponent<global::Foundation.Physics.RigidBody>()!;
        Assert.True(gun.GetComponent<global::Engine.Components.Sticker>()!.IsSticky);
        Assert.Equal(global::Foundation.Physics.BodyKind.Kinematic, body.Kind);
        gun.Kill();
        // No frame runs after the kill, so the list of carried entities is brought up to date by a
        // direct call.
        rotator.SyncConnectedEntries();
        Assert.DoesNotContain(rotator.ConnectedEntries, e => ReferenceEquals(e.Entity, gun));
        Assert.False(gun.GetComponent<global::Engine.Components.Sticker>()!.IsSticky);
        Assert.Equal(global::Foundation.Physics.BodyKind.Static, body.Kind);
    }

    [Fact]
    public void After_a_death_and_the_restart_the_reused_carriers_and_trap_block_stand_as_the_map_has_them()
    {
        using var play = new LevelPlayFixture(
        [
            "###########",
            "#^        #",
            "#         #",
            "#    T    #",
            "#    o#   #",
            "#         #",
            "#       S #",
            "###########",
        ], Legend);
        var firstLife = play.Level;
        var (walls, trapBase) = Carried(play);
        play.Dash(Key.Up);
        play.Host.RunFrames(Frames(FirstTurnEnds));
        Assert.Equal(90f, walls.Transform.LocalEulerAngles.Z);
        Assert.Equal(90f, trapBase.Transform.LocalEulerAngles.Z);

        // The first dash left the player at (8, 6), in the same row as the spike at (1, 6), so
        // this one ends in death.
        play.Dash(Key.Left);
        Assert.Contains("failed", play.Events);
        play.Host.RunUntil(() => !ReferenceEquals(firstLife, play.Level), 240, "the level to start again");

        var (reusedWalls, reusedBase) = Carried(play);
        Assert.Same(walls, reusedWalls);
        Assert.Same(trapBase, reusedBase);
        Assert.Equal((5f, 3f, 0f), Pose(reusedWalls.Transform));
        Assert.Equal((5f, 4f, 0f), Pose(reusedBase.Transform));
        // The wall carrier's origin is the rotator's cell (5, 3), so its cell (1, 0) is the wall
        // drawn at (6, 3).
        Assert.True(reusedWalls.TileMap.HasCell(1, 0));
    }

    /// <summary>The rotator's wall carrier and the trap block it carries.</summary>
    private static (Wall Walls, SpikeTrapBase TrapBase) Carried(LevelPlayFixture play)
    {
        var carried = play.Level.FindEntities<Rotator>()[0].ConnectedEntries.Select(e => e.Entity).ToList();
        return (carried.OfType<Wall>().Single(), carried.OfType<SpikeTrapBase>().Single());
    }

    /// <summary>
    /// Rounds to three decimals so that float noise from the turn does not break the exact tuple
    /// comparisons.
    /// </summary>
    private static (float X, float Y, float Angle) Pose(global::Foundation.Scenes.Transform t) =>
        (MathF.Round(t.LocalPosition.X, 3), MathF.Round(t.LocalPosition.Y, 3), MathF.Round(t.LocalEulerAngles.Z, 3));
}
