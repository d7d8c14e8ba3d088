/*
 * Checks how spikes, timed traps, monsters and rollers hurt the player, by playing small levels
 * drawn as text. A test builds a LevelPlayFixture from rows of characters, dashes, steps frames,
 * and then reads play.Events, the player's cell and the entities left in the level. The bottom row
 * of a drawing is y = 0. Exact event lists check order as well as content, so an extra or swapped
 * event fails the test too.
 */
using Engine.Entities;
using Engine.Parser;
using Foundation.Input;
using Tiled = Engine.Parser.TiledOrientation;

namespace Vexmire.Game.Tests.Engine;

public class HazardTests
{
    /// <summary>
    /// Rounds a part frame up at 60 frames a second: 0.51 s is 30.6 frames and gives 31. The result
    /// stays a float, so the caller casts it before passing it to RunFrames.
    /// </summary>
    private static float SecondsToFrames(float seconds) => MathF.Ceiling(seconds * 60f);

    // A right-hand trap block turned a quarter clockwise in Tiled: its trap stands above it.
    private static readonly IReadOnlyDictionary<char, uint> TrapUpLegend = new Dictionary<char, uint>(TiledMapWriter.Legend)
    {
        ['U'] = TiledMapWriter.Gid(TileType.SpikeTrap_0010, Tiled.TiledFlipDiagonal | Tiled.TiledFlipVertical),
    };

    // A corridor with a trap in its floor, halfway along.
    private static LevelPlayFixture TrapUnderCorridor() => new(
    [
        "#########",
        "#S      #",
        "####U####",
        "#########",
    ], TrapUpLegend);

    [Fact]
    public void Running_into_spikes_fails_the_level_and_leaves_a_death_effect()
    {
        using var play = new LevelPlayFixture(
        [
            "#######",
            "#S  ^ #",
            "#######",
        ]);
        play.Dash(Key.Right);

        Assert.Equal(["dashed", "failed"], play.Events);
        Assert.Null(play.Player);
        var death = Assert.Single(play.Level.FindEntities<PlayerDeathEffect>());
        // The spike is at x = 4, so the player dies about one cell before it. Precision 0 compares
        // whole numbers after rounding, which leaves room for where exactly the colliders met.
        Assert.Equal(3f, death.Transform.LocalPosition.X, 0);
    }

    [Fact]
    public void With_the_shield_up_spikes_break_it_and_the_player_goes_back_to_where_the_dash_began()
    {
        using var play = new LevelPlayFixture(
        [
            "#######",
            "#S  ^ #",
            "#######",
        ]);
        // The shield has to be up before the dash, as the same level without it ends in "failed".
        play.Screen.LevelView.UseShield();
        Assert.True(play.Player!.IsShieldEnabled);
        play.Dash(Key.Right);
        play.Host.RunFrames(2);

        Assert.Equal(["dashed", "shield broke"], play.Events);
        Assert.Equal((1f, 1f), play.PlayerCell());
        Assert.False(play.Player!.IsShieldEnabled);
        // The roll-back also takes the level out of its triggered state, so it waits for a first
        // dash again.
        Assert.False(play.Level.StateManager.IsTriggered);
    }

    [Fact]
    public void A_trap_armed_by_passing_turns_lethal_only_after_its_delay_and_then_kills_a_player_dashing_in()
    {
        using var play = TrapUnderCorridor();
        var trap = Assert.Single(play.Level.FindEntities<SpikeTrap>());
        // The block is drawn at (4, 1), but the trap's own position is the corridor cell above it,
        // which is where the player passes.
        Assert.Equal((4f, 2f), (trap.Transform.LocalPosition.X, trap.Transform.LocalPosition.Y));

        play.Dash(Key.Right);
        Assert.Equal((7f, 2f), play.PlayerCell());
        // Crossing x = 4 on the way to x = 7 only starts the delay; the player is already clear
        // when the spike comes.
        Assert.True(trap.IsActivating);
        Assert.DoesNotContain("failed", play.Events);

        play.Host.RunUntil(() => trap.IsActivated, 120, "the spike to come out");
        Assert.Contains("trap rising", play.Events);
        Assert.DoesNotContain("failed", play.Events);

        // The way back from x = 7 leads through the spike at x = 4, now out, and with no shield
        // the hit ends the level.
        play.Dash(Key.Left);
        Assert.Equal(["dashed", "trap rising", "dashed", "failed"], play.Events);
    }

    [Fact]
    public void Passing_a_trap_again_while_its_spike_rises_neither_rearms_nor_cuts_the_lethal_phase_short()
    {
        using var play = TrapUnderCorridor();
        var trap = Assert.Single(play.Level.FindEntities<SpikeTrap>());
        play.Dash(Key.Right);
        play.Host.RunUntil(() => play.Events.Contains("trap rising"), 60, "the spike to start rising");

        // Rising takes 0.4 s (0.1 s out of the block, 0.3 s peeking); the dash back crosses the trap in 0.17 s.
        play.Dash(Key.Left);
        // Reaching x = 1 proves that the dash went through the trap's cell during the rise,
        // without being stopped or killed.
        Assert.Equal((1f, 2f), play.PlayerCell());
        // IsActivating covers only the delay before the rise, so a true value here would mean that
        // the second pass had armed the trap again.
        Assert.False(trap.IsActivating);

        // Out for 1 s and sinking 0.3 s (engine_config): lethal all through, then at rest, with one rise only.
        play.Host.RunUntil(() => trap.IsActivated, 30, "the spike to come out");
        // The lethal phase is 1.3 s, or 78 frames. Checking 72 of them one by one leaves a few
        // frames of slack at the end, and would catch a spike that goes in early for even one
        // frame.
        for (var frame = 0; frame < Kinds.KindLegend.Frames(1.2f); frame++)
        {
            play.Host.RunFrames(1);
            Assert.True(trap.IsActivated, $"the spike went in {frame} frames after coming out");
        }
        // Another 12 frames make 84, past the 78 of the lethal phase, so the spike must be at rest
        // by now.
        play.Host.RunFrames(Kinds.KindLegend.Frames(0.2f));
        Assert.False(trap.IsActivated);
        Assert.Single(play.Events, "trap rising");
        Assert.DoesNotContain("failed", play.Events);
    }

    [Fact]
    public void A_player_standing_in_front_of_a_trap_when_it_turns_lethal_dies_where_it_stands()
    {
        using var play = new LevelPlayFixture(
        [
            "#####",
            "#S  #",
            "###U#",
            "#####",
        ], TrapUpLegend);
        // The shield turns the hit into "shield broke" instead of the end of the level, so the
        // player is still there and its cell can be read afterwards.
        play.Screen.LevelView.UseShield();
        play.Dash(Key.Right);
        Assert.Equal((3f, 2f), play.PlayerCell());

        play.Host.RunUntil(() => play.Events.Contains("shield broke"), 120, "the spike to hit");
        play.Host.RunFrames(2);
        // The dash was over before the spike came out, so the roll-back leaves the player in the
        // cell where it stood.
        Assert.Equal((3f, 2f), play.PlayerCell());
        Assert.DoesNotContain("failed", play.Events);
    }

    [Fact]
    public void A_monster_patrols_to_the_wall_pauses_and_walks_back()
    {
        // The player is walled into its own cell at (1, 3), so nothing but the walls can turn the
        // monster in the corridor below.
        using var play = new LevelPlayFixture(
        [
            "#######",
            "#S#####",
            "#######",
            "#  M  #",
            "#######",
        ]);
        var monster = Assert.Single(play.Level.FindEntities<Monster>());
        var turning = play.Level.ConfigManager.MonsterTurningDuration;
        // Flush against the wall's face at x = 0.5.
        var flush = 0.5f + monster.GetComponent<Foundation.Physics.Collider>()!.Bounds.Size.X / 2f;
        play.Host.RunUntil(() => monster.Transform.LocalPosition.X < flush + 0.01f, 120, "the monster to reach the wall");
        Assert.Equal(flush, monster.Transform.LocalPosition.X, 3);

        // Stops four frames short of the end of the pause, as the wait above may end a little
        // before or after the pause begins. The monster must not have moved yet.
        play.Host.RunFrames((int)SecondsToFrames(turning) - 4);
        Assert.Equal(flush, monster.Transform.LocalPosition.X, 3);
        // Twenty frames from there leave about 16 for walking once the pause is over, enough to
        // get more than 0.2 away from the wall.
        play.Host.RunFrames(20);
        Assert.True(monster.Transform.LocalPosition.X > flush + 0.2f);
    }

    [Fact]
    public void A_monster_walking_into_the_standing_player_dies_with_it()
    {
        using var play = new LevelPlayFixture(
        [
            "########",
            "#S   M #",
            "########",
        ]);
        // No key is pressed: the monster walks from x = 5 to the player at x = 1 by itself, before
        // any dash.
        play.Host.RunUntil(() => play.Events.Contains("failed"), 240, "the monster to arrive");

        Assert.Equal(["monster killed", "failed"], play.Events);
        Assert.Empty(play.Level.FindEntities<Monster>());
        Assert.Equal(1f, Assert.Single(play.Level.FindEntities<PlayerDeathEffect>()).Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void A_roller_sees_the_player_chases_turns_at_the_wall_and_breaks_on_the_player()
    {
        using var play = new LevelPlayFixture(
        [
            "#########",
            "#S      #",
            "#.#######",
            "#.#######",
            "#      R#",
            "#########",
        ]);
        var roller = Assert.Single(play.Level.FindEntities<Roller>());
        // The roller must stay at x = 7 while the player is out of its row, which shows that it is
        // the sight of the player that sets it off.
        play.Host.RunFrames(10);
        Assert.Equal(7f, roller.Transform.LocalPosition.X, 2);

        play.Dash(Key.Down);
        Assert.Equal((1f, 1f), play.PlayerCell());
        Assert.Contains("roller rolling", play.Events);
        // Gives the roller a short run before the player leaves its row again, so that it is under
        // way when its target goes up the shaft.
        play.Host.RunFrames(8);
        play.Dash(Key.Up);
        Assert.Equal((1f, 4f), play.PlayerCell());

        // The player now waits at (1, 4), so the roller can reach it only by running to the left
        // wall and turning up the shaft.
        play.Host.RunUntil(() => play.Events.Contains("failed"), 300, "the roller to come round");
        Assert.Equal(["dashed", "roller rolling", "dashed", "roller broke", "failed"], play.Events);
        Assert.Empty(play.Level.FindEntities<Roller>());
    }

    [Fact]
    public void A_roller_in_a_dead_end_breaks_once()
    {
        // The shaft at x = 2 is one cell deep and one cell before the corridor's end at x = 1. The
        // roller passes under the player there and meets a wall with no way on.
        using var play = new LevelPlayFixture(
        [
            "##########",
            "##S#######",
            "#       R#",
            "##########",
        ]);
        play.Dash(Key.Down);
        Assert.Contains("roller rolling", play.Events);
        play.Host.RunFrames(8);
        play.Dash(Key.Up);
        Assert.Equal((2f, 2f), play.PlayerCell());

        play.Host.RunUntil(() => play.Events.Contains("roller broke"), 300, "the roller to break");
        play.Host.RunFrame();
        Assert.Single(play.Level.FindEntities<RollerBreakEffect>());
        play.Host.RunFrames(30);
        // Thirty frames later there must still be one break event, so a roller that broke again
        // while resting at the wall would fail here.
        Assert.Single(play.Events, e => e == "roller broke");
        Assert.DoesNotContain("failed", play.Events);
        Assert.Empty(play.Level.FindEntities<Roller>());
    }
}
