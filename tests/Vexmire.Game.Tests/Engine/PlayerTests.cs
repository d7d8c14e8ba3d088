/*
 * Checks when a dash is accepted after a landing, and how a character name is matched to its
 * looks. Actions are pushed straight to the state manager, whose return value tells whether they
 * were taken.
 */
using Engine.Actions;
using Engine.Entities;
using Engine.Utility;
using Foundation.Input;

namespace Vexmire.Game.Tests.Engine;

public class PlayerTests
{
    [Fact]
    public void After_landing_the_player_may_not_dash_into_the_surface_it_faces_but_any_other_way()
    {
        using var play = new LevelPlayFixture(
        [
            "#####",
            "#S  #",
            "#   #",
            "#####",
        ]);
        var state = play.Level.StateManager;
        Assert.False(state.IsTriggered);
        play.Dash(Key.Right);
        Assert.Equal(MoveDirection.Right, play.Player!.GetDirection());
        Assert.True(state.IsTriggered);

        Assert.False(state.Push(new DashAction(MoveDirection.Right)));
        Assert.True(state.Push(new DashAction(MoveDirection.Down)));
        // No frame has run since the dash down was accepted, so the player is still under way and
        // a second dash is refused.
        Assert.False(state.Push(new DashAction(MoveDirection.Left)));
        play.Host.RunUntil(() => play.Player!.IsStopped, 60);
        Assert.Equal((3f, 1f), play.PlayerCell());
        Assert.Equal(["dashed", "dashed"], play.Events);
    }

    [Fact]
    public void An_unlisted_character_looks_like_the_first_one()
    {
        Assert.Equal("char0", PlayerAppearance.For("Boy").Stem);
        // Names are matched by case, so the lower-case spelling counts as unlisted.
        Assert.Equal("char0", PlayerAppearance.For("adventurer").Stem);
        Assert.Equal("char1", PlayerAppearance.For("Adventurer").Stem);
    }
}
