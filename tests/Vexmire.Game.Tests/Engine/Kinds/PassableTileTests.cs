/*
 * Checks the tiles that let the player through and then shut: blinking tiles, which open again,
 * and doors, which don't. A dash across the tile closes it, and the tests then step time or dash
 * back to see how long it holds. The tile's own IsClosed gives its state, while WatchKinds adds
 * the open and close events where their number or order matters. Blink.Close is called directly
 * where the closing must not come from a dash.
 */
using Engine.Entities;
using Foundation.Input;
using static Vexmire.Game.Tests.Engine.Kinds.KindLegend;

namespace Vexmire.Game.Tests.Engine.Kinds;

public class PassableTileTests
{
    // Blinking tiles stay closed 2 s (engine_config).
    [Fact]
    public void A_blinking_tile_closes_behind_the_player_once_and_opens_again_after_its_duration()
    {
        using var play = new LevelPlayFixture(["#######", "#S K  #", "#######"], Legend);
        play.WatchKinds();
        var blink = play.Level.FindEntities<Blink>()[0];
        play.Dash(Key.Right);
        Assert.Equal((5f, 1f), play.PlayerCell());
        Assert.True(blink.IsClosed);
        Assert.Equal(["dashed", "blink closed"], play.Events);

        // Just over the 2 s for which the tile stays closed, counted from a moment when the player
        // is already clear of it at x = 5.
        play.Host.RunFrames(Frames(2.1f));
        Assert.False(blink.IsClosed);
        Assert.Equal("blink opened", play.Events[^1]);
    }

    [Fact]
    public void A_player_resting_against_a_closed_blinking_tile_keeps_it_closed_until_it_leaves()
    {
        using var play = new LevelPlayFixture(["########", "#S  K  #", "########"], Legend);
        var blink = play.Level.FindEntities<Blink>()[0];
        play.Dash(Key.Right);
        play.Dash(Key.Left);
        // The tile at x = 4 is closed by the first dash, so the way back ends against it at x = 5
        // instead of at the wall.
        Assert.Equal(5f, play.PlayerCell().X, 0.02f);

        // A second longer than the tile's usual time, so only the player's touch can be holding
        // it.
        play.Host.RunFrames(Frames(3f));
        Assert.True(blink.IsClosed);
        play.Dash(Key.Right);
        // The time ran out during the rest, so the tile opens as soon as the player is gone, not 2
        // s later.
        Assert.False(blink.IsClosed);
    }

    [Fact]
    public void The_closing_time_does_not_run_before_the_first_dash()
    {
        using var play = new LevelPlayFixture(["#######", "#  K  #", "#S    #", "#######"], Legend);
        var blink = play.Level.FindEntities<Blink>()[0];
        // Closed by hand, since a dash would start the level's time and spoil what is being
        // checked.
        blink.Close();
        play.Host.RunFrames(Frames(5f));
        Assert.True(blink.IsClosed);
    }

    [Fact]
    public void A_tile_shut_again_after_it_reopened_stays_shut_its_full_time()
    {
        using var play = new LevelPlayFixture(["#######", "#S K  #", "#######"], Legend);
        var blink = play.Level.FindEntities<Blink>()[0];
        play.Dash(Key.Right);
        play.Host.RunFrames(Frames(2.1f));
        Assert.False(blink.IsClosed);

        // As a player standing on it before a dash (or after a roll-back) shuts it.
        blink.Close();
        play.Host.RunFrames(Frames(1.5f));
        Assert.True(blink.IsClosed);
        // Adds up to 2.1 s since the second closing. Still shut at 1.5 s and open now means that
        // nothing of the first closing's time was carried over.
        play.Host.RunFrames(Frames(0.6f));
        Assert.False(blink.IsClosed);
    }

    [Fact]
    public void A_door_closes_for_good_behind_the_player()
    {
        using var play = new LevelPlayFixture(["#######", "#S D  #", "#######"], Legend);
        play.WatchKinds();
        var door = play.Level.FindEntities<Door>()[0];
        Assert.False(door.IsClosed);
        play.Dash(Key.Right);
        Assert.True(door.IsClosed);
        Assert.Single(play.Level.FindEntities<DoorEffect>());

        play.Dash(Key.Left);
        // The door at x = 3 now stops the player one cell short of it, so x = 4 proves that it is
        // solid and not just marked closed.
        Assert.Equal(4f, play.PlayerCell().X, 0.02f);
        play.Host.RunFrames(Frames(10f));
        Assert.True(door.IsClosed);
        Assert.Single(play.Events, "door closed");
    }

    [Fact]
    public void A_shield_roll_back_leaves_a_closed_door_closed()
    {
        using var play = new LevelPlayFixture(["#########", "#S D  ^ #", "#########"], Legend);
        play.Screen.LevelView.UseShield();
        play.Dash(Key.Right);
        play.Host.RunFrames(2);
        // The roll-back puts the player on the near side of the door it had passed, and the door
        // still doesn't reopen.
        Assert.Equal((1f, 1f), play.PlayerCell());
        Assert.True(play.Level.FindEntities<Door>()[0].IsClosed);
    }
}
