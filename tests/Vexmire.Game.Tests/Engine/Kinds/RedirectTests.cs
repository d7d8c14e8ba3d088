/*
 * Checks the two things that change a dash on its way: springs, which bend it, and teleporters,
 * which carry it on from elsewhere. Spring.Bounce is first tried alone for each turn of the tile,
 * then in a level. The teleporter levels are built by WithPortals, where two equal digits make a
 * linked pair. The tests compare the cell where the dash ends, and IsTeleporting tells whether a
 * jump is still open.
 */
using Engine.Entities;
using Engine.Utility;
using Foundation.Input;
using Foundation.Rendering;
using Foundation.Scenes;
using static Vexmire.Game.Tests.Engine.Kinds.KindLegend;

namespace Vexmire.Game.Tests.Engine.Kinds;

public class RedirectTests
{
    /// <summary>
    /// At angle 0 the open faces are the top and the left: a dash going down enters at the top and
    /// leaves left, one going right enters at the left and leaves up. Each 90 degrees turns both
    /// faces counter-clockwise, and null means that the dash met a closed face. The 360 and -90
    /// rows must act like 0 and 270.
    /// </summary>
    [Theory]
    [InlineData(0f, MoveDirection.Down, MoveDirection.Left)]
    [InlineData(0f, MoveDirection.Right, MoveDirection.Up)]
    [InlineData(0f, MoveDirection.Left, null)]
    [InlineData(0f, MoveDirection.Up, null)]
    [InlineData(360f, MoveDirection.Down, MoveDirection.Left)]
    [InlineData(90f, MoveDirection.Up, MoveDirection.Left)]
    [InlineData(90f, MoveDirection.Right, MoveDirection.Down)]
    [InlineData(90f, MoveDirection.Down, null)]
    [InlineData(180f, MoveDirection.Left, MoveDirection.Down)]
    [InlineData(180f, MoveDirection.Up, MoveDirection.Right)]
    [InlineData(180f, MoveDirection.Right, null)]
    [InlineData(270f, MoveDirection.Down, MoveDirection.Right)]
    [InlineData(270f, MoveDirection.Left, MoveDirection.Up)]
    [InlineData(-90f, MoveDirection.Left, MoveDirection.Up)]
    [InlineData(270f, MoveDirection.Up, null)]
    public void A_spring_sends_a_dash_out_of_its_other_open_face(float angle, MoveDirection dash, MoveDirection? expected)
    {
        var spring = new SceneObject("spring").AddComponent<Spring>();
        // Replaces only Z and keeps the other two angles; the changed copy has to be assigned back
        // to take effect.
        spring.Transform.LocalEulerAngles = spring.Transform.LocalEulerAngles with { Z = angle };
        Assert.Equal(expected, spring.Bounce(dash));
    }

    [Fact]
    public void A_player_dashing_into_an_open_face_leaves_from_the_spring_through_the_other()
    {
        using var play = new LevelPlayFixture(["#######", "#    ##", "#### ##", "#S  J #", "#######"], Legend);
        play.Dash(Key.Right);
        Assert.Equal((4f, 3f), play.PlayerCell());
        // The spring at (4, 1) sends the player up to (4, 3) by starting a second dash, so one key
        // press gives two events.
        Assert.Equal(["dashed", "dashed"], play.Events);
    }

    [Fact]
    public void A_teleporter_sends_the_player_on_from_its_partner_both_ways()
    {
        using var play = WithPortals(["#######", "#  0  #", "#######", "#S 0  #", "#######"]);
        play.Dash(Key.Right);
        // The player enters at (3, 1), comes out at (3, 3) and keeps its direction until the wall.
        Assert.Equal((5f, 3f), play.PlayerCell());
        var ends = play.Level.FindEntities<Teleporter>();
        Assert.Same(ends[0], ends[1].LinkedTeleporter);
        // Both ends must be reset once the player has left, or the dash back could not be told
        // from the jump just made.
        Assert.All(ends, end => Assert.False(end.IsTeleporting));

        play.Dash(Key.Left);
        Assert.Equal((1f, 1f), play.PlayerCell());
    }

    [Fact]
    public void The_after_image_follows_the_dash_on_both_sides_of_a_jump_and_never_along_it()
    {
        using var play = WithPortals(["#######", "#  0  #", "#######", "#S 0  #", "#######"]);
        var ghost = play.Player!.Transform.Find(Player.GhostName)!.SceneObject.GetComponent<AfterImage>()!;
        Assert.NotNull(ghost.Sprite);
        // Presses the key without play.Dash, which returns with the dash already over, so that the
        // frames in between can be looked at.
        play.Host.PressKey(Key.Right);
        var copies = new List<System.Numerics.Vector2>();
        var hiddenDuringJump = false;
        for (var frame = 0; frame < 40; frame++)
        {
            play.Host.RunFrames(1);
            // A new queue for each frame holds just that frame's copies, so none is added to the
            // list twice.
            var queue = new RenderQueue();
            ghost.CollectDraws(queue);
            copies.AddRange(queue.World.Select(d => d.World.Translation));
            hiddenDuringJump |= !ghost.SceneObject.ActiveSelf;
        }

        Assert.True(hiddenDuringJump);
        Assert.Contains(copies, c => c.Y == 3f);
        Assert.Contains(copies, c => c.Y == 1f);
        // The jump goes from y = 1 to y = 3, so a copy at a height between them would be a trail
        // drawn along the jump itself.
        Assert.All(copies, c => Assert.True(c.Y is 1f or 3f, $"a copy at {c}, off the dash's two rows"));
    }

    [Fact]
    public void A_player_stopping_inside_the_far_end_stays_mid_jump_until_it_dashes_out()
    {
        using var play = WithPortals(["#######", "#    0#", "#######", "#S 0  #", "#######"]);
        play.Dash(Key.Right);
        Assert.Equal((5f, 3f), play.PlayerCell());
        // The far end at (5, 3) has a wall right behind it, so the player cannot leave in its
        // direction and the jump stays open at both ends.
        Assert.All(play.Level.FindEntities<Teleporter>(), end => Assert.True(end.IsTeleporting));

        play.Dash(Key.Left);
        // Dashing out of the far end must not send the player back through it: it slides along the
        // upper row to x = 1, and this closes the jump.
        Assert.Equal((1f, 3f), play.PlayerCell());
        Assert.All(play.Level.FindEntities<Teleporter>(), end => Assert.False(end.IsTeleporting));
    }

    [Fact]
    public void A_teleporter_without_a_partner_lets_the_player_slide_on()
    {
        using var play = WithPortals(["#######", "#S 9  #", "#######"]);
        play.Dash(Key.Right);
        // With a single 9 in the level there is nowhere to go, so the dash runs over the tile to
        // the wall as if it were floor.
        Assert.Equal((5f, 1f), play.PlayerCell());
        Assert.Null(play.Level.FindEntities<Teleporter>()[0].LinkedTeleporter);
    }
}
