/*
 * Plays two small map files on the level screen, one to the exit and one into a spike, and checks
 * that the player's coins, energy, level records and mission log stay as they were. Both tests
 * first empty the energy, so an attempt that needed energy could not start and one that spent it
 * would show. Each step is a key or button press followed by a wait for the dialog it should lead
 * to, so the assertions depend on the order of the presses.
 */
using Dialog;
using Foundation.Input;
using Game.Manager;
using Game.UI;
using Scene.Level;
using Talmor.Manager;

namespace Vexmire.Game.Tests.UI;

/// <summary>A map opened from a file (--level, --level-file, --levels) is played for its own sake and changes nothing saved.</summary>
public sealed class SandboxTests
{
    // Up first: the control tutorial would only take Right.
    private static readonly string[] UpToTheExit =
    [
        "###",
        "#E#",
        "#*#",
        "#c#",
        "#.#",
        "#S#",
        "###",
    ];

    /// <summary>
    /// One dash to the right carries the hero from S over the two dots into the spike, so a single
    /// key press loses the attempt.
    /// </summary>
    private static readonly string[] SpikeAhead =
    [
        "######",
        "#S..^#",
        "######",
    ];

    [Fact]
    public void A_new_player_plays_a_map_file_without_a_tutorial_and_its_win_records_pays_and_counts_nothing_even_after_a_restart()
    {
        using var game = new LevelScreenFixture();
        // Adding the negated amount leaves exactly 0, whatever energy the fixture starts with.
        game.Energy.AddEnergy(-game.Energy.GetEnergy());
        var coins = game.Store.GetBalance("coin");
        var level1 = game.Levels.GetLevelInfo(1);

        game.OpenFile(UpToTheExit);
        Assert.True(game.Screen.IsSandbox);
        Assert.All(game.Screen.tutorialHands, hint => Assert.False(hint.ActiveSelf));
        Assert.False(game.Screen.shieldButton.SceneObject.ActiveInHierarchy);
        game.Dash(Key.Up);
        var win = game.WaitFor<WinDialog>();

        Assert.Null(game.Dialog<TutorialDialog>());
        Assert.False(ServiceLocator.Resolve<ITutorialManager>().IsCompletedTutorial(TutorialType.GameController));
        Assert.Equal(coins, game.Store.GetBalance("coin"));
        Assert.Equal((level1.star, level1.rewarded), (game.Levels.GetLevelInfo(1).star, game.Levels.GetLevelInfo(1).rewarded));
        // Level 2 staying locked shows that the win was not booked as a win of level 1.
        Assert.False(game.Levels.GetLevelInfo(2).unlocked);
        Assert.Empty(game.MissionLog);
        Assert.Equal(0, game.Energy.GetEnergy());
        Assert.False(win.rewardProgress!.SceneObject.ActiveSelf);
        Assert.False(win.watchAdsButton!.SceneObject.ActiveSelf);
        Assert.False(win.nextButton!.SceneObject.ActiveSelf);
        Assert.True(win.replayButton!.SceneObject.ActiveSelf);
        Assert.Contains(WinDialog.MapListLabel, game.Host.DrawnTexts());
        // A reward dialog would open some time after the win dialog, so its absence is checked
        // only after a wait.
        game.RunSeconds(2.5f);
        Assert.Null(game.Dialog<RewardDialog>());

        // Replay pressed twice in one frame: one new attempt, still at 0 energy.
        var screen = game.Screen;
        game.Host.PressButton(WinDialog.ReplayButtonName);
        win.replayButton.Click();
        game.RunSeconds(0.5f);
        // Replay keeps the same screen object and starts a new attempt inside it.
        Assert.Same(screen, game.Screen);
        Assert.False(game.Screen.IsPaused);
        Assert.Null(game.Dialog<WinDialog>());
        game.Dash(Key.Up);
        game.WaitFor<WinDialog>();

        // The checks from here on read the restarted game and the services as they are now, so
        // they see what was saved rather than what was still in memory.
        using var again = game.Restart();
        Assert.Equal(coins, again.Coins);
        Assert.Equal(0, ServiceLocator.Resolve<IEnergyManager>().GetEnergy());
        Assert.False(ServiceLocator.Resolve<ILevelManager>().GetLevelInfo(2).unlocked);
    }

    [Fact]
    public void A_failure_in_a_map_file_ends_the_attempt_without_a_continue_or_energy_and_home_is_the_map_list()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.Energy.AddEnergy(-game.Energy.GetEnergy());
        game.OpenFile(SpikeAhead);

        game.Dash(Key.Right);
        game.WaitFor<DefeatDialog>();
        Assert.Null(game.Dialog<ContinueDialog>());
        // Holds both when there is no chest button and when there is one that is not active.
        Assert.False(game.Host.FindControl(DefeatDialog.ChestButtonName) is { } chest && chest.SceneObject.ActiveInHierarchy);

        // At 0 energy the replay still plays: a sandbox neither checks nor spends energy.
        game.Host.PressButton(DefeatDialog.ReplayButtonName);
        game.RunSeconds(0.5f);
        Assert.Null(game.Dialog<RefillDialog>());
        Assert.False(game.Screen.IsPaused);

        game.Host.PressButton(LevelScreenLayout.PauseButtonName);
        game.WaitFor<PauseDialog>();
        game.Host.PressButton(PauseDialog.HomeButtonName);
        // A control named after the map file marks the map list, which tells this way home from
        // the main menu.
        game.Host.RunUntil(() => game.Host.FindControl(game.MapFileName) is not null, 600, "the map list");
        Assert.Equal(0, game.Energy.GetEnergy());
        Assert.Empty(game.MissionLog);
    }
}
