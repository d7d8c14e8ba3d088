/*
 * Checks what stops a bullet and what it does to the player. Guns start only with the first dash,
 * so each test dashes before it waits for a shot. Where a bullet ended is read from the
 * BulletHitEffect it leaves, which BurstsAt finds by row, and hits on the player are read from
 * play.Events.
 */
using Engine.Entities;
using Foundation.Input;
using static Vexmire.Game.Tests.Engine.Kinds.KindLegend;

namespace Vexmire.Game.Tests.Engine.Kinds;

public class BulletTests
{
    /// <summary>The lower corridor holds a right-firing gun and what its bullet meets; the player dashes in the upper one.</summary>
    private static LevelPlayFixture Range(string corridor)
    {
        var play = new LevelPlayFixture(["########", "#S     #", "########", corridor, "########"], Legend);
        play.WatchKinds();
        return play;
    }

    [Theory]
    [InlineData("#>K   ##", 5.5f)]
    [InlineData("#>  G ##", 3.5f)]
    public void A_bullet_passes_its_own_gun_and_open_blinking_tiles_and_bursts_on_walls_and_other_guns(string corridor, float burstX)
    {
        using var play = Range(corridor);
        play.Dash(Key.Right);
        play.Host.RunUntil(() => BurstsAt(play, 1f).Any(), Frames(4f), "a bullet to burst in the corridor");

        // A burst lies on the face of what stopped the bullet: the wall at x = 6 gives 5.5, the
        // gun at x = 4 gives 3.5.
        Assert.Equal(burstX, BurstsAt(play, 1f).First(), 0.1f);
        // Shows that the bullet flew through an open tile without closing it. The corridor without
        // a blinking tile passes trivially.
        Assert.All(play.Level.FindEntities<Blink>(), blink => Assert.False(blink.IsClosed));
    }

    [Fact]
    public void A_bullet_bursts_on_a_blinking_tile_that_the_player_closed()
    {
        using var play = new LevelPlayFixture(["######", "# S  #", "#    #", "#>K  #", "#    #", "######"], Legend);
        play.Dash(Key.Down);
        // The dash crosses the tile at (2, 2) and ends just below it, so the gun at (1, 2) now has
        // a closed tile right in front of it.
        Assert.True(play.Level.FindEntities<Blink>()[0].IsClosed);
        play.Host.RunUntil(() => BurstsAt(play, 2f).Any(), Frames(4f), "the bullet to burst");
        Assert.InRange(BurstsAt(play, 2f).First(), 1.4f, 1.8f);
    }

    /// <summary>
    /// Queries the level anew on each call, so a wait sees effects made since the last frame. The
    /// row check leaves out bursts elsewhere, such as those of an upright gun, which fires across
    /// the corridor.
    /// </summary>
    private static IEnumerable<float> BurstsAt(LevelPlayFixture play, float row) =>
        play.Level.FindEntities<BulletHitEffect>().Select(e => e.Transform.LocalPosition).Where(p => MathF.Abs(p.Y - row) < 0.05f).Select(p => p.X);

    [Fact]
    public void A_bullet_kills_the_player_and_a_roll_back_takes_back_every_bullet_in_flight()
    {
        using var play = new LevelPlayFixture(["#######", "#>  S #", "#######"], Legend);
        play.Screen.LevelView.UseShield();
        play.Dash(Key.Right);
        play.Host.RunUntil(() => play.Events.Contains("shield broke"), Frames(4f), "the bullet to hit");
        play.Host.RunFrame();
        Assert.Empty(play.Level.FindEntities<Bullet>());

        // The second dash starts the gun again, this time with no shield. WatchKinds was not
        // called, so shots don't appear in the exact event list below.
        play.Host.RunFrames(Frames(0.5f));
        play.Dash(Key.Left);
        play.Host.RunUntil(() => play.Events.Contains("failed"), Frames(4f), "the bullet to kill");
        Assert.Equal(["dashed", "shield broke", "dashed", "failed"], play.Events);
    }
}
