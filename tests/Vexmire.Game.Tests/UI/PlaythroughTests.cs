/*
 * Plays the shipped levels in order with one input device and records each dialog met on the way.
 * The test method loops over the levels and calls Player.Play, which waits for the level, clears
 * dialogs, takes any detour set for that level, replays the proven route dash by dash and leaves
 * through the win dialog. Activate, Back, Pause and Dash turn an intention into keys, taps or pad
 * buttons, while Find, Shown and TopDialog read the scene to tell when to go on. Frame counts
 * carried between dashes keep them in step with the movement cooldown, and the names gathered in
 * Seen are checked at the end.
 */
using Engine.Controller;
using System.Numerics;
using Dialog;
using Engine;
using Engine.Utility;
using Foundation.Hosting;
using Foundation.Input;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Game.Utils;
using Scene.Level;
using Talmor.Manager;
using Vexmire.TestSupport;
using GameDialog = Game.UI.Dialog;

namespace Vexmire.Game.Tests.UI;

/// <summary>
/// A new player from the first start to the win of level 10 with one kind of input only, through the headless host's
/// input as the window feeds it: every dialog on the way is opened and closed, a death is declined and replayed, and
/// the main menu is toured halfway.
/// </summary>
public sealed class PlaythroughTests
{
    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Hands { Keyboard, Mouse, Gamepad }

    /// <summary>
    /// The level numbers below place each detour on a different level. All of them must lie between
    /// 1 and LastLevel, or the dialogs they open are missing from Seen and the test fails.
    /// </summary>
    private const int LastLevel = 10;
    private const int ToursAtLevel = 4;
    private const int PausesAtLevel = 3;
    private const int DiesAtLevel = 5;
    // Level 5's start has a spike right above it.
    private const string FatalDash = "Up";

    [Theory]
    [InlineData(Hands.Keyboard)]
    [InlineData(Hands.Mouse)]
    [InlineData(Hands.Gamepad)]
    public void A_new_player_reaches_level_ten_and_works_every_dialog_with_one_kind_of_input(Hands hands)
    {
        using var data = new TempDirectory();
        ServiceUtils.Reset();
        var host = new HeadlessHost(RepoPaths.Content, data.Path, VexmireGame.Install);
        try
        {
            var player = new Player(host, hands);
            for (var level = 1; level <= LastLevel; level++) player.Play(level);

            string[] expected =
            [
                nameof(TutorialDialog), nameof(PauseDialog), nameof(WinDialog), nameof(RateDialog), nameof(ContinueDialog), nameof(DefeatDialog),
                nameof(PlayDialog), nameof(SettingDialog), nameof(FeedbackDialog), nameof(MissionDialog), nameof(ShopDialog), nameof(RefillDialog),
                nameof(OpenChestDialog),
            ];
            // Only missing names fail. Others that turn up, such as a reward dialog or the
            // advertisement, are allowed.
            Assert.Empty(expected.Except(player.Seen));
            // A mouse has no Escape: the quit question is for the keyboard and the gamepad.
            Assert.Equal(hands != Hands.Mouse, player.Seen.Contains(nameof(QuitDialog)));
            // The quit question was opened during the tour and backed out of, so no request to
            // quit may remain.
            Assert.False(host.Engine.QuitRequested);
            Assert.True(ServiceLocator.Resolve<ILevelManager>().GetLevelInfo(LastLevel).star > 0, $"level {LastLevel} was not won");
        }
        finally
        {
            ServiceUtils.Reset();
        }
    }

    /// <summary>The player's hands: they only press keys, tap, swipe, or press gamepad buttons and push its stick.</summary>
    private sealed class Player(HeadlessHost host, Hands hands)
    {
        private const int MaxFocusSteps = 120;
        private int _dashes;
        /// <summary>
        /// Half the maximum means "long ago": no cooldown is left to wait for, and a step's rest
        /// can still be added without overflowing.
        /// </summary>
        private int _framesSinceDash = int.MaxValue / 2;
        /// <summary>
        /// Only the mouse sets this. It stays true across dashes until LetGoOfThePointer runs,
        /// which has to happen before the next tap on a control.
        /// </summary>
        private bool _pointerHeld;
        private Vector2 _pointer;

        public HashSet<string> Seen { get; } = new();

        /// <summary>
        /// The detours come before the route, because the route is only valid from the level's
        /// starting position. Going home replaces the level screen, so it is looked up again, while
        /// a replay after defeat goes on in the same one.
        /// </summary>
        public void Play(int level)
        {
            var screen = WaitForLevel(level);
            CloseEverything();
            if (level == PausesAtLevel)
            {
                Pause();
                var pause = WaitFor<PauseDialog>();
                Back(pause);
                WaitGone(pause);
            }
            if (level == ToursAtLevel)
            {
                Pause();
                Activate(WaitFor<PauseDialog>().homeButton!);
                TourTheMenu();
                Activate(Control(LevelPageView.ItemName(level)));
                Activate(WaitFor<PlayDialog>().playButton!);
                screen = WaitForLevel(level);
                CloseEverything();
            }
            if (level == DiesAtLevel)
            {
                // The dash ends in death, so the check that the player moved is turned off.
                Dash(FatalDash, moves: false);
                LetGoOfThePointer();
                var offer = WaitFor<ContinueDialog>();
                // The way to decline shows after a moment.
                host.RunUntil(() => offer.closeButton is { CanInteract: true }, 600, "the continue dialog's close button");
                Back(offer);
                var defeat = WaitFor<DefeatDialog>();
                Activate(defeat.replayButton!);
                WaitGone(defeat);
                host.RunUntil(() => !screen.IsPaused, 600, "the level to start again");
                host.RunFrames(12);
            }
            // The count still dates from an earlier dash and leaves out the frames spent in
            // dialogs since, so it is set back to "long ago" before the route starts.
            _framesSinceDash = int.MaxValue / 2;
            foreach (var step in ShippedRoutes.For(level)) Dash(step);
            LetGoOfThePointer();
            TakeTheWin(level);
        }

        private void TakeTheWin(int level)
        {
            // Reached once the route's last dash has ended the level. Dialogs that come up over
            // the win are closed first, since the next button belongs to the dialog beneath them.
            // After the last level the win dialog stays open, as there is no further level to wait
            // for.
            var win = WaitFor<WinDialog>(maxFrames: 900);
            // The full-dot bar fills before the ways out answer.
            host.RunUntil(() => win.nextButton is { CanInteract: true } or null || win.homeButton is { CanInteract: true }, 600, "the win dialog's buttons");
            CloseEverythingAbove(win);
            if (level == LastLevel) return;
            Activate(win.nextButton!);
        }

        /// <summary>
        /// Each dialog must be gone before the next button is pressed. Feedback is opened from
        /// within the settings, so it is closed first and the settings after it.
        /// </summary>
        private void TourTheMenu()
        {
            host.RunUntil(() => Find<MainScene>() is not null, 600, "the main menu");
            host.RunFrames(30);
            Activate(Control(MainSceneLayout.SettingButtonName));
            var settings = WaitFor<SettingDialog>();
            Activate(settings.feedbackButton!);
            var feedback = WaitFor<FeedbackDialog>();
            Back(feedback);
            WaitGone(feedback);
            Back(settings);
            WaitGone(settings);

            Activate(Control(MainSceneLayout.MissionButtonName));
            var missions = WaitFor<MissionDialog>();
            Back(missions);
            WaitGone(missions);

            Activate(Control(MainSceneLayout.ShopButtonName));
            var shop = WaitFor<ShopDialog>();
            foreach (var tab in shop.headers)
            {
                Activate(tab);
                host.RunFrames(10);
                Assert.True(tab.IsOn, $"the tab {tab.Name} did not come on");
            }
            Back(shop);
            WaitGone(shop);

            Activate(Control(EnergyBar.PlusButtonName));
            var refill = WaitFor<RefillDialog>();
            Back(refill);
            WaitGone(refill);

            Activate(Control(FreeChestItem.ButtonName));
            var chest = WaitFor<OpenChestDialog>();
            // The chest takes three presses: one on the screen to open it, one more once the
            // reward shows, then OK.
            Activate(chest.screenButton!);
            host.RunUntil(() => chest.IsRewardShown, 300, "the chest to open");
            Activate(chest.screenButton!);
            host.RunFrames(5);
            Activate(chest.okButton!);
            WaitGone(chest);

            // With a mouse, Back needs a dialog whose close button it can tap, and none is open
            // here, so it would throw.
            if (hands == Hands.Mouse) return;
            Back(null);
            var quit = WaitFor<QuitDialog>();
            // Backing out declines the question, so the game keeps running.
            Back(quit);
            WaitGone(quit);
        }

        // Dialogs that come of themselves (a tutorial, the rating, a reward) are answered and closed.
        private void CloseEverything() => CloseEverythingAbove(null);

        /// <summary>
        /// Closes the topmost dialog again and again until none is left or the one to keep is on
        /// top; null keeps none. Each round first runs 30 frames so that a dialog about to appear
        /// is seen. After ten rounds it gives up with an exception instead of looping for good.
        /// </summary>
        private void CloseEverythingAbove(GameDialog? keep)
        {
            for (var i = 0; i < 10; i++)
            {
                host.RunFrames(30);
                SitOutAdvertisement();
                var top = TopDialog();
                if (top is null || top == keep) return;
                Seen.Add(top.GetType().Name);
                switch (top)
                {
                    case RewardDialog reward:
                        Activate(reward.okButton!);
                        break;
                    case TutorialDialog tutorial:
                        // Page by page, each Next showing after a moment, until the last one closes it.
                        for (var page = 0; page < 10 && !tutorial.IsHiding; page++)
                        {
                            host.RunUntil(() => tutorial.nextButton is { CanInteract: true } || tutorial.IsHiding, 300, "the tutorial's Next");
                            // The wait above also ends when the tutorial starts to hide, and then
                            // there is no button left to press.
                            if (!tutorial.IsHiding) Activate(tutorial.nextButton!);
                        }
                        break;
                    default:
                        Back(top);
                        break;
                }
                WaitGone(top);
            }
            throw new InvalidOperationException("Dialogs kept coming.");
        }

        // An interstitial may follow a level: a mouse closes it, the keyboard and the gamepad wait for its end.
        private void SitOutAdvertisement()
        {
            if (!AdvertisementShown()) return;
            Seen.Add(nameof(HouseAdView));
            if (hands == Hands.Mouse)
            {
                host.RunUntil(() => host.FindControl(HouseAdView.CloseButtonName) is not null || !AdvertisementShown(), 600, "the advertisement's close button");
                // The advertisement may end by itself while the mouse waits for its close button,
                // so a missing button is accepted here.
                if (host.FindControl(HouseAdView.CloseButtonName) is { } close) Tap(close);
            }
            host.RunUntil(() => !AdvertisementShown(), 1200, "the advertisement to end");
            host.RunFrames(12);
        }

        /// <summary>
        /// Recognised by its canvas, not its type: an active canvas in the persistent scene at or
        /// above the overlay's sort order counts as an advertisement.
        /// </summary>
        private bool AdvertisementShown()
        {
            var canvases = new List<Canvas>();
            host.Engine.Scenes.Persistent.FindAll(canvases);
            return canvases.Exists(c => c.IsActiveAndEnabled && c.SortOrder >= OverlayLayout.SortOrder);
        }

        // The rating may come between a win and the next level: it is answered on the way.
        private LevelScene WaitForLevel(int level)
        {
            // The old level screen can still be around after a win, so the screen must not be
            // exited, must have its entities loaded and must carry the wanted number.
            bool Loaded() => Find<LevelScene>() is { IsExited: false, _levelView.EntityManager: not null } s && s.Level == level;
            // A wait ends at either the level or a dialog. A dialog is closed and the wait starts
            // again, up to five times, before the assertion reports the state.
            for (var i = 0; i < 5 && !Loaded(); i++)
            {
                host.RunUntil(() => Loaded() || TopDialog() is not null, 900, $"level {level} ({State()})");
                if (!Loaded()) CloseEverything();
            }
            Assert.True(Loaded(), $"level {level} never came ({State()})");
            host.RunFrames(12);
            return Find<LevelScene>()!;
        }

        // --- the hands ---

        /// <summary>Presses a control: a tap on it, or the focus moved onto it and Enter (A) pressed.</summary>
        private void Activate(Selectable control)
        {
            if (hands == Hands.Mouse)
            {
                Tap(control);
                return;
            }
            // Tab or D-pad down moves the focus until it reaches the control. When nothing in the
            // panel is focused and the control is the panel's default, no step is taken, because
            // Enter or A then acts on the default. The controls are gathered anew on each step, so
            // changes in the panel are noticed. After 120 steps the control counts as unreachable.
            var scope = control.GetComponentInParent<FocusScope>() ?? throw new InvalidOperationException($"{control.Name} is in no panel the keyboard works.");
            var controls = new List<Selectable>();
            for (var step = 0; ; step++)
            {
                controls.Clear();
                scope.SceneObject.GetComponentsInChildren(controls);
                var anyFocused = controls.Any(c => c.IsFocused && c.CanInteract);
                if (control.IsFocused || !anyFocused && scope.Default == control) break;
                Assert.True(step < MaxFocusSteps, $"the focus never came to {control.Name}");
                if (hands == Hands.Keyboard) host.PressKey(Key.Tab);
                else PressPad(GamepadButton.DPadDown);
            }
            if (hands == Hands.Keyboard) host.PressKey(Key.Enter);
            else PressPad(GamepadButton.A);
            host.RunFrames(2);
        }

        /// <summary>The way back out of a dialog: Escape, B, or a tap on its close button.</summary>
        private void Back(GameDialog? dialog)
        {
            if (hands == Hands.Keyboard) host.PressKey(Key.Escape);
            else if (hands == Hands.Gamepad) PressPad(GamepadButton.B);
            else
            {
                // The mouse has no general way back, so it taps the control that the dialog's own
                // FocusScope names as its cancel.
                var cancel = dialog?.GetComponent<FocusScope>()?.Cancel ?? throw new InvalidOperationException($"{dialog?.GetType().Name} has no close button to tap.");
                Tap(cancel);
            }
            host.RunFrames(2);
        }

        private void Pause()
        {
            if (hands == Hands.Keyboard) host.PressKey(Key.Escape);
            else if (hands == Hands.Gamepad) PressPad(GamepadButton.Start);
            else Tap(Control(LevelScreenLayout.PauseButtonName));
            host.RunFrames(2);
        }

        // As the route was proven: each dash on the first frame the controller takes one, after the last has come to rest.
        private void Dash(string step, bool moves = true)
        {
            SitOutAdvertisement();
            // A proven step may rest first ("wait 2s Right"): the rest runs from where the last dash came to rest.
            var (wait, direction) = Route.Parse(step).Steps[0];
            // For "wait 2s Right" this is 120 frames. They also count towards the cooldown: if the
            // last dash took 20 frames, the count becomes 140.
            var rest = (int)MathF.Round(wait * 60f);
            host.RunFrames(rest);
            _framesSinceDash += rest;
            var screen = Find<LevelScene>()!;
            var manager = screen._levelView.EntityManager!;
            var before = manager.PlayerManager.Position;
            // Runs only what is left of the cooldown. With 16 frames needed and 6 already passed,
            // 10 more are run; with 20 passed, none.
            host.RunFrames(Math.Max(0, CooldownFrames - _framesSinceDash));
            switch (hands)
            {
                case Hands.Keyboard:
                    host.PressKey(direction switch { MoveDirection.Left => Key.Left, MoveDirection.Right => Key.Right, MoveDirection.Up => Key.Up, _ => Key.Down });
                    break;
                // Even dashes push the stick and odd ones press the D-pad, so one run covers both.
                // The count carries on from level to level.
                case Hands.Gamepad when _dashes % 2 == 0:
                    host.Input.SetLeftStick(Along(direction) * 0.9f);
                    host.RunFrame();
                    host.Input.SetLeftStick(Vector2.Zero);
                    break;
                case Hands.Gamepad:
                    var pad = direction switch
                    {
                        MoveDirection.Left => GamepadButton.DPadLeft, MoveDirection.Right => GamepadButton.DPadRight,
                        MoveDirection.Up => GamepadButton.DPadUp, _ => GamepadButton.DPadDown,
                    };
                    host.Input.ButtonDown(pad);
                    host.RunFrame();
                    host.Input.ButtonUp(pad);
                    break;
                default:
                    // The button stays down through a level's dashes, as a player drags; each stroke is one swipe.
                    if (!_pointerHeld)
                    {
                        // Swipes start at the screen's centre and add up: from (400, 300), Right
                        // moves the pointer to (460, 300) and Up then to (460, 360).
                        _pointer = host.Engine.ScreenSize / 2;
                        host.Input.PointerDown(_pointer);
                        host.RunFrame();
                        _pointerHeld = true;
                    }
                    _pointer += Along(direction) * 60f;
                    host.Input.PointerMove(_pointer);
                    host.RunFrame();
                    break;
            }
            _dashes++;
            // Counted from the input, not from the stop: one for the input's own frame plus those
            // until the player rests, is gone or the level ends. A dash longer than the cooldown
            // therefore leaves nothing to wait for before the next.
            _framesSinceDash = 1 + host.RunUntil(() => manager.PlayerManager.Player is not { IsStopped: false } || screen._levelView.Result != LevelResult.Playing,
                240, $"the dash {step} to end");
            // Standing still is accepted when the caller expects it, when the level has ended or
            // when a dialog has come up. Otherwise the route no longer fits the map, and failing
            // here names the step.
            Assert.True(!moves || screen._levelView.Result != LevelResult.Playing || manager.PlayerManager.Position != before || TopDialog() is not null,
                $"the dash {step} did not move the player from {before} ({State()})");
        }

        /// <summary>
        /// The cooldown in seconds is rounded up to whole frames at 60 a second, plus one frame of
        /// margin: 0.25 s gives 15 + 1 = 16.
        /// </summary>
        private int CooldownFrames => (int)MathF.Ceiling(Find<LevelScene>()!._levelView.EntityManager!.ConfigManager.PlayerMovementCooldown * 60) + 1;

        private void LetGoOfThePointer()
        {
            if (!_pointerHeld) return;
            host.Input.PointerUp(_pointer);
            host.RunFrame();
            _pointerHeld = false;
        }

        private static Vector2 Along(MoveDirection direction) => direction switch
        {
            MoveDirection.Left => -Vector2.UnitX, MoveDirection.Right => Vector2.UnitX, MoveDirection.Up => Vector2.UnitY, _ => -Vector2.UnitY,
        };

        /// <summary>
        /// Control rectangles are in canvas units and taps in screen pixels, so the centre is
        /// converted using the current screen size.
        /// </summary>
        private void Tap(Selectable control)
        {
            var rect = control.GetComponent<RectTransform>()!.CanvasRect;
            host.Tap(CanvasScaler.CanvasToScreen(rect.Center, host.Engine.ScreenSize));
            host.RunFrames(2);
        }

        /// <summary>
        /// Press and release each get a frame of their own, so two presses in a row are seen as
        /// two.
        /// </summary>
        private void PressPad(GamepadButton button)
        {
            host.Input.ButtonDown(button);
            host.RunFrame();
            host.Input.ButtonUp(button);
            host.RunFrame();
        }

        // --- looking ---

        private Selectable Control(string name) =>
            host.FindControl(name) ?? throw new InvalidOperationException($"No control named {name} is on screen.");

        /// <summary>
        /// Looks the dialog up again after the 30 frames, and adds it to Seen, which is how dialogs
        /// opened on purpose get recorded.
        /// </summary>
        private T WaitFor<T>(int maxFrames = 600) where T : GameDialog
        {
            host.RunUntil(() => Shown<T>() is not null, maxFrames, $"{typeof(T).Name} ({State()})");
            // Past its pop.
            host.RunFrames(30);
            Seen.Add(typeof(T).Name);
            return Shown<T>()!;
        }

        /// <summary>
        /// Waits for destruction and not just hiding, because a hiding dialog is still found in the
        /// scene.
        /// </summary>
        private void WaitGone(GameDialog dialog) => host.RunUntil(() => dialog.IsDestroyed, 120, $"{dialog.GetType().Name} to close ({State()})");

        private string State()
        {
            var dialogs = new List<GameDialog>();
            host.Engine.Scenes.FindAll(dialogs);
            var screen = Find<LevelScene>();
            return $"dialogs: {string.Join(", ", dialogs.Select(d => d.GetType().Name + (d.IsHiding ? " (hiding)" : "")))}; "
                + (screen is null ? "no level" : $"level {screen.Level}, paused {screen.IsPaused}, exited {screen.IsExited}")
                + (AdvertisementShown() ? "; an advertisement is up" : "");
        }

        /// <summary>
        /// Checks only the newest dialog of the type. If that one is hiding the result is null,
        /// even when an older one is still up.
        /// </summary>
        private T? Shown<T>() where T : GameDialog => Find<T>() is { IsHiding: false, IsDestroyed: false } d ? d : null;

        /// <summary>
        /// The last visible dialog in the scene's search order is taken to be the one on top.
        /// </summary>
        private GameDialog? TopDialog()
        {
            var dialogs = new List<GameDialog>();
            host.Engine.Scenes.FindAll(dialogs);
            return dialogs.LastOrDefault(d => d is { IsHiding: false, IsDestroyed: false, IsActiveAndEnabled: true });
        }

        /// <summary>
        /// Takes the last match, so a newly loaded screen is preferred to an older one found before
        /// it, and skips components that are already destroyed.
        /// </summary>
        private T? Find<T>() where T : class
        {
            var found = new List<T>();
            host.Engine.Scenes.FindAll(found);
            return found.LastOrDefault(c => c is not Foundation.Scenes.Component { IsDestroyed: true });
        }
    }
}
