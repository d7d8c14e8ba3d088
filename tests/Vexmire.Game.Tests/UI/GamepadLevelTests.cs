/*
 * Plays a small room through simulated gamepad input and judges it by the hero's position and the
 * pause state. Each change of stick or button is followed by a frame, so the game can read it. The
 * row above the start is free, so a dash up and a dash down bring the hero back to where it began.
 */
using System.Numerics;
using Dialog;
using Foundation.Input;

namespace Vexmire.Game.Tests.UI;

/// <summary>A level played with a gamepad: the d-pad and the left stick dash, Start pauses.</summary>
public sealed class GamepadLevelTests
{
    private static readonly string[] Room =
    [
        "#######",
        "#.....#",
        "#S...E#",
        "#######",
    ];

    [Fact]
    public void The_d_pad_and_a_push_of_the_left_stick_dash_and_Start_pauses_and_B_resumes()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.OpenFile(Room);
        var start = game.Level.PlayerManager.Position;

        // The stick pushed up past half its travel and held there: one dash, to the top row.
        game.Host.Input.SetLeftStick(new Vector2(0.1f, 0.9f));
        game.Host.RunFrame();
        // IsStopped also holds for a hero that has not left yet, so the position must have changed
        // as well.
        game.Host.RunUntil(() => game.Player!.IsStopped && game.Level.PlayerManager.Position != start, 120, "the dash up");
        var top = game.Level.PlayerManager.Position;
        Assert.Equal(start.Y + 1, top.Y, 0.01f);
        game.RunSeconds(1f);
        Assert.Equal(top, game.Level.PlayerManager.Position);
        // The stick is centred, with a frame to register it, so its push cannot mix with the d-pad
        // press.
        game.Host.Input.SetLeftStick(Vector2.Zero);
        game.Host.RunFrame();

        // The d-pad: down again.
        Pad(game, GamepadButton.DPadDown);
        game.Host.RunUntil(() => game.Player!.IsStopped && game.Level.PlayerManager.Position != top, 120, "the dash down");
        Assert.Equal(start, game.Level.PlayerManager.Position);

        Pad(game, GamepadButton.Start);
        game.WaitFor<PauseDialog>();
        Assert.True(game.Screen.IsPaused);
        Pad(game, GamepadButton.B);
        game.RunSeconds(0.5f);
        Assert.False(game.Screen.IsPaused);
        Assert.Null(game.Dialog<PauseDialog>());
    }

    /// <summary>
    /// Runs a frame after the press and another after the release, so the two never fall into the
    /// same frame.
    /// </summary>
    private static void Pad(LevelScreenFixture game, GamepadButton button)
    {
        game.Host.Input.ButtonDown(button);
        game.Host.RunFrame();
        game.Host.Input.ButtonUp(button);
        game.Host.RunFrame();
    }
}
