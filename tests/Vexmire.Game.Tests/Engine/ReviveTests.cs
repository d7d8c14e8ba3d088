/*
 * Covers the ways back from a dash: reviving after a death and undoing moves one by one. Revive
 * goes through the level view and brings the player back after a delay, whereas Pop on the state
 * manager moves the player back at once. Both return the player to the cell where a dash began.
 */
using Engine;
using Engine.Entities;
using Engine.Manager;
using Foundation.Input;

namespace Vexmire.Game.Tests.Engine;

public class ReviveTests
{
    [Fact]
    public void A_revive_after_spikes_brings_the_player_back_to_where_its_last_dash_began()
    {
        using var play = new LevelPlayFixture(
        [
            "#######",
            "#S  ^ #",
            "#######",
        ]);
        var revived = false;
        play.Level.PlayerManager.AddObserver("revive", new PlayerObserver { OnDidRevive = () => revived = true });
        play.Dash(Key.Right);
        Assert.Contains("failed", play.Events);

        // A failed level left alone starts again by itself, so the revive has to come before that
        // happens.
        play.Screen.LevelView.Revive();
        Assert.Equal(LevelResult.Playing, play.Screen.LevelView.Result);
        play.Host.RunFrames(30);
        // The result is already Playing while the player is still missing, so code must not take
        // one for the other.
        Assert.Null(play.Player);
        play.Host.RunUntil(() => revived, 60, "the revive");

        Assert.NotNull(play.Player);
        Assert.Equal((1f, 1f), play.PlayerCell());
        Assert.True(play.Player!.IsStopped);
        // Stays on for 90 frames to show that the revived player is not killed again.
        play.Host.RunFrames(90);
        Assert.Equal(LevelResult.Playing, play.Screen.LevelView.Result);
    }

    [Fact]
    public void A_monster_that_killed_the_player_stays_dead_through_a_revive_and_the_first_end_wins()
    {
        using var play = new LevelPlayFixture(
        [
            "########",
            "#S   M #",
            "########",
        ]);
        // The player never moves; the monster starts at x = 5 and patrols left into it.
        play.Host.RunUntil(() => play.Events.Contains("failed"), 240, "the monster");
        // Once the level has failed, a later end of either kind is refused and returns false.
        Assert.False(play.Level.StateManager.Complete());
        Assert.False(play.Level.StateManager.Fail(() => { }));

        play.Screen.LevelView.Revive();
        play.Host.RunFrames(70);
        Assert.NotNull(play.Player);
        Assert.Equal((1f, 1f), play.PlayerCell());
        Assert.Empty(play.Level.FindEntities<Monster>());
    }

    [Fact]
    public void Undoing_three_dashes_walks_the_player_back_through_their_starts()
    {
        using var play = new LevelPlayFixture(
        [
            "#####",
            "#  S#",
            "#   #",
            "#####",
        ]);
        play.Dash(Key.Left);
        play.Dash(Key.Down);
        play.Dash(Key.Right);
        Assert.Equal((3f, 1f), play.PlayerCell());

        var state = play.Level.StateManager;
        var cells = new List<(float, float)>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(state.Pop());
            // Read without running a frame, so Pop itself must have moved the player.
            cells.Add(play.PlayerCell());
        }
        Assert.False(state.Pop());
        // The dashes began at (3, 2), (1, 2) and (1, 1); undoing gives them in reverse, and a
        // fourth Pop finds nothing.
        Assert.Equal([(1f, 1f), (1f, 2f), (3f, 2f)], cells);
    }
}
