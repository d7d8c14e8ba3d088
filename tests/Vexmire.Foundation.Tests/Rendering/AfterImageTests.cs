/*
 * Moves an object that carries an `AfterImage` by a set distance per frame and reads the copies it
 * leaves from the last frame's world draws. One object goes through a dash, a rest, a slow ride
 * and a sudden jump in turn, so each phase starts from the state the one before left.
 */
using System.Numerics;
using Foundation.Rendering;

namespace Vexmire.FoundationTests;

public class AfterImageTests
{
    private static readonly Texture Pixel = new("pixel", 1, 1, [255, 255, 255, 255]);

    [Fact]
    public void Fast_motion_leaves_evenly_spaced_fading_copies_and_slow_motion_or_a_jump_leaves_none()
    {
        using var fx = new EngineFixture();
        var mover = fx.Scene.Create("mover");
        var ghost = mover.AddComponent(new AfterImage { Sprite = new Sprite("ghost", Pixel, 0, 0, 1, 1) });
        fx.Host.RunFrame();

        // A dash: 18 units a second along x.
        for (var frame = 0; frame < 20; frame++) Move(mover, 0.3f, fx);
        var copies = Copies(fx);
        Assert.InRange(copies.Count, 5, 8);
        Assert.All(copies, c => Assert.Equal(0f, c.Position.Y));
        var xs = copies.Select(c => c.Position.X).ToArray();
        // The copies come oldest first and the dash runs towards positive x, so each difference is
        // positive and should equal `Spacing`.
        Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.Equal(ghost.Spacing, pair.Second - pair.First, 0.001f));
        Assert.True(copies.Zip(copies.Skip(1)).All(pair => pair.First.Alpha <= pair.Second.Alpha), "older copies are fainter");

        // Standing still, they are gone within their lifetime.
        fx.Host.RunFrames(15);
        Assert.Empty(Copies(fx));

        // Riding a platform (2 units a second), then put back three units at once.
        for (var frame = 0; frame < 60; frame++)
        {
            Move(mover, 2f / 60f, fx);
            Assert.Empty(Copies(fx));
        }
        // Three units in one frame is ten times the dash's step, so speed alone would call for
        // copies; a jump must be told apart from fast motion.
        Move(mover, -3f, fx);
        Assert.Empty(Copies(fx));
    }

    private static void Move(global::Foundation.Scenes.SceneObject mover, float dx, EngineFixture fx)
    {
        mover.Transform.Position += new Vector3(dx, 0, 0);
        fx.Host.RunFrame();
    }

    private static List<(Vector2 Position, float Alpha)> Copies(EngineFixture fx) =>
        fx.Host.LastFrame!.World.Where(d => d.Sprite.Name == "ghost").Select(d => (d.World.Translation, d.Color.Alpha)).ToList();
}
