/*
 * Checks the shared clock of balloons and guns, and that a balloon's drawn flames match the circle
 * that kills. The timing tests play one room, where the player dashes in the upper part while a
 * gun and a balloon sit walled off below, so neither can reach it. WatchKinds has to be called
 * before time runs, as it is what puts "guns" and "balloons" into play.Events. The flame test runs
 * no frames and reads the sprite pixels instead.
 */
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
        // Eight seconds is longer than two beats of either kind, so a clock running before the
        // first dash would show up here.
        play.Host.RunFrames(Frames(8f));
        Assert.Empty(play.Events);

        play.Dash(Key.Left);
        // By 3.2 s the gun has fired at 2 s and the balloon at 3 s, while the gun's second shot at
        // 4 s is still to come, so each event appears once.
        play.Host.RunFrames(Frames(3.2f));
        Assert.Equal(["dashed", "guns", "balloons"], play.Events);
        Assert.True(play.Level.FindEntities<global::Engine.Entities.Balloon>()[0].IsLethal);
    }

    [Fact]
    public void A_burning_balloons_flames_are_drawn_exactly_out_to_where_they_kill()
    {
        using var play = new LevelPlayFixture(Room, Legend);
        var balloon = play.Level.FindEntities<global::Engine.Entities.Balloon>()[0];
        var colliders = new List<global::Foundation.Physics.CircleCollider>();
        balloon.SceneObject.GetComponents(colliders);
        // Single throws unless exactly one circle is a trigger, which is how the lethal circle is
        // told from any solid one.
        var lethal = colliders.Single(c => c.IsTrigger);
        Assert.Equal(global::Engine.Entities.TileKindTemplates.FlameRadius, lethal.Radius);
        var frames = balloon.Transform.Find(global::Engine.Entities.Balloon.FlameName)!.SceneObject.GetComponent<global::Foundation.Rendering.SpriteAnimator>()!.Frames;
        Assert.NotEmpty(frames);

        // In every frame and every direction the fire reaches the lethal circle and stops there (within a pixel and a half).
        foreach (var frame in frames)
        for (var degrees = 0; degrees < 360; degrees += 4)
        {
            var reach = FlameReach(frame, degrees * MathF.PI / 180f) / frame.PixelsPerUnit;
            Assert.True(MathF.Abs(reach - lethal.Radius) <= 1.5f / frame.PixelsPerUnit,
                $"{frame.Name} at {degrees} degrees: flames drawn to {reach:0.000} units, lethal to {lethal.Radius}");
        }
    }

    /// <summary>How far from the frame's centre, in pixels, the outermost solid flame pixel lies in one direction.</summary>
    private static float FlameReach(global::Foundation.Rendering.Sprite frame, float angle)
    {
        var pixels = frame.Texture.Pixels;
        var (cx, cy) = (frame.Width / 2f, frame.Height / 2f);
        // Walks inwards from half the frame's width in quarter-pixel steps, so the first solid
        // pixel met is the outermost. A direction with no solid pixel gives 0.
        for (var r = frame.Width / 2f; r > 0; r -= 0.25f)
        {
            var x = frame.X + (int)(cx + r * MathF.Cos(angle));
            // Subtracted because pixel rows count downwards while angles turn counter-clockwise.
            var y = frame.Y + (int)(cy - r * MathF.Sin(angle));
            // At angle 0 the first step lands one pixel past the right edge. Skipping it keeps the
            // scan from reading a neighbouring sprite in the same texture.
            if (x < frame.X || y < frame.Y || x >= frame.X + frame.Width || y >= frame.Y + frame.Height) continue;
            // Pixels take four bytes each and the fourth is alpha; 128 or more counts as solid.
            if (pixels[(y * frame.Texture.Width + x) * 4 + 3] >= 128) return r;
        }
        return 0f;
    }

    [Fact]
    public void A_shield_roll_back_restarts_the_beats_from_zero()
    {
        using var play = new LevelPlayFixture(Room, Legend);
        play.WatchKinds();
        play.Screen.LevelView.UseShield();
        play.Dash(Key.Left);
        // Stops half a second short of the gun's first shot, so that leftover time would show
        // after the roll-back.
        play.Host.RunFrames(Frames(1.5f));

        play.Dash(Key.Right);
        play.Host.RunFrames(2);
        Assert.Contains("shield broke", play.Events);
        Assert.False(play.Level.StateManager.IsTriggered);

        play.Host.RunFrames(Frames(4f));
        Assert.DoesNotContain("guns", play.Events);
        play.Dash(Key.Up);
        // Had the earlier 1.5 s been kept, the gun would fire 0.5 s after this dash. Silence at
        // 1.7 s and a shot by 2.2 s show a full new beat.
        play.Host.RunFrames(Frames(1.7f));
        Assert.DoesNotContain("guns", play.Events);
        play.Host.RunFrames(Frames(0.5f));
        Assert.Contains("guns", play.Events);
    }
}
