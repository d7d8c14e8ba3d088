/*
 * Plays whole attempts through keys and buttons and checks what they leave behind: dialogs, coins,
 * shields, energy, stars, mission log and analytics. Most tests skip the tutorial, put a tiny map
 * under a level number, dash once and wait for the dialog that the outcome brings. Balances are
 * read just before the step under test, so only its effect is measured. Some tests then restart
 * the game to see what was saved.
 */
using Vexmire.TestSupport;
using Engine;
using Dialog;
using Foundation.Input;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Scene.Level;
using Talmor.Manager;

namespace Vexmire.Game.Tests.UI;

public sealed class LevelFlowTests
{
    // The shipped route begins with the four moves the control tutorial asks for.
    private static readonly Key[] TutorialRunOfLevel1 = ShippedRoutes.For(1).Select(Enum.Parse<Key>).ToArray();
    /// <summary>
    /// The same dashes win the level without the tutorial, so the replay uses the same array.
    /// </summary>
    private static readonly Key[] RunOfLevel1 = TutorialRunOfLevel1;

    /// <summary>
    /// A single dash to the right crosses two cells and ends on the spike, so Key.Right is a sure
    /// death.
    /// </summary>
    private static readonly string[] SpikeAhead =
    [
        "######",
        "#S..^#",
        "######",
    ];

    /// <summary>
    /// One dash to the right crosses a single cell and wins.
    /// </summary>
    private static readonly string[] StraightToExit =
    [
        "#####",
        "#S.E#",
        "#####",
    ];

    [Fact]
    public void A_new_player_learns_the_controls_on_level_1_and_its_win_records_stars_rewards_and_unlocks_once()
    {
        // The tutorial is left on here, unlike in the other tests.
        using var game = new LevelScreenFixture();
        var hints = game.Screen.tutorialHands;
        Assert.True(hints[(int)global::Engine.Utility.MoveDirection.Right].ActiveSelf);

        // Only the swipe the tutorial asks for moves the player.
        var start = game.Level.PlayerManager.Position;
        // The hint asks for Right, so Up must be ignored and leave the position unchanged.
        game.Dash(Key.Up);
        Assert.Equal(start, game.Level.PlayerManager.Position);

        foreach (var key in TutorialRunOfLevel1) game.Dash(key);
        var win = game.WaitFor<WinDialog>();
        // While the reward bar fills, the dialog cannot be left: the reward is already recorded as given.
        game.Host.PressKey(Key.Escape);
        Assert.False(win.IsHiding);
        Assert.True(ServiceLocatorTutorialDone());
        Assert.All(hints, h => Assert.False(h.ActiveSelf));
        Assert.Contains("LEVEL 1", game.Host.DrawnTexts());
        Assert.All(win.starGroup!.Transform.Children,
            star => Assert.Equal(StarGroup.YellowStarSprite, star.SceneObject.GetComponent<Image>()!.Sprite!.Name));
        Assert.Equal(3, game.Levels.GetLevelInfo(1).star);
        Assert.True(game.Levels.GetLevelInfo(2).unlocked);

        // Every dot collected on a level never rewarded: the reward was credited with the win; the bar fills, then shows it.
        var coinsAtWin = game.Store.GetBalance("coin");
        var reward = game.WaitFor<RewardDialog>(maxFrames: 240);
        Assert.False(win.rewardButton!.SceneObject.ActiveSelf);
        Assert.Equal("20", reward.rewardView!.value!.Value);
        game.Host.PressButton(ConfirmDialog.OkButtonName);
        game.RunSeconds(0.5f);
        Assert.Null(game.Dialog<RewardDialog>());
        // The balance has not moved since the win, so closing the reward dialog pays nothing a
        // second time.
        Assert.Equal(coinsAtWin, game.Store.GetBalance("coin"));
        // The complete log of the first win. The replay further down expects the count to stay at
        // these four entries.
        Assert.Equal(["complete_level 1", "collect_star 3", "three_star 1", "full_dot 1"], game.MissionLog);

        // Home is the main menu; level 1 played again from there logs and grants nothing new.
        game.Host.PressKey(Key.Escape);
        game.Host.RunUntil(() => game.Host.FindControl(LevelPageView.ItemName(1)) is not null, 240, "the main menu");
        game.RunSeconds(0.5f);
        game.Host.PressButton(LevelPageView.ItemName(1));
        game.WaitFor<PlayDialog>();
        game.Host.PressButton(PlayDialog.PlayButtonName);
        // Either sign will do: the level's blink effect has appeared, or the play dialog has gone.
        game.Host.RunUntil(() => game.Host.FindControl(LevelScene.BlinkEffectName) is not null || game.Dialog<PlayDialog>() is null, 240, "the level");
        game.RunSeconds(0.5f);
        foreach (var key in RunOfLevel1) game.Dash(key);
        game.WaitFor<WinDialog>();
        game.RunSeconds(2.5f);
        Assert.Null(game.Dialog<RewardDialog>());
        Assert.Equal(4, game.MissionLog.Count);
        Assert.Equal(2, game.Levels.GetLatestUnlockedLevel());

        // Next level goes on to the shipped map of level 2.
        game.Host.PressButton(WinDialog.NextButtonName);
        game.RunSeconds(1f);
        Assert.Equal(2, game.Screen.Level);
        Assert.False(game.Screen.IsPaused);
        Assert.Contains("LEVEL 2", game.Host.DrawnTexts());

        bool ServiceLocatorTutorialDone() =>
            ServiceLocator.Resolve<ITutorialManager>().IsCompletedTutorial(TutorialType.GameController);
    }

    /// <summary>
    /// One dash to the right takes all three dots on its way to the exit, which earns the full-dot
    /// reward.
    /// </summary>
    private static readonly string[] AllDotsOnTheWay =
    [
        "#######",
        "#S...E#",
        "#######",
    ];

    [Fact]
    public void The_full_dot_reward_is_credited_with_its_coin_bonus_at_the_win_and_a_quit_before_its_dialog_closes_keeps_it()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        // An upgraded coin bonus of 15 %, on the 20 coins of these levels' reward.
        ServiceLocator.Resolve<IBoosterManager>().UpgradeBooster(Booster.CoinBonus, 4);
        ServiceLocator.Resolve<ITutorialManager>().CompleteInGameTutorial(8);
        var expected = game.Store.GetBalance("coin");
        foreach (var level in new[] { 7, 8 })
        {
            game.Play(level, AllDotsOnTheWay);
            // The coins are counted before the dash, which picks them up. The 23 is the reward of
            // 20 with 15 % on top, 20 + 3, and expected goes on growing from level 7 to level 8.
            expected += game.Level.FindEntities<global::Engine.Entities.Coin>().Count + 23;
            game.Dash(Key.Right);
            game.WaitFor<WinDialog>();
            Assert.Equal(expected, game.Store.GetBalance("coin"));
            Assert.True(game.Levels.GetLevelInfo(level).rewarded);
            Assert.Equal("23", game.WaitFor<RewardDialog>(maxFrames: 240).rewardView!.value!.Value);
            // The level's own reward still says 20; the bonus is added when it is paid and not
            // written back.
            Assert.Equal(20, game.Levels.GetLevelRewards(level)[0].count);
        }

        // The window is closed while the reward is still shown: nothing was waiting for its Claim button.
        using var again = game.Restart();
        // The reward dialog of level 8 was never answered, so this balance can only come from what
        // was saved at the win.
        Assert.Equal(expected, again.Coins);
        Assert.True(ServiceLocator.Resolve<ILevelManager>().GetLevelInfo(8).rewarded);
    }

    /// <summary>
    /// With the exit next to the start and no dots on the map, one dash wins without collecting
    /// anything.
    /// </summary>
    private static readonly string[] NoDotsToTheExit =
    [
        "####",
        "#SE#",
        "####",
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rating_after_a_first_win_comes_once_the_win_dialog_has_gone_holds_the_next_screen_and_names_the_level_won(bool home)
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        ServiceLocator.Resolve<ITutorialManager>().CompleteInGameTutorial(5);
        game.Play(5, NoDotsToTheExit);
        game.Dash(Key.Right);
        var win = game.WaitFor<WinDialog>();
        Assert.Null(game.Dialog<RateDialog>());

        if (home) game.Host.PressKey(Key.Escape);
        else
        {
            game.Host.PressButton(WinDialog.NextButtonName);
            // A second click straight after the first must not leave the level twice or ask for
            // two ratings.
            win.nextButton!.Click();
        }
        var rate = game.WaitFor<RateDialog>();
        Assert.True(win.IsDestroyed);
        // The next screen is held back: the won level is still the current one, and paused, while
        // the rating is up.
        Assert.Equal(5, game.Screen.Level);
        Assert.True(game.Screen.IsPaused);

        game.Host.PressButton(RateDialog.StarButtonName + 4);
        game.Host.PressButton(RateDialog.RateButtonName);
        // Answers the dialog again after its button was pressed; the event count at the end shows
        // that this adds nothing.
        rate.OnRatePressed();
        // No store page is shipped: the player is thanked, and the game goes on when that is read.
        game.WaitFor<NoticeDialog>();
        Assert.Contains(RateDialog.ThanksMessage, game.Host.DrawnTexts());
        Assert.Equal(5, game.Screen.Level);
        game.Host.PressButton(ConfirmDialog.OkButtonName);
        if (home) game.Host.RunUntil(() => game.Host.FindControl(LevelPageView.ItemName(1)) is not null, 240, "the main menu");
        else game.Host.RunUntil(() => game.Screen.Level == 6, 240, "the next level");

        var rated = game.AnalyticsEvents().Where(e => e.Contains("\"name\":\"rate\"", StringComparison.Ordinal)).ToList();
        // Exactly two events, in spite of the repeated answer. Both must name level 5, the level
        // won, even when the game has gone on to level 6.
        Assert.Equal(2, rated.Count);
        Assert.All(rated, e => Assert.Contains("level_005", e));
        Assert.Null(game.Dialog<RateDialog>());
    }

    [Fact]
    public void After_a_map_with_no_successor_the_win_dialog_offers_home_instead_of_a_next_level()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        // Level 60 has no next map, which is what hides the Next button.
        game.Play(60, StraightToExit);
        game.Dash(Key.Right);
        var win = game.WaitFor<WinDialog>();
        Assert.False(win.nextButton!.SceneObject.ActiveSelf);
        Assert.True(win.homeButton!.SceneObject.ActiveSelf);
        // Enter presses the main button that shows, not the hidden Next.
        Assert.Same(win.homeButton, win.GetComponent<Foundation.UI.FocusScope>()!.Default);
        Assert.False(game.Screen.HasNextLevel());
    }

    [Fact]
    public void The_first_failure_offers_a_continue_and_declining_it_takes_energy_and_shows_the_defeat_dialog()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.Play(7, SpikeAhead);
        // Read after the level has started, so only what the attempt costs is measured.
        var energy = game.Energy.GetEnergy();
        game.Dash(Key.Right);

        game.WaitFor<ContinueDialog>();
        // The offer itself costs nothing; the energy goes only when it is declined.
        Assert.Equal(energy, game.Energy.GetEnergy());
        Assert.Contains("50", game.Host.DrawnTexts());
        Assert.Single(game.Host.Audio.Played, "Audio/sfx_die");

        // The close button appears late; Escape answers the dialog once it is there.
        game.RunSeconds(2f);
        game.Host.PressKey(Key.Escape);
        game.WaitFor<DefeatDialog>();
        Assert.Equal(energy - 1, game.Energy.GetEnergy());
        // Reported as the energy manager spends it, as the start's sink of nothing was.
        var energySinks = game.AnalyticsEvents().Where(e => e.Contains("\"sink_item\"") && e.Contains("\"item_name\":\"energy\"")).ToList();
        Assert.Equal(["0", "1"], energySinks.Select(e => Newtonsoft.Json.Linq.JObject.Parse(e)["parameters"]!["value"]!.ToString()));

        // Replay (Enter) starts a new attempt, which is offered a continue again.
        game.Host.PressKey(Key.Enter);
        game.RunSeconds(0.5f);
        Assert.False(game.Screen.IsPaused);
        game.Dash(Key.Right);
        game.WaitFor<ContinueDialog>();
    }

    /// <summary>
    /// The window is closed at four points of a failed attempt. The result must be the same each
    /// time, one energy less, whether it was already taken or is still owed at the close.
    /// </summary>
    [Theory]
    [InlineData("before the offer")]
    [InlineData("offer up")]
    [InlineData("video running")]
    [InlineData("declined")]
    public void Closing_the_window_at_the_continue_offer_ends_the_attempt_as_declined_and_its_energy_is_saved_once(string moment)
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.Play(7, SpikeAhead);
        var energy = game.Energy.GetEnergy();
        game.Dash(Key.Right);
        // No waiting here: the level has already recorded the failure, but the offer has not
        // opened yet.
        if (moment == "before the offer")
        {
            // The player has died; the offer is still a moment away.
            Assert.Equal(LevelResult.Failed, game.Screen._levelView.Outcome);
            Assert.Null(game.Dialog<ContinueDialog>());
        }
        else game.WaitFor<ContinueDialog>();
        if (moment == "video running")
        {
            game.Host.PressButton(ContinueDialog.FreeButtonName);
            game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the video");
        }
        if (moment == "declined")
        {
            game.RunSeconds(2f);
            game.Host.PressKey(Key.Escape);
            game.WaitFor<DefeatDialog>();
        }

        using var again = game.Restart();

        // Resolved again, because the restart has brought up a new game. In the declined case the
        // energy went before the close, and closing must not take it again.
        Assert.Equal(energy - 1, ServiceLocator.Resolve<IEnergyManager>().GetEnergy());
    }

    [Fact]
    public void A_continue_that_runs_out_of_time_ends_in_defeat()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.Play(7, SpikeAhead);
        var energy = game.Energy.GetEnergy();
        game.Dash(Key.Right);
        var dialog = game.WaitFor<ContinueDialog>();
        Assert.Contains("5s", game.Host.DrawnTexts());

        // The countdown starts at five seconds; the rest gives the dialog time to close and the
        // defeat to follow.
        game.RunSeconds(6.5f);
        Assert.True(dialog.IsDestroyed);
        game.WaitFor<DefeatDialog>();
        Assert.Equal(energy - 1, game.Energy.GetEnergy());
    }

    [Fact]
    public void A_continue_bought_with_coins_takes_the_price_and_revives_rolled_back_to_the_fatal_dash_and_a_second_failure_is_final()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.Play(7, SpikeAhead);
        var energy = game.Energy.GetEnergy();
        // Sets the balance to exactly 50, the price of the continue, whatever the game started
        // with.
        game.Store.AddBalance("coin", 50 - game.Store.GetBalance("coin"));
        var dashStart = game.Level.PlayerManager.Position;
        game.Dash(Key.Right);
        game.WaitFor<ContinueDialog>();

        // Coins of the run may have been banked meanwhile.
        var coins = game.Store.GetBalance("coin");
        game.Host.PressButton(ContinueDialog.PayButtonName);
        Assert.Equal(coins - 50, game.Store.GetBalance("coin"));
        game.RunSeconds(1.5f);
        Assert.NotNull(game.Player);
        // The revived hero stands where the fatal dash began, not beside the spike.
        Assert.Equal(dashStart, game.Level.PlayerManager.Position);
        Assert.False(game.Screen.IsPaused);
        Assert.Contains("revive 1", game.MissionLog);

        // The same dash kills again, and this time the defeat comes without another offer.
        game.Dash(Key.Right);
        game.WaitFor<DefeatDialog>();
        Assert.Null(game.Dialog<ContinueDialog>());
        // Two deaths and one continue still make one attempt, so one energy is taken.
        Assert.Equal(energy - 1, game.Energy.GetEnergy());
    }

    [Fact]
    public void Too_few_coins_for_a_continue_spends_nothing_and_keeps_the_offer_open()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.Play(7, SpikeAhead);
        game.Dash(Key.Right);
        var dialog = game.WaitFor<ContinueDialog>();
        // One coin short of the price. It is set once the offer is up, so coins banked during the
        // run cannot make up the difference.
        game.Store.AddBalance("coin", 49 - game.Store.GetBalance("coin"));

        game.Host.PressButton(ContinueDialog.PayButtonName);
        Assert.Equal(49, game.Store.GetBalance("coin"));
        Assert.False(dialog.IsHiding);
    }

    [Fact]
    public void Pause_stops_the_level_but_not_the_attempt_clock_and_Escape_or_Enter_resume()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.Play(7, StraightToExit);
        game.Host.PressKey(Key.Escape);
        var pause = game.WaitFor<PauseDialog>();
        Assert.True(game.Screen.IsPaused);

        // TimePlayed is the attempt's clock and runs on through the pause; TimeTotalPlayed counts
        // simulated time and has to stand still.
        var (played, simulated) = (game.Screen.TimePlayed, game.Screen.TimeTotalPlayed);
        var position = game.Level.PlayerManager.Position;
        // A dash key pressed during the pause must neither move the hero now nor be kept for
        // later.
        game.Host.PressKey(Key.Right);
        game.RunSeconds(1f);
        Assert.True(game.Screen.TimePlayed >= played + 1f);
        Assert.Equal(simulated, game.Screen.TimeTotalPlayed);
        Assert.Equal(position, game.Level.PlayerManager.Position);

        game.Host.PressKey(Key.Escape);
        game.RunSeconds(0.5f);
        Assert.True(pause.IsDestroyed);
        Assert.False(game.Screen.IsPaused);

        game.Host.PressButton(LevelScreenLayout.PauseButtonName);
        game.WaitFor<PauseDialog>();
        game.Host.PressKey(Key.Enter);
        game.RunSeconds(0.5f);
        Assert.False(game.Screen.IsPaused);
    }

    [Fact]
    public void Leaving_through_the_pause_dialog_takes_the_levels_energy()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.Play(7, StraightToExit);
        var energy = game.Energy.GetEnergy();
        game.Host.PressButton(LevelScreenLayout.PauseButtonName);
        game.WaitFor<PauseDialog>();
        game.Host.PressButton(PauseDialog.HomeButtonName);
        game.RunSeconds(0.5f);
        // An attempt left halfway costs the same single energy as a lost one.
        Assert.Equal(energy - 1, game.Energy.GetEnergy());
    }

    [Fact]
    public void The_shield_button_spends_one_shield_and_a_press_while_it_is_up_spends_nothing()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        // Sets the stock to exactly two, so the counter must read x2 and then x1.
        game.Store.AddBalance("shield", 2 - game.Store.GetBalance("shield"));
        game.Play(7, StraightToExit);
        Assert.Equal("x2", game.Screen.totalShield.Value);

        game.Host.PressButton(LevelScreenLayout.ShieldButtonName);
        Assert.True(game.Player!.IsShieldEnabled);
        Assert.Equal(1, game.Store.GetBalance("shield"));
        Assert.Equal("x1", game.Screen.totalShield.Value);
        Assert.Contains("use_shield 1", game.MissionLog);

        // The shield is still up, so this press must leave the stock at one.
        game.Host.PressButton(LevelScreenLayout.ShieldButtonName);
        Assert.Equal(1, game.Store.GetBalance("shield"));
    }

    [Fact]
    public void Level_events_play_their_sounds_and_coins_are_banked_as_collected()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        // Its full-dot reward was given before, so only the coins picked up count.
        game.Levels.AddLevelInfo(new LevelInfo { level = 7, unlocked = true, rewarded = true });
        game.Play(7,
            "######",
            "#Sc.E#",
            "######");
        var coins = game.Store.GetBalance("coin");
        // Dots may turn into coins too, by the character's spawn rate.
        var onTheWay = game.Level.FindEntities<global::Engine.Entities.Coin>().Count;
        game.Dash(Key.Right);
        game.WaitFor<WinDialog>();
        Assert.Equal(coins + onTheWay, game.Store.GetBalance("coin"));
        // Superset asks only that these four sounds are among those played; others may occur as
        // well.
        Assert.Superset(new HashSet<string> { "Audio/sfx_dash", "Audio/sfx_coin", "Audio/sfx_goal", "Audio/sfx_win" }, game.Host.Audio.Played.ToHashSet());
        // The goal sound must come once, not again for each frame spent on the exit.
        Assert.Single(game.Host.Audio.Played, "Audio/sfx_goal");
    }

    [Fact]
    public void The_level_waits_while_an_interstitial_covers_the_screen()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        // Interstitials start from level 4 on.
        for (var level = 2; level <= 4; level++) game.Levels.AddLevelInfo(new LevelInfo { level = level, unlocked = true });
        game.Play(7, StraightToExit);

        game.Screen.ShowInterstitialAtScreen(1, "next_level");
        game.RunSeconds(0.5f);
        Assert.NotNull(game.Host.FindControl(HouseAdView.CloseButtonName));
        // Taken once the advertisement is up, so the time simulated before it does not count.
        var simulated = game.Screen.TimeTotalPlayed;
        game.RunSeconds(1f);
        Assert.Equal(simulated, game.Screen.TimeTotalPlayed);

        game.Host.PressButton(HouseAdView.CloseButtonName);
        game.RunSeconds(0.5f);
        Assert.True(game.Screen.TimeTotalPlayed > simulated);
    }
}
