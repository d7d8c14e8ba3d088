/*
 * Throws seeded random input at the whole level flow and checks the game after each frame. A Storm
 * plays one seed: Run levels the balances, takes the random steps and then walks back to the main
 * menu, so the next seed can start there. All frames go through Frame, which takes a Snapshot
 * before and after and compares the two with the names logged in between. A broken rule ends in
 * Fail, which throws with the seed, the frame and the latest steps. The seeds of a batch share one
 * game, so level progress carries over from one to the next.
 */
using System.Numerics;
using Dialog;
using Engine;
using Engine.Entities;
using Engine.Manager;
using Foundation.Input;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Scene.Level;
using Talmor.Manager;
using Vexmire.Game.Tests.Menu;

namespace Vexmire.Game.Tests.UI;

/// <summary>
/// Random keys, pad buttons, taps, swipes, waits and focus changes through the level flow, from the main menu and
/// back home after each seed. After every frame the screen must be sound: one screen, one dialog of a kind, a paused
/// level always under something, one player; coins, shields and energy change only by a choice that completed.
/// Bounded by frames, not by the clock: each seed runs a fixed number of steps, then at most ninety seconds of game
/// time to get home.
/// </summary>
public sealed class KeyStormTests
{
    private const int SeedsPerBatch = 6;
    /// <summary>
    /// Both the number of levels unlocked in the save and the highest level a storm may choose from
    /// the menu.
    /// </summary>
    private const int Levels = 8;
    private const int StepsPerSeed = 120;
    /// <summary>
    /// Ninety seconds at sixty frames a second, 5400 frames.
    /// </summary>
    private const int HomeFrames = 90 * 60;
    private const int Coins = 100_000;

    /// <summary>
    /// Batch b runs the seeds from 6b to 6b + 5: batch 2 covers 12 to 17, and the eight batches
    /// cover 0 to 47 without overlap.
    /// </summary>
    public static TheoryData<int> Batches => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Batches))]
    public void A_storm_of_input_through_the_level_flow_leaves_the_game_sound_after_every_frame(int batch)
    {
        // The opener is static and outlives this test, so it is put back in the finally block even
        // when a seed fails.
        var links = ExternalLinks.Opener;
        ExternalLinks.Opener = new RecordingLinkOpener();
        try
        {
            // The save starts with eight unlocked levels that have no stars and no reward given,
            // so the menu can open whichever one a storm picks.
            using var game = new MenuFixture(new Dictionary<string, string>
            {
                ["level_manager"] = "{ levelInfos: [" + string.Join(",", Enumerable.Range(1, Levels).Select(l => $"{{ level: {l}, unlocked: true, star: 0, rewarded: false }}")) + "] }",
            });
            for (var seed = batch * SeedsPerBatch; seed < (batch + 1) * SeedsPerBatch; seed++) new Storm(game, seed).Run();
        }
        finally { ExternalLinks.Opener = links; }
    }

    /// <summary>
    /// One seed's run. It observes the logger, because the logged action names tell the checks why
    /// a balance changed.
    /// </summary>
    private sealed class Storm : ILoggerObserver
    {
        private static readonly Key[] Keys = [Key.Enter, Key.Escape, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D];
        private static readonly GamepadButton[] Pads =
            [GamepadButton.A, GamepadButton.B, GamepadButton.Start, GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.DPadUp, GamepadButton.DPadDown];
        // The first of each list do not move the hero; the rest dash.
        private const int StillKeys = 3;
        /// <summary>
        /// The order of both lists carries meaning: Next(StillPads) draws A, B or Start, and
        /// Next(StillPads, Length) draws a direction. A new entry must go into the right part, and
        /// the count must follow.
        /// </summary>
        private const int StillPads = 3;

        private readonly MenuFixture _game;
        private readonly int _seed;
        private readonly Random _random;
        private readonly List<string> _steps = new();
        /// <summary>
        /// An attempt is identified by its entity manager, compared by reference, so a new manager
        /// counts as a new attempt even on the same screen.
        /// </summary>
        private readonly Dictionary<IEntityManager, Attempt> _attempts = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// How often each offer was paid for, by reference; a second payment for the same dialog is
        /// a failure.
        /// </summary>
        private readonly Dictionary<ContinueDialog, int> _continuesTaken = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The names logged during the current frame only; Frame clears the list before it runs the
        /// game.
        /// </summary>
        private readonly List<string> _logged = new();
        // A faithful seed walks the level's winning route through the noise of every other input, so it wins and
        // meets the win dialog; the others dash at random, into the hazards, the continue offer and the defeat.
        private readonly bool _faithful;
        /// <summary>
        /// The entity manager that _routeStep belongs to; when another one appears, the route
        /// starts again from its first dash.
        /// </summary>
        private IEntityManager? _routeLevel;
        private int _routeStep;
        /// <summary>
        /// Frames run by this storm. It stamps the notes and is also the clock that limits GoHome.
        /// </summary>
        private int _frame;

        /// <summary>
        /// The seed fixes the sequence of random draws. Even seeds are faithful, which makes three
        /// of the six in each batch.
        /// </summary>
        public Storm(MenuFixture game, int seed)
        {
            _game = game;
            _seed = seed;
            _random = new Random(seed);
            _faithful = seed % 2 == 0;
        }

        /// <summary>
        /// What has happened to one attempt so far. Revives counts the continues seen in the log
        /// and Placed the revivals the player reported; Placed may never run ahead of Revives.
        /// </summary>
        private sealed class Attempt
        {
            public bool EnergySpent;
            public int Revives;
            public int Placed;
            public LevelScene Screen = null!;
        }

        private IStoreManager Store => ServiceLocator.Resolve<IStoreManager>();
        private IEnergyManager Energy => ServiceLocator.Resolve<IEnergyManager>();

        public void OnLogged(string name, int value) => _logged.Add(name);

        public void Run()
        {
            var logger = ServiceLocator.Resolve<ILoggerManager>();
            logger.AddObserver("storm", this);
            try
            {
                // Adding the difference sets an exact balance: with 99,950 coins left it adds 50.
                // This happens between frames, so the balance checks do not see it as an
                // unexplained gain.
                Store.AddBalance("coin", Coins - Store.GetBalance("coin"));
                Store.AddBalance("shield", 2 - Store.GetBalance("shield"));
                Energy.AddEnergy(Energy.GetMaxEnergy() - Energy.GetEnergy());
                Frames(5);
                for (var step = 0; step < StepsPerSeed; step++) Step();
                // The next seed plays in the same game and expects to begin on the main menu.
                GoHome();
            }
            finally { logger.RemoveObserver("storm"); }
        }

        // One step of the storm, then its frames, each checked.
        private void Step()
        {
            var input = _game.Host.Input;
            var inLevel = Live<LevelScene>() is not null;
            var dialogs = LiveDialogs();
            // All is true for an empty list, so this branch covers the bare menu as well as a menu
            // whose dialogs are all closing.
            if (!inLevel && !OverlayLayout.IsShown() && dialogs.All(d => d.IsHiding))
            {
                // On the menu the storm only chooses levels and answers dialogs; a dialog on its way out is let go.
                if (dialogs.Count > 0)
                {
                    Frames(1);
                    return;
                }
                // The first four have no hazard and short routes; the next four kill a hero that dashes about.
                var level = _faithful ? _random.Next(1, 5) : _random.Next(5, Levels + 1);
                // Next leaves out its upper bound: faithful seeds draw levels 1 to 4, the others 5
                // to 8.
                Note($"choose level {level}");
                Tap(LevelPageView.ItemName(level));
                return;
            }
            // An open dialog or overlay decides the table first; only without one does it matter
            // whether the seed is faithful.
            var act = Pick(dialogs.Count > 0 || OverlayLayout.IsShown() ? InDialog : _faithful ? OnTheRoute : AtRandom);
            switch (act)
            {
                // The guard does the work: FollowRoute presses the key and runs the frames itself.
                // When it returns false, the case does not match and Act.Route goes on to the next
                // one, where it becomes a key that leaves the hero in place.
                case Act.Route when FollowRoute():
                    break;
                case Act.Key or Act.Dash or Act.Route:
                    var key = act == Act.Dash ? Keys[_random.Next(StillKeys, Keys.Length)] : Keys[_random.Next(StillKeys)];
                    var pad = act == Act.Dash ? Pads[_random.Next(StillPads, Pads.Length)] : Pads[_random.Next(StillPads)];
                    // One press in four comes from the pad. Press and release are both sent before
                    // the single frame below, so the game also has to cope with a press that is
                    // over within one frame.
                    if (_random.Next(4) == 0)
                    {
                        Note($"pad {pad}");
                        input.ButtonDown(pad);
                        input.ButtonUp(pad);
                    }
                    else
                    {
                        Note($"key {key}");
                        input.KeyDown(key);
                        input.KeyUp(key);
                    }
                    Frames(1);
                    break;
                // With nothing to tap the guard fails and the step ends up in the default case, as
                // a wait.
                case Act.Tap when Controls() is { Count: > 0 } controls:
                    var control = controls[_random.Next(controls.Count)];
                    Note($"tap {control.Name}");
                    TapAt(ScreenPoint(control));
                    break;
                case Act.Swipe:
                    var from = RandomPoint();
                    var direction = new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY }[_random.Next(4)];
                    Note($"swipe from {from} along {direction}");
                    input.PointerDown(from);
                    Frames(1);
                    // The pointer moves 60, 120, 180 and 240 units from its start, one frame each,
                    // and is then released where the last move left it.
                    for (var i = 1; i <= 4; i++)
                    {
                        input.PointerMove(from + direction * (60 * i));
                        Frames(1);
                    }
                    input.PointerUp(from + direction * 240);
                    Frames(1);
                    break;
                case Act.Away:
                    var away = _random.Next(1, 240);
                    // About half the time a random control is held down while the focus goes; held
                    // stays null otherwise, or when there is no control to hold.
                    var held = _random.Next(2) == 0 && Controls() is { Count: > 0 } shown ? shown[_random.Next(shown.Count)] : null;
                    Note($"lose focus for {away} frames{(held is null ? "" : " holding " + held.Name)}");
                    // The point is worked out now because the control may be gone by the time the
                    // pointer is released.
                    var point = held is null ? (Vector2?)null : ScreenPoint(held);
                    if (point is { } down)
                    {
                        input.PointerDown(down);
                        Frames(1);
                    }
                    _game.Host.Engine.SetFocus(false);
                    Frames(away);
                    // The release comes while the game is still without focus, so the press begins
                    // with focus and ends without it.
                    if (point is { } up) input.PointerUp(up);
                    _game.Host.Engine.SetFocus(true);
                    Frames(1);
                    break;
                default:
                    var wait = _random.Next(1, 90);
                    Note($"wait {wait}");
                    Frames(wait);
                    break;
            }
        }

        private enum Act { Key, Dash, Route, Tap, Swipe, Wait, Away }

        // How often each kind of input comes: answering dialogs, playing along the route, or dashing about.
        private static readonly (Act Act, int Weight)[] InDialog = [(Act.Key, 30), (Act.Dash, 10), (Act.Tap, 35), (Act.Wait, 20), (Act.Away, 5)];
        /// <summary>
        /// The weights need not add up to 100, since Pick draws from their sum; here it is 95.
        /// There is no Dash or Swipe, because a stray move would take the hero off the route.
        /// </summary>
        private static readonly (Act Act, int Weight)[] OnTheRoute = [(Act.Route, 50), (Act.Key, 5), (Act.Tap, 8), (Act.Wait, 30), (Act.Away, 2)];
        private static readonly (Act Act, int Weight)[] AtRandom = [(Act.Dash, 50), (Act.Swipe, 10), (Act.Key, 3), (Act.Tap, 5), (Act.Wait, 25), (Act.Away, 2)];

        /// <summary>
        /// Draws a number below the sum of the weights and subtracts each weight until it falls
        /// below zero. In InDialog a roll of 45 goes to 15 after Key, 5 after Dash and -30 at Tap,
        /// so Tap is chosen.
        /// </summary>
        private Act Pick((Act Act, int Weight)[] table)
        {
            var roll = _random.Next(table.Sum(t => t.Weight));
            foreach (var (act, weight) in table)
                if ((roll -= weight) < 0) return act;
            // The roll is smaller than the sum, so the loop has already returned by here; the line
            // only gives the method an end.
            return table[^1].Act;
        }

        // The next dash of the shipped route, once the hero has come to rest; false when there is none to take now.
        private bool FollowRoute()
        {
            if (Live<LevelScene>() is not { IsPaused: false } screen || screen._levelView.EntityManager is not { } level) return false;
            if (!ReferenceEquals(level, _routeLevel))
            {
                _routeLevel = level;
                _routeStep = 0;
            }
            var route = Vexmire.TestSupport.ShippedRoutes.For(screen.Level);
            // A dash is due only while steps remain and the hero is at rest; a missing player
            // fails the pattern too.
            if (_routeStep >= route.Length || level.PlayerManager.Player is not { IsStopped: true }) return false;
            var key = Enum.Parse<Key>(route[_routeStep++]);
            Note($"route {key}");
            Press(key);
            // These frames let the hero get under way, so the next step does not take its rest
            // before the dash for the rest after it.
            Frames(12);
            return true;
        }

        /// <summary>Leaves for the main menu the way a player would, answering whatever is up; it must get there.</summary>
        private void GoHome()
        {
            Note("go home");
            // Each round does one thing and gives it twenty frames to play out. The limit counts
            // frames, including those spent inside the taps and presses.
            for (var start = _frame; _frame - start < HomeFrames;)
            {
                if (Live<MainScene>() is not null && LiveDialogs().Count == 0 && !OverlayLayout.IsShown()) return;
                var top = LiveDialogs().LastOrDefault(d => !d.IsHiding);
                // The order matters: a purchase confirmation is looked for before the general
                // overlay test, so it is cancelled and not just waited for. An open chest is
                // answered by its OK button once that is active and by a tap on the background
                // until then.
                if (_game.Host.FindControl(PurchaseConfirmView.CancelButtonName) is not null) TapControl(PurchaseConfirmView.CancelButtonName);
                else if (OverlayLayout.IsShown()) Frames(30);
                else if (top is PauseDialog) TapControl(PauseDialog.HomeButtonName);
                else if (top is OpenChestDialog chest) TapControl(chest.okButton is { SceneObject.ActiveSelf: true } ? OpenChestDialog.OkButtonName : DialogLayout.BackgroundName);
                else if (top is TutorialDialog) Press(Key.Enter);
                else if (top is not null || Live<LevelScene>() is not null) Press(Key.Escape);
                Frames(20);
            }
            Fail("the game did not get back to the main menu");
        }

        private void Press(Key key)
        {
            _game.Host.Input.KeyDown(key);
            _game.Host.Input.KeyUp(key);
            Frames(1);
        }

        /// <summary>
        /// A control that is not there costs one frame and is no failure, so the caller can look
        /// again in its next round.
        /// </summary>
        private void TapControl(string name)
        {
            if (_game.Host.FindControl(name) is { } control) TapAt(ScreenPoint(control));
            else Frames(1);
        }

        private void Tap(string name)
        {
            TapControl(name);
            Frames(2);
        }

        /// <summary>
        /// The frame between press and release lets the game see the pointer down before it goes
        /// up.
        /// </summary>
        private void TapAt(Vector2 point)
        {
            _game.Host.Input.PointerDown(point);
            Frames(1);
            _game.Host.Input.PointerUp(point);
            Frames(1);
        }

        private Vector2 RandomPoint()
        {
            var size = _game.Host.Engine.ScreenSize;
            return new Vector2(_random.NextSingle() * size.X, _random.NextSingle() * size.Y);
        }

        /// <summary>
        /// Input takes screen coordinates while controls are laid out on the canvas, so the centre
        /// is converted. The control must have a RectTransform; Controls filters out those without
        /// one.
        /// </summary>
        private Vector2 ScreenPoint(Selectable control) =>
            CanvasScaler.CanvasToScreen(control.SceneObject.GetComponent<RectTransform>()!.CanvasRect.Center, _game.Host.Engine.ScreenSize);

        // What a player can reach in the level flow: the level screen, its dialogs and overlays, and on the menu the
        // dialogs and the level buttons (not the shop, settings and missions of the menu's bar).
        private List<Selectable> Controls()
        {
            var all = new List<Selectable>();
            _game.Host.Engine.Scenes.FindAll(all);
            var inLevel = Live<LevelScene>() is not null;
            return all.Where(c => c.IsActiveAndEnabled && c.GetComponent<RectTransform>() is not null
                && (inLevel || c.GetComponentInParent<global::Game.UI.Dialog>() is not null || c.SceneObject.Scene == _game.Host.Engine.Scenes.Persistent
                    || c.Name.StartsWith("Level", StringComparison.Ordinal))).ToList();
        }

        private void Note(string step) => _steps.Add($"{_frame}: {step}");

        private void Frames(int count)
        {
            for (var i = 0; i < count; i++) Frame();
        }

        // Runs one frame and checks what it changed.
        private void Frame()
        {
            // The order is part of the check: take the state, empty the log, run the frame, take
            // the state again. The log then holds just what was logged while the frame ran.
            var before = Snapshot.Take(this);
            _logged.Clear();
            _game.Host.RunFrame();
            _frame++;
            var after = Snapshot.Take(this);
            CheckScreens(after);
            CheckStillWithoutFocus(before, after);
            // Runs before CheckAttempts, because it marks an attempt's energy as spent; a continue
            // logged in the same frame as that loss is then caught as well.
            CheckBalances(before, after);
            CheckAttempts(before, after);
        }

        private void CheckScreens(Snapshot now)
        {
            var screens = LiveAll<SceneBase>();
            // Fail throws, so the index below is never reached with an empty list.
            if (screens.Count != 1) Fail($"{screens.Count} screens are up");
            var screen = screens[0];
            // Dialogs on their way out are tested too, so none may be left behind on the canvas of
            // an earlier screen. A dialog without a canvas is passed over.
            foreach (var dialog in LiveAll<global::Game.UI.Dialog>())
                if (dialog.Canvas is { } canvas && (canvas.IsDestroyed || canvas != screen.Canvas))
                    Fail($"{dialog.GetType().Name} is on a canvas that is not the current screen's");
            // Closing dialogs are left out, so a new dialog may overlap the end of an old one of
            // its kind.
            var shown = LiveDialogs().Where(d => !d.IsHiding).ToList();
            foreach (var kind in shown.GroupBy(d => d.GetType()))
                if (kind.Count() > 1) Fail($"{kind.Count()} {kind.Key.Name}s are up");
            if (shown.Count(d => d is WinDialog or ContinueDialog or DefeatDialog) > 1) Fail("two result dialogs are up");
            // Here a closing dialog does count: the level may stay paused until the last one has
            // gone.
            if (now.Level is { IsPaused: true, IsExited: false } && LiveDialogs().Count == 0 && !OverlayLayout.IsShown())
                Fail("the level is paused with nothing on it");
            var players = LiveAll<Player>().Count(p => p.IsActiveAndEnabled);
            if (players > 1) Fail($"{players} players are in the level");
        }

        // Without focus nothing that runs on the player's time moves: the level, the continue countdown.
        private void CheckStillWithoutFocus(Snapshot before, Snapshot after)
        {
            if (_game.Host.Engine.HasFocus) return;
            // The times are compared only when the same level stands on both sides of the frame,
            // and exactly, so the smallest advance fails.
            if (before.Level is not null && before.Level == after.Level && before.SimulatedTime != after.SimulatedTime) Fail("the level ran without focus");
            if (before.Offer is not null && before.Offer == after.Offer && before.OfferTime != after.OfferTime) Fail("the continue countdown ran without focus");
        }

        private void CheckBalances(Snapshot before, Snapshot after)
        {
            // Prices depend on the level. The screen from before the frame comes first, since the
            // frame may have left it; without any screen level 1 is used.
            var level = before.Level?.Level ?? after.Level?.Level ?? 1;
            var coins = after.Coins - before.Coins;
            // A loss must match the exact price of a choice made in this frame. A gain of up to
            // three coins passes while the level was running; a larger one needs a reward, chest
            // or win dialog before or after the frame.
            if (coins < 0)
            {
                // Three signs must meet in one frame: the revive was logged, an offer stood open
                // before, and that same offer is closing now.
                var continued = _logged.Contains(MissionAction.Revive) && before.Offer is { } offer && !before.OfferHiding && offer.IsHiding;
                // A refill counts as bought only when its dialog is still there after the frame
                // and the energy is full.
                var refilled = after.Refill && after.Energy == Energy.GetMaxEnergy();
                if (continued && coins == -ServiceLocator.Resolve<IGameManager>().GetContinuePrice(level))
                {
                    _continuesTaken[before.Offer!] = _continuesTaken.GetValueOrDefault(before.Offer!) + 1;
                    if (_continuesTaken[before.Offer!] > 1) Fail("a continue offer was paid twice");
                }
                else if (!(refilled && coins == -Energy.GetPriceFullEnergy())) Fail($"{-coins} coins went with no choice that costs them");
            }
            else if (coins > 0 && !(before.Running && coins <= 3) && !before.Rewarding && !after.Rewarding)
                Fail($"{coins} coins came with nothing that gives them");

            var shields = after.Shields - before.Shields;
            // Only a loss of exactly one shield with its use logged in the same frame is accepted.
            if (shields < 0 && !(shields == -1 && _logged.Contains(MissionAction.UseShield))) Fail($"{-shields} shields went unused");
            if (shields > 0 && !before.Rewarding && !after.Rewarding && !after.Playing && !before.Playing)
                Fail($"{shields} shields came with nothing that gives them");

            var energy = after.Energy - before.Energy;
            if (energy < 0)
            {
                // And binds tighter than or, so there are three ways to end: a new defeat dialog,
                // no level screen any more, or a screen that was left in just this frame.
                var ended = after.Defeats > before.Defeats || after.Level is null || after.Level.IsExited && before.Level is { IsExited: false };
                if (!ended || energy != -Energy.GetRequiredEnergy(level)) Fail($"{-energy} energy went with no attempt ending");
                if (before.Level?._levelView.Outcome == LevelResult.Completed) Fail("a won level cost energy");
                if (before.Manager is { } manager)
                {
                    // The energy is charged to the attempt from before the frame, because a replay
                    // may already have put a new manager in its place.
                    var attempt = AttemptOf(manager, before.Level!);
                    if (attempt.EnergySpent) Fail("one attempt cost its energy twice");
                    attempt.EnergySpent = true;
                }
            }
            if (energy > 0 && !before.Refill && !after.Refill) Fail($"{energy} energy came with nothing that gives it");
        }

        private void CheckAttempts(Snapshot before, Snapshot after)
        {
            // Registers the attempt as soon as its level is seen, so the revive observer is in
            // place before a continue can happen.
            if (after.Manager is { } current && after.Level is { } screen) AttemptOf(current, screen);
            if (!_logged.Contains(MissionAction.Revive) || before.Manager is not { } manager) return;
            var attempt = AttemptOf(manager, before.Level!);
            if (attempt.EnergySpent) Fail("a continue was taken after the attempt had ended in defeat");
            if (++attempt.Revives > 1) Fail("one attempt was continued twice");
        }

        /// <summary>
        /// Finds the attempt or creates it. The observer is added only on creation; a second one
        /// would count each revival twice.
        /// </summary>
        private Attempt AttemptOf(IEntityManager manager, LevelScene screen)
        {
            if (_attempts.TryGetValue(manager, out var attempt)) return attempt;
            attempt = new Attempt { Screen = screen };
            _attempts[manager] = attempt;
            manager.PlayerManager.AddObserver("storm", new PlayerObserver
            {
                OnDidRevive = () =>
                {
                    attempt.Placed++;
                    if (attempt.Screen.IsDestroyed || attempt.Screen.IsExited) Fail("a level revived its player after it was left");
                    // Revives goes up only after the frame that logged the continue, so the
                    // revival itself has to come in a later frame.
                    if (attempt.Placed > attempt.Revives) Fail("a player was revived without a continue");
                },
            });
            return attempt;
        }

        /// <summary>
        /// Reports the seed, the frame and the last fifteen steps. To repeat a failure, run the
        /// whole batch, since earlier seeds shape the game this one meets.
        /// </summary>
        private void Fail(string what) =>
            throw new Xunit.Sdk.XunitException($"Seed {_seed}, frame {_frame}: {what}. Last steps:\n  " + string.Join("\n  ", _steps.TakeLast(15)));

        private T? Live<T>() where T : Foundation.Scenes.Component => LiveAll<T>().FirstOrDefault();

        private List<T> LiveAll<T>() where T : Foundation.Scenes.Component
        {
            var found = new List<T>();
            _game.Host.Engine.Scenes.FindAll(found);
            return found.Where(c => !c.IsDestroyed).ToList();
        }

        /// <summary>
        /// Includes dialogs that are closing; callers that want only the open ones test IsHiding
        /// themselves.
        /// </summary>
        private List<global::Game.UI.Dialog> LiveDialogs() => LiveAll<global::Game.UI.Dialog>();

        /// <summary>What one frame is judged by, taken before and after it.</summary>
        private sealed record Snapshot(
            int Coins, int Shields, int Energy, LevelScene? Level, IEntityManager? Manager, float SimulatedTime,
            bool Running, bool Playing, bool Rewarding, bool Refill, ContinueDialog? Offer, bool OfferHiding, float OfferTime, int Defeats)
        {
            /// <summary>
            /// Level, Manager and Offer are references to live objects and show their present state
            /// when read later. What has to be compared over time, such as the countdown or the
            /// hiding flag, is therefore copied into values here.
            /// </summary>
            public static Snapshot Take(Storm storm)
            {
                var store = storm.Store;
                var level = storm.Live<LevelScene>();
                var dialogs = storm.LiveDialogs();
                var offer = dialogs.OfType<ContinueDialog>().LastOrDefault();
                return new Snapshot(
                    store.GetBalance("coin"), store.GetBalance("shield"), storm.Energy.GetEnergy(),
                    level, level?._levelView.EntityManager, level?.TimeTotalPlayed ?? 0f,
                    Running: level is { IsPaused: false, IsExited: false } && !OverlayLayout.IsShown() && storm._game.Host.Engine.HasFocus,
                    // The free shield of the play dialog.
                    Playing: dialogs.Any(d => d is PlayDialog),
                    // A reward handed over: the full-dot reward, a chest, or the win that earns them.
                    Rewarding: dialogs.Any(d => d is RewardDialog or OpenChestDialog or WinDialog),
                    Refill: dialogs.Any(d => d is RefillDialog),
                    Offer: offer, OfferHiding: offer?.IsHiding ?? false, OfferTime: offer?.RemainTime ?? 0f,
                    Defeats: storm.AllDefeats());
            }
        }

        // Every defeat dialog ever seen: a new one in a frame is an attempt ending there.
        private readonly HashSet<DefeatDialog> _defeats = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// Adds the dialogs now alive to the set and returns its size. Destroyed ones stay in it,
        /// so the number never falls and a rise means a new defeat.
        /// </summary>
        private int AllDefeats()
        {
            foreach (var defeat in LiveAll<DefeatDialog>()) _defeats.Add(defeat);
            return _defeats.Count;
        }
    }
}
