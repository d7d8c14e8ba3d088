using Foundation.Input;
using static Vexmire.Game.Tests.Engine.Kinds.KindLegend;

namespace Vexmire.Game.Tests.Engine.Kinds;

public class BeatTests
{
    // Gun beat 2 s, balloon beat 3 s (engine_config). The gun faces a wall, so its bullets burst at once.
    private static readonly string[] Room =
    [
        "#########",
        "#       #",
        "#  S  ^ #",
        "#########",
        "#G#B#####",
        "#########",
    ];

    [Fact]
    public void Balloons_and_guns_wait_for_the_first_dash_then_keep_their_own_beats()
    {
        using var play = new LevelPlayFixture(Room, Legend);
        play.WatchKinds();
        play.Host.RunFrames(Frames(8f));
        Assert.Empty(play.Events);

        play.Dash(Key.Left);
        play.Host.RunFrames(Frames(3.2f));
        Assert.Equal(["dashed", "guns", "balloons"], play.Events);
        Assert.True(play.Level.FindEntities<global::Engine.Entities.Balloon>()[0].IsLethal);
    }

    [Fact]
    public void A_shield_roll_back_restarts_the_beats_from_zero()
    {
        using var play = new LevelPlayFixture(Room, Legend);
        play.WatchKinds();
        play.Screen.LevelView.UseShield();
        play.Dash(Key.Left);
        play.Host.RunFrames(Frames(1.5f));

        play.Dash(Key.Right);
        play.Host.RunFrames(2);
        Assert.Contains("shield broke", play.Events);
        Assert.False(play.Level.StateManager.IsTriggered);

        play.Host.RunFrames(Frames(4f));
        Assert.DoesNotContain("guns", play.Events);
        play.Dash(Key.Up);
        play.Host.RunFrames(Frames(1.7f));
        Assert.DoesNotContain("guns", play.Events);
        play.Host.RunFrames(Frames(0.5f));
        Assert.Contains("guns", play.Events);
    }
}
