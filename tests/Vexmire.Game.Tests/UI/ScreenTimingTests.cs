/*
 * Drives the level screen and the menu frame by frame to place a press, a key or a focus change at
 * a moment when a dialog is appearing, hiding or covered. Most tests start from AtSpikeLevel,
 * which sets the coins, and DieUntilOffered, which stops as soon as the continue offer exists.
 * They then compare balances, energy, the mission log and the dialogs still alive with values
 * noted beforehand, so an action that ran twice or too early shows as a wrong count. The waits
 * matter as much as the presses: a shorter or longer one would test a different moment.
 */
using System.Numerics;
using Dialog;
using Engine;
using Foundation.Input;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Scene.Level;
using Talmor.Manager;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.UI;

/// <summary>
/// Presses, keys and focus changes at the awkward frames of the screen flow: a dialog's first frame, its hide, an
/// advertisement over it, the window losing focus, and leaving in the middle of a wait.
/// </summary>
public sealed class ScreenTimingTests
{
    // Level 5 has a spike right above its start: one dash up ends the attempt.
    private const int SpikeLevel = 5;
    /// <summary>
    /// The tests build their coin balances from this price, and the mashed key test checks it
    /// against the price the dialog shows.
    /// </summary>
    private const int ContinuePrice = 50;

    private static LevelScreenFixture AtSpikeLevel(int coins = 0)
    {
        var game = new LevelScreenFixture().WithoutTutorial();
        game.OpenLevel(SpikeLevel);
        // Adds the difference, so the balance ends at exactly the amount asked for: with 20 coins
        // present and 150 wanted it adds 130, and with 0 wanted it takes 20 away.
        game.Store.AddBalance("coin", coins - game.Store.GetBalance("coin"));
        return game;
    }

    /// <summary>
    /// Null as long as no living offer exists, which is what DieUntilOffered waits on.
    /// </summary>
    private static ContinueDialog? Offer(LevelScreenFixture game) => Find<ContinueDialog>(game).LastOrDefault();

    private static List<T> Find<T>(LevelScreenFixture game) where T : class
    {
        var found = new List<T>();
        game.Host.Engine.Scenes.FindAll(found);
        // Leaves out components already destroyed, so that counting the result counts only living
        // dialogs and scenes. Objects that are not components pass the filter.
        return found.Where(c => c is not Foundation.Scenes.Component { IsDestroyed: true }).ToList();
    }

    /// <summary>Dies and runs until the continue dialog exists: the next frame is its first.</summary>
    private static ContinueDialog DieUntilOffered(LevelScreenFixture game, Action? everyFrame = null)
    {
        game.Host.PressKey(Key.Up);
        game.Host.RunUntil(() =>
        {
            // Looked at before the callback, so that once the offer exists no further key is
            // pressed here and the caller decides what its first frame receives.
            if (Offer(game) is not null) return true;
            everyFrame?.Invoke();
            return false;
        }, 240, "the continue offer");
        return Offer(game)!;
    }

    /// <summary>
    /// Sends down and up before running a single frame, so the whole press falls within that frame.
    /// A null key or button is left out, and with both null only the frame runs.
    /// </summary>
    private static void Press(LevelScreenFixture game, Key? key, GamepadButton? button)
    {
        if (key is { } k)
        {
            game.Host.Input.KeyDown(k);
            game.Host.Input.KeyUp(k);
        }
        if (button is { } b)
        {
            game.Host.Input.ButtonDown(b);
            game.Host.Input.ButtonUp(b);
        }
        game.Host.RunFrame();
    }

    /// <summary>
    /// Pointer input takes window coordinates while the layout is in canvas units, so the centre of
    /// the control is converted for the current window size. The control must exist.
    /// </summary>
    private static Vector2 ScreenPointOf(LevelScreenFixture game, string control) =>
        CanvasScaler.CanvasToScreen(game.Host.FindControl(control)!.SceneObject.GetComponent<RectTransform>()!.CanvasRect.Center, game.Host.Engine.ScreenSize);

    /// <summary>
    /// The balances lie on either side of the price of 50. With 500 coins a key taken too early
    /// would pay and leave 450; with 0 it would open the shop.
    /// </summary>
    public static TheoryData<Key?, GamepadButton?, int> Mashed => new()
    {
        { Key.Enter, null, 0 },
        { Key.Enter, null, 500 },
        { null, GamepadButton.A, 0 },
        { Key.Escape, null, 500 },
        { null, GamepadButton.B, 500 },
    };

    [Theory]
    [MemberData(nameof(Mashed))]
    public void A_key_mashed_through_a_death_does_nothing_until_the_continue_offer_is_set_up_and_shown(Key? key, GamepadButton? button, int coins)
    {
        using var game = AtSpikeLevel(coins);
        var energy = game.Energy.GetEnergy();
        // Escape would pause the level before the death; the other keys do nothing there.
        var offer = DieUntilOffered(game, key == Key.Escape ? null : () => Press(game, key, button));
        // Its first frame, then every frame while it pops in.
        var frames = 0;
        // Presses on every frame until the offer has appeared. The limit of 120 makes an offer
        // that never finishes fail instead of looping forever.
        while (!offer.HasAppeared)
        {
            Press(game, key, button);
            Assert.True(++frames < 120, "the offer never finished appearing");
        }

        Assert.False(offer.IsHiding);
        // No player means the hero has not been revived, so none of the presses bought a continue.
        Assert.Null(game.Player);
        Assert.Equal(coins, game.Store.GetBalance("coin"));
        Assert.Equal(energy, game.Energy.GetEnergy());
        Assert.Equal(ContinuePrice.ToString(), offer.goldValue!.Value);
        // Its countdown starts only now that it is fully shown.
        Assert.Equal(ServiceLocator.Resolve<IGameManager>().GetContinueDialogConfig().autoHideDuration, offer.RemainTime, 2);

        // Shown, Enter pays the real price; with too few coins it opens the coin shop instead.
        game.Host.PressKey(Key.Enter);
        game.RunSeconds(1.5f);
        // Starting from 500 the payment leaves 450. Starting from 0 nothing is taken, and the next
        // line expects the shop.
        Assert.Equal(coins >= ContinuePrice ? coins - ContinuePrice : coins, game.Store.GetBalance("coin"));
        Assert.Equal(coins < ContinuePrice, game.Dialog<ShopDialog>() is not null);
    }

    [Fact]
    public void Enter_on_the_win_dialogs_first_frame_waits_for_the_full_dot_reward_which_is_credited()
    {
        using var game = new LevelScreenFixture();
        // The shipped route is a list of key names, parsed here into the keys that solve level 1.
        var route = ShippedRoutes.For(1).Select(Enum.Parse<Key>).ToArray();
        foreach (var key in route[..^1]) game.Dash(key);
        // The last move is a plain key press instead of a dash, so that the test can stop on the
        // frame where the win dialog first exists.
        game.Host.PressKey(route[^1]);
        game.Host.RunUntil(() => game.Dialog<WinDialog>() is not null, 240, "the win dialog");

        game.Host.PressKey(Key.Enter);
        var win = game.Dialog<WinDialog>()!;
        Assert.False(win.IsHiding);
        // Still level 1: had the dialog taken that Enter, the screen would be on its way to level
        // 2.
        Assert.Equal(1, game.Screen.Level);

        var reward = game.WaitFor<RewardDialog>(maxFrames: 240);
        // Credited with the win; claiming it only closes what shows it.
        var coins = game.Store.GetBalance("coin");
        // The level is marked as rewarded while the reward dialog is still open, so the balance
        // noted above already holds the reward and must not grow when it is claimed.
        Assert.True(game.Levels.GetLevelInfo(1).rewarded);
        game.Host.PressKey(Key.Enter);
        game.RunSeconds(0.5f);
        Assert.True(reward.IsDestroyed);
        Assert.Equal(coins, game.Store.GetBalance("coin"));
        Assert.False(win.IsHiding);
        // The same key that was ignored on the first frame now goes on to level 2, as nothing is
        // pending any more.
        game.Host.PressKey(Key.Enter);
        game.RunSeconds(1f);
        Assert.Equal(2, game.Screen.Level);
    }

    [Fact]
    public void A_chest_pressed_while_the_win_dialog_hides_plays_no_video()
    {
        using var game = new LevelScreenFixture();
        // Rewarded before: no reward bar holds the buttons back.
        game.Levels.GetLevelInfo(1).rewarded = true;
        foreach (var key in ShippedRoutes.For(1).Select(Enum.Parse<Key>)) game.Dash(key);
        game.WaitFor<WinDialog>();

        game.Host.PressButton(DialogLayout.CloseButtonName);
        // While it hides, the dialog is still alive and its buttons can still be found, which is
        // the gap the two chest presses aim at.
        Assert.True(Find<WinDialog>(game).Single().IsHiding);
        game.Host.PressButton(WinDialog.ChestButtonName);
        game.Host.PressButton(WinDialog.ChestButtonName);

        // The close button stands for the whole advertisement: if it cannot be found, no video is
        // playing.
        Assert.Null(game.Host.FindControl(HouseAdView.CloseButtonName));
        Assert.Empty(Find<BlankDialog>(game));
        game.Host.RunUntil(() => Find<MainScene>(game).Count == 1, 240, "the main menu");
    }

    [Fact]
    public void Replay_pressed_again_while_the_defeat_dialog_hides_loads_the_level_once()
    {
        using var game = AtSpikeLevel();
        var energy = game.Energy.GetEnergy();
        DieUntilOffered(game);
        // The offer ignores Escape until it has fully appeared, so the wait has to come before the
        // key.
        game.RunSeconds(2.5f);
        game.Host.PressKey(Key.Escape);
        game.WaitFor<DefeatDialog>();
        // The failed attempt has cost one energy by the time the defeat dialog is up. The same
        // figure at the end shows that the repeated presses cost no more.
        Assert.Equal(energy - 1, game.Energy.GetEnergy());

        // Gathers the level object seen after each press. A second load would bring in another
        // object, so one entry at the end means one load.
        var loads = new HashSet<object>();
        game.Host.PressButton(DefeatDialog.ReplayButtonName);
        loads.Add(game.Level);
        for (var i = 0; i < 3; i++)
        {
            game.Host.PressKey(Key.Enter);
            loads.Add(game.Level);
            game.Host.PressButton(DefeatDialog.ReplayButtonName);
            loads.Add(game.Level);
        }
        game.RunSeconds(1f);
        loads.Add(game.Level);

        Assert.Single(loads);
        Assert.Empty(Find<DefeatDialog>(game));
        Assert.False(game.Screen.IsPaused);
        Assert.Equal(energy - 1, game.Energy.GetEnergy());
    }

    [Fact]
    public void A_continue_paid_twice_fast_is_paid_and_taken_once()
    {
        // Enough for three payments, so a second one would not fail for lack of coins: one leaves
        // 100 of the 150, two would leave 50.
        using var game = AtSpikeLevel(coins: 3 * ContinuePrice);
        var offer = DieUntilOffered(game);
        game.RunSeconds(0.5f);

        game.Host.PressButton(ContinueDialog.PayButtonName);
        Assert.True(offer.IsHiding);
        game.Host.PressKey(Key.Enter);
        game.Host.PressButton(ContinueDialog.PayButtonName);
        game.RunSeconds(1.5f);

        Assert.Equal(2 * ContinuePrice, game.Store.GetBalance("coin"));
        // The mission log is a second witness, since a revive counted twice would appear as two
        // entries.
        Assert.Single(game.MissionLog, l => l == "revive 1");
        Assert.NotNull(game.Player);
    }

    /// <summary>
    /// True closes the offer with its button, false lets its countdown run out. Both ways must end
    /// the attempt in the same manner.
    /// </summary>
    public static TheoryData<bool> ClosedByButton => new() { true, false };

    [Theory]
    [MemberData(nameof(ClosedByButton))]
    public void Free_pressed_while_the_continue_offer_hides_starts_no_video_and_the_attempt_ends_once(bool closedByButton)
    {
        using var game = AtSpikeLevel();
        var energy = game.Energy.GetEnergy();
        var offer = DieUntilOffered(game);
        if (closedByButton)
        {
            game.RunSeconds(2.5f);
            game.Host.PressButton(DialogLayout.CloseButtonName);
        }
        else game.Host.RunUntil(() => offer.IsHiding, 600, "the countdown to run out");

        game.Host.PressButton(ContinueDialog.FreeButtonName);
        Assert.Null(game.Host.FindControl(HouseAdView.CloseButtonName));
        // Long enough for a late video or a second defeat dialog to turn up before the counts are
        // taken.
        game.RunSeconds(8f);

        Assert.Single(Find<DefeatDialog>(game));
        Assert.Null(game.Player);
        Assert.Equal(energy - 1, game.Energy.GetEnergy());
    }

    [Fact]
    public void Escape_during_a_video_for_coins_closes_the_video_and_leaves_the_shop_and_the_stopped_offer_beneath()
    {
        using var game = AtSpikeLevel();
        var energy = game.Energy.GetEnergy();
        var offer = DieUntilOffered(game);
        game.RunSeconds(0.5f);
        // With 0 coins the pay button opens the shop over the offer instead of reviving.
        game.Host.PressButton(ContinueDialog.PayButtonName);
        var shop = game.WaitFor<ShopDialog>();
        // The first item of the coin shop gives coins for a video. Its button is clicked through
        // the object itself, not looked up by name.
        shop.Panel<CoinShop>().content!.Transform.Children[0].SceneObject.GetComponent<CoinShopItem>()!.buyButton!.Click();
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the video");
        game.RunSeconds(0.5f);
        // Noted while the shop and the video cover the offer. Being exactly equal 8 seconds later
        // shows that the countdown stands still beneath them.
        var remaining = offer.RemainTime;

        game.Host.PressKey(Key.Escape);
        game.RunSeconds(8f);

        Assert.Null(game.Host.FindControl(HouseAdView.CloseButtonName));
        Assert.False(shop.IsHiding);
        Assert.False(offer.IsHiding);
        Assert.Equal(remaining, offer.RemainTime);
        // A video closed with Escape pays nothing.
        Assert.Equal(0, game.Store.GetBalance("coin"));
        Assert.Equal(energy, game.Energy.GetEnergy());
    }

    [Fact]
    public void Without_focus_a_running_level_pauses_and_the_continue_countdown_waits()
    {
        using var game = AtSpikeLevel();
        var engine = game.Host.Engine;
        engine.SetFocus(false);
        game.RunSeconds(1f);
        var pause = game.Dialog<PauseDialog>();
        Assert.NotNull(pause);
        Assert.True(game.Screen.IsPaused);
        // Getting the focus back does not resume the level; the player has to press the button.
        engine.SetFocus(true);
        game.Host.PressButton(PauseDialog.ResumeButtonName);
        game.RunSeconds(0.5f);
        Assert.False(game.Screen.IsPaused);

        var energy = game.Energy.GetEnergy();
        var offer = DieUntilOffered(game);
        game.RunSeconds(1f);
        var remaining = offer.RemainTime;
        engine.SetFocus(false);
        game.RunSeconds(10f);
        // Ten seconds without focus take nothing off the countdown, so the comparison is exact.
        Assert.Equal(remaining, offer.RemainTime);
        Assert.False(offer.IsHiding);
        Assert.Equal(energy, game.Energy.GetEnergy());
        // Only a running level gets the pause dialog when focus is lost. With the offer open, the
        // countdown is simply held.
        Assert.Null(game.Dialog<PauseDialog>());

        engine.SetFocus(true);
        // Once the focus is back, the countdown runs on from where it stood; one second more than
        // what was left is enough to end the attempt.
        game.RunSeconds(remaining + 1f);
        game.WaitFor<DefeatDialog>();
        Assert.Equal(energy - 1, game.Energy.GetEnergy());
    }

    [Fact]
    public void Without_focus_an_advertisement_stands_still()
    {
        using var game = AtSpikeLevel();
        // Interstitials start from level 4 on.
        for (var level = 2; level <= 4; level++) game.Levels.AddLevelInfo(new LevelInfo { level = level, unlocked = true });
        game.Screen.ShowInterstitialAtScreen(SpikeLevel, "next_level");
        game.RunSeconds(1f);
        // The text holds the seconds left as a whole number, which is parsed further down to work
        // out how long the advertisement still runs.
        var countdown = game.Host.Engine.Scenes.Find(HouseAdView.CountdownName)!.GetComponent<Text>()!;
        var shown = countdown.Value;

        game.Host.Engine.SetFocus(false);
        game.RunSeconds(20f);
        Assert.Equal(shown, countdown.Value);
        Assert.NotNull(game.Host.FindControl(HouseAdView.CloseButtonName));

        game.Host.Engine.SetFocus(true);
        // If the text showed 3, this runs 3.5 seconds, after which the advertisement has closed by
        // itself.
        game.RunSeconds(int.Parse(shown) + 0.5f);
        Assert.Null(game.Host.FindControl(HouseAdView.CloseButtonName));
    }

    [Fact]
    public void A_press_held_on_Home_when_the_window_loses_focus_clicks_nothing()
    {
        using var game = AtSpikeLevel();
        var energy = game.Energy.GetEnergy();
        game.Host.PressKey(Key.Escape);
        var pause = game.WaitFor<PauseDialog>();
        // Worked out before the pointer goes down, so that press and release hit the same point on
        // the Home button.
        var home = ScreenPointOf(game, PauseDialog.HomeButtonName);

        game.Host.Input.PointerDown(home);
        game.Host.RunFrame();
        // Losing the focus has to drop the press. If it were kept, the release over Home would
        // count as a click and leave the level.
        game.Host.Engine.SetFocus(false);
        game.Host.RunFrame();
        // The release happens elsewhere; the window hears of it only as a button no longer held.
        game.Host.Input.PointerUp(home);
        game.Host.Engine.SetFocus(true);
        game.RunSeconds(1f);

        Assert.False(pause.IsHiding);
        Assert.Equal(energy, game.Energy.GetEnergy());
        Assert.Single(Find<LevelScene>(game));
    }

    [Fact]
    public void Music_is_silent_without_focus_and_comes_back_as_the_switch_has_it()
    {
        using var game = AtSpikeLevel();
        var audio = ServiceLocator.Resolve<IAudioManager>();
        var player = AudioPlayer.Instance;
        Assert.False(player.IsMusicMuted);

        game.Host.Engine.SetFocus(false);
        Assert.True(player.IsMusicMuted);
        // The mute on the player and the saved switch are separate: losing the focus mutes the
        // player but leaves the switch on.
        Assert.True(audio.MusicEnabled);
        game.Host.Engine.SetFocus(true);
        Assert.False(player.IsMusicMuted);

        audio.MusicEnabled = false;
        game.Host.Engine.SetFocus(false);
        game.Host.Engine.SetFocus(true);
        // With the switch off, the return of the focus must not unmute, so the player follows the
        // switch and not just the focus.
        Assert.True(player.IsMusicMuted);
    }

    [Fact]
    public void Leaving_during_the_revive_wait_leaves_nothing_of_the_level_acting_behind()
    {
        using var game = AtSpikeLevel(coins: ContinuePrice);
        var offer = DieUntilOffered(game);
        game.RunSeconds(0.5f);
        game.Host.PressButton(ContinueDialog.PayButtonName);
        // The offer is gone but the hero is not back yet, so the test is now inside the wait
        // between payment and revival.
        game.Host.RunUntil(() => offer.IsDestroyed, 60, "the offer to close");
        // Kept in a variable, because the last check is about this level after the screen has
        // moved on to the menu.
        var level = game.Level;
        Assert.Null(game.Player);

        game.Host.PressKey(Key.Escape);
        game.WaitFor<PauseDialog>();
        game.Host.PressButton(PauseDialog.HomeButtonName);
        game.Host.RunUntil(() => Find<MainScene>(game).Count == 1, 240, "the main menu");
        // Sounds up to this point are skipped below, so only those played after leaving the level
        // are examined.
        var played = game.Host.Audio.Played.Count;
        // Elsewhere a paid revive is complete within 1.5 seconds, so 3 seconds would let a
        // leftover one happen.
        game.RunSeconds(3f);

        Assert.DoesNotContain("Audio/sfx_appear", game.Host.Audio.Played.Skip(played));
        Assert.Null(level.PlayerManager.Player);
    }

    [Fact]
    public void Leaving_in_the_end_delay_after_the_exit_counts_as_the_win_it_already_is()
    {
        using var game = new LevelScreenFixture();
        var energy = game.Energy.GetEnergy();
        var route = ShippedRoutes.For(1).Select(Enum.Parse<Key>).ToArray();
        foreach (var key in route[..^1]) game.Dash(key);
        game.Host.PressKey(route[^1]);
        // Outcome is set as soon as the exit is reached, while Result stays at Playing until the
        // end delay is over. The test leaves between the two.
        game.Host.RunUntil(() => game.Screen._levelView.Outcome == LevelResult.Completed, 240, "the exit");

        game.Host.PressKey(Key.Escape);
        game.WaitFor<PauseDialog>();
        Assert.Equal(LevelResult.Playing, game.Screen._levelView.Result);
        game.Host.PressButton(PauseDialog.HomeButtonName);
        game.Host.RunUntil(() => Find<MainScene>(game).Count == 1, 240, "the main menu");

        Assert.Equal(energy, game.Energy.GetEnergy());
        Assert.Equal(3, game.Levels.GetLevelInfo(1).star);
        Assert.True(game.Levels.GetLevelInfo(2).unlocked);
        // The exact list shows that the win was recorded once, in this order, although its dialog
        // never opened.
        Assert.Equal(["complete_level 1", "collect_star 3", "three_star 1"], game.MissionLog);
        Assert.Empty(Find<WinDialog>(game));
    }

    [Fact]
    public void A_chest_won_for_a_video_after_its_screen_was_left_opens_on_the_next_screen_and_is_credited()
    {
        using var game = new LevelScreenFixture();
        game.Levels.GetLevelInfo(1).rewarded = true;
        foreach (var key in ShippedRoutes.For(1).Select(Enum.Parse<Key>)) game.Dash(key);
        game.WaitFor<WinDialog>();
        // Notes the balance of each thing the chest may give under its name, so that the reward
        // can be checked whichever one comes out.
        var owned = new[] { "coin", "shield" }.Concat(ServiceLocator.Resolve<ICharacterManager>().GetAllCharacters().Select(c => c.name))
            .ToDictionary(name => name, game.Store.GetBalance);
        game.Host.PressButton(WinDialog.ChestButtonName);
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the video");

        // The screen goes while the video plays (the game quitting its level from outside the dialog).
        game.Screen.GoToHome(1, "win_home");
        // The chest comes only when the video has run to its end, hence the larger limit.
        game.Host.RunUntil(() => Find<OpenChestDialog>(game).Count == 1, 900, "the chest");
        var chest = Find<OpenChestDialog>(game).Single();
        Assert.Single(Find<MainScene>(game));
        Assert.Empty(Find<LevelScene>(game));
        // Credited as the chest opened, before its dialog is tapped through.
        var reward = chest.Reward!;
        var credited = owned[reward.name] + reward.count;
        Assert.Equal(credited, game.Store.GetBalance(reward.name));

        game.RunSeconds(1f);
        // Two taps on the background lead through the opening, with time for the animation after
        // each, and only then is OK pressed.
        game.Host.PressButton(DialogLayout.BackgroundName);
        game.RunSeconds(2.5f);
        game.Host.PressButton(DialogLayout.BackgroundName);
        game.RunSeconds(0.5f);
        game.Host.PressButton(OpenChestDialog.OkButtonName);
        game.RunSeconds(1f);
        Assert.True(chest.IsDestroyed);
        // Unchanged from before the taps, so going through the dialog does not credit the reward a
        // second time.
        Assert.Equal(credited, game.Store.GetBalance(reward.name));
    }

    [Fact]
    public void Enter_mashed_through_the_free_shield_video_starts_the_level_once_with_one_shield()
    {
        using var game = new Menu.MenuFixture();
        var loads = 0;
        // Counts loads of the level scene only; other scenes add 0.
        game.Host.Engine.Scenes.SceneLoaded += scene => loads += scene.Name == LevelScene.SceneName ? 1 : 0;
        var shields = game.Store.GetBalance("shield");
        game.Press(LevelPageView.ItemName(1));
        game.WaitFor<PlayDialog>();

        game.Press(PlayDialog.FreeShieldButtonName);
        // 540 presses in a row reach the dialog, the video and the level after it, so each of them
        // receives Enter at its first moment.
        for (var frame = 0; frame < 9 * 60; frame++) game.Host.PressKey(Key.Enter);

        Assert.Equal(1, loads);
        // One shield more shows that the video was rewarded once and that the level did not start
        // without it.
        Assert.Equal(shields + 1, game.Store.GetBalance("shield"));
    }

    [Fact]
    public void The_purchase_confirmation_takes_the_keys_and_Escape_cancels_it_not_the_shop()
    {
        using var game = new Menu.MenuFixture();
        var shop = game.OpenShop();
        // Unlike the first item, which plays a video, the second is a purchase and asks for
        // confirmation.
        var pack = shop.Panel<CoinShop>().content!.Transform.Children[1].SceneObject.GetComponent<CoinShopItem>()!.buyButton!;
        // Used twice, because the cancelled confirmation is gone and has to be opened again before
        // Enter can accept it.
        void Confirmation()
        {
            pack.Click();
            game.Host.RunUntil(() => game.Host.FindControl(PurchaseConfirmView.ConfirmButtonName) is not null, 120, "the purchase confirmation");
            game.RunSeconds(0.5f);
        }

        Confirmation();
        game.Host.PressKey(Key.Escape);
        game.RunSeconds(0.5f);
        Assert.Null(game.Host.FindControl(PurchaseConfirmView.ConfirmButtonName));
        Assert.False(shop.IsHiding);
        // No coins after cancelling, so the 1000 below come from the second, confirmed purchase
        // alone.
        Assert.Equal(0, game.Coins);

        Confirmation();
        game.Host.PressKey(Key.Enter);
        game.RunSeconds(0.5f);
        Assert.Equal(1000, game.Coins);
        Assert.False(shop.IsHiding);
    }

    [Fact]
    public void Keys_pad_buttons_and_swipes_go_to_a_dialog_over_the_level_never_to_the_hero()
    {
        using var game = new LevelScreenFixture().WithoutTutorial();
        game.OpenLevel(2, withTutorialPages: true);
        var tutorial = game.WaitFor<TutorialDialog>();
        // The hero's place before any input, to which the position is compared after all of it.
        var start = game.Level.PlayerManager.Position;

        // Arrows and letter keys are both tried, with time after each for a dash to show.
        foreach (var key in new[] { Key.Right, Key.Up, Key.D, Key.W, Key.Left, Key.A })
        {
            game.Host.PressKey(key);
            game.RunSeconds(0.3f);
        }
        foreach (var pad in new[] { GamepadButton.DPadRight, GamepadButton.DPadUp, GamepadButton.Start })
        {
            Press(game, null, pad);
            game.RunSeconds(0.3f);
        }
        var centre = game.Host.Engine.ScreenSize / 2;
        game.Host.Swipe(centre, centre + new Vector2(300, 0));
        // The second swipe is at right angles to the first, so a move along either axis would be
        // noticed.
        game.Host.Swipe(centre, centre + new Vector2(0, 300));
        game.RunSeconds(0.5f);

        Assert.Equal(start, game.Level.PlayerManager.Position);
        Assert.Equal(0, game.Level.CollectionManager.CollectedDots);
        // The Start button was among the presses, so this also shows that it did not open the
        // pause dialog beneath the tutorial.
        Assert.Null(game.Dialog<PauseDialog>());
        Assert.False(tutorial.IsHiding);
    }
}
