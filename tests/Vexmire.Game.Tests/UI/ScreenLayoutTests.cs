/*
 * Draws the title screen, the main menu, the level screen, the dialogs and the two overlays for
 * advertisements and purchases, then measures what the last frame drew. The tests bring up one
 * state after another and pass each to Check, which has CheckFrame test the drawn items against
 * the canvas and the text against its box. Faults gather in a list that a test asserts on only at
 * its end, so one run reports them all. CheckDialog hides what it showed before the next dialog
 * comes, which keeps the states apart.
 */
using System.Numerics;
using Dialog;
using Foundation.Hosting;
using Foundation.MonoGame;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Game.Utils;
using Scene.Level;
using Talmor.Manager;
using Talmor.Utils;
using Tutorial;
using Vexmire.Game.Tests.Engine;
using Vexmire.Game.Tests.Menu;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.UI;

/// <summary>
/// Every screen and dialog, drawn headless with long values: nothing lies outside the canvas (so nothing is cut at
/// any window size, the canvas being scaled whole into any window), and every text fits its box as the window lays
/// it out, at the canvas scales of a small, the default, a large and a 4K window.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Window pixels per canvas unit. A text box 200 units wide is laid out at 100, 150, 300 and
    /// 540 pixels, since text that fits at one size may wrap or overflow at another.
    /// </summary>
    private static readonly float[] CanvasScales = [0.5f, 0.75f, 1.5f, 2.7f];
    private static readonly Rect Canvas = new(0, 0, CanvasScaler.ReferenceSize.X, CanvasScaler.ReferenceSize.Y);
    private readonly TextFitter _texts = new(new ResourceStore(RepoPaths.Content));

    // A player far into the game: big numbers, time left on the free chest and the energy, the last level open.
    private static Dictionary<string, string> LongValues() => new()
    {
        ["store_manager"] = "{ balances: { coin: 9876543, shield: 999, Boy: 1 } }",
        ["level_manager"] = "{ levelInfos: [" + string.Join(",", Enumerable.Range(1, 40).Select(l => $"{{ level: {l}, unlocked: true, star: 3, rewarded: false }}")) + "] }",
    };

    [Fact]
    public void The_menu_its_dialogs_and_the_title_screen_fit_the_canvas()
    {
        var problems = new List<string>();
        // Runs before the menu fixture is created, because it resets the service utilities before
        // and after its own host and would otherwise do so under a running game.
        CheckTitleScreen(problems);
        using var game = new MenuFixture(LongValues());
        Check("main menu, energy full", game.Host, problems);
        // Taking the free chest and two units of energy makes the menu show the time left for
        // both, which the full state above does not.
        ServiceLocator.Resolve<IChestManager>().ReceiveFreeChest();
        ServiceLocator.Resolve<IEnergyManager>().AddEnergy(-2);
        game.RunSeconds(1.2f);
        Check("main menu", game.Host, problems);
        game.Press(SelectLevelLayer.LeftArrowName);
        game.RunSeconds(0.5f);
        Check("main menu, an earlier page", game.Host, problems);

        var menu = game.Menu;
        // Skips chests priced 0, so the dialog is measured with a chest that costs something.
        var chest = ServiceLocator.Resolve<IChestManager>().GetChests().First(c => c.price > 0);
        // Each entry is a factory, so a dialog is created only when its turn comes and the one
        // before it has been hidden.
        var dialogs = new (string Name, Func<global::Game.UI.Dialog> Make)[]
        {
            ("play dialog", () => PlayDialog.Create().SetLevel(ServiceLocator.Resolve<ILevelManager>().GetLevelInfo(40))),
            ("settings", SettingDialog.Create),
            ("missions", MissionDialog.Create),
            ("refill", RefillDialog.Create),
            ("reward", () => RewardDialog.Create().SetReward(new RewardItem("coin", 12000))),
            ("quit", QuitDialog.Create),
            ("notice", () => NoticeDialog.Create().SetMessage(ShopDialog.NotEnoughCoin)),
            ("feedback", FeedbackDialog.Create),
            ("rating", () => RateDialog.Create(5)),
            ("chest", () => OpenChestDialog.Create().SetChest(chest, new RewardItem("coin", 12000))),
        };
        foreach (var (name, make) in dialogs) CheckDialog(game, name, () => menu.ShowDialog(make()), problems);

        foreach (var category in Enum.GetValues<ShopCategory>())
            CheckDialog(game, $"shop, {category}", () => menu.ShowDialog(ShopDialog.Create(category)), problems);

        // The opened chest needs two presses with waits between them, which CheckDialog cannot do,
        // so this state is driven, checked and hidden by hand.
        var opened = OpenChestDialog.Create().SetChest(chest, new RewardItem("coin", 12000));
        menu.ShowDialog(opened);
        game.RunSeconds(0.8f);
        opened.OnScreenPressed();
        game.RunSeconds(2f);
        opened.OnScreenPressed();
        game.RunSeconds(0.3f);
        Check("chest, opened", game.Host, problems);
        opened.Hide();
        game.RunSeconds(0.6f);

        foreach (var page in TutorialPages.Names)
        {
            // Created outside the action because it is needed twice, first to be shown and then to
            // be given its page. CheckDialog runs frames only after both are done.
            var tutorial = TutorialDialog.Create();
            CheckDialog(game, $"tutorial page {page}", () =>
            {
                menu.ShowDialog(tutorial);
                tutorial.SetTurorial([page]);
            }, problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_level_screen_and_its_dialogs_fit_the_canvas_even_with_a_long_map_name()
    {
        var problems = new List<string>();
        // Declared before the fixture and so disposed after it: the directory with the map
        // outlasts the game that opened the map.
        using var maps = new TempDirectory();
        using var game = new MenuFixture(LongValues());
        var file = new TiledMapWriter().Layer("tiles", ["#######", "#S...E#", "#######"]).Save(maps.Path, "the_long_lost_catacombs_of_the_sunken_keep.tmj");
        LevelScene.OpenFile(file);
        // The scene can be found before its map is built, so the wait also asks for the entity
        // manager.
        game.Host.RunUntil(() => game.Find<LevelScene>() is { _levelView.EntityManager: not null }, 120, "the map");
        game.RunSeconds(0.5f);
        Check("level screen", game.Host, problems);
        var screen = game.Find<LevelScene>()!;

        // The two win entries cover opposite layouts: reward, progress bar and next button shown,
        // and all three turned off.
        var dialogs = new (string Name, Func<global::Game.UI.Dialog> Make)[]
        {
            ("pause", () => PauseDialog.Create(40)),
            ("win with reward", () => WinDialog.Create().SetLevel(40).SetFullDotProgress(0.5f).ShowReward(true).ShowRewardProgress(true).SetStar(3).SetHasNextLevel(true)),
            ("win after the last map", () => WinDialog.Create().SetLevel(40).SetFullDotProgress(1f).ShowReward(false).ShowRewardProgress(false).SetStar(2).SetHasNextLevel(false)),
            ("continue", () => ContinueDialog.Create().SetLevel(40)),
            ("defeat", () => DefeatDialog.Create().SetLevel(40)),
        };
        foreach (var (name, make) in dialogs) CheckDialog(game, name, () => screen.ShowDialog(make()), problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_advertisement_and_the_purchase_question_fit_the_canvas()
    {
        var problems = new List<string>();
        using var game = new MenuFixture(LongValues());
        // Not awaited, because the task can only go on while frames run, and it is this test that
        // runs them.
        RewardedAd.Watch("", ItemType.Coin, null).Forget();
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the house advertisement");
        game.RunSeconds(0.5f);
        Check("house advertisement", game.Host, problems);
        // The advertisement is closed first, so that the purchase question is measured without it.
        game.Host.PressButton(HouseAdView.CloseButtonName);
        game.RunSeconds(0.5f);

        ServiceLocator.Resolve<IIapManager>().Purchase("package_6").Forget();
        game.Host.RunUntil(() => game.Host.FindControl(PurchaseConfirmView.ConfirmButtonName) is not null, 120, "the purchase question");
        game.RunSeconds(0.3f);
        Check("purchase question", game.Host, problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private void CheckTitleScreen(List<string> problems)
    {
        using var data = new TempDirectory();
        ServiceUtilsReset();
        var host = new HeadlessHost(RepoPaths.Content, data.Path, VexmireGame.Install);
        // CheckFrame reads the last drawn frame, so some frames must have run before the check.
        host.RunFrames(3);
        Check("title screen", host, problems);
        ServiceUtilsReset();
    }

    private static void ServiceUtilsReset() => ServiceUtils.Reset();

    /// <summary>
    /// Shows a dialog, checks the screen once it has settled and clears it away again. The action
    /// must only show the dialog; the waiting and the hiding are done here.
    /// </summary>
    private void CheckDialog(MenuFixture game, string name, Action show, List<string> problems)
    {
        show();
        // Past the pop, and the win dialog's filling bar.
        game.RunSeconds(2.5f);
        Check(name, game.Host, problems);
        var dialogs = new List<global::Game.UI.Dialog>();
        game.Host.Engine.Scenes.FindAll(dialogs);
        // Hides every dialog found, not just the one shown, so that one opened along the way is
        // not measured again with the next. The wait after it lets the hiding finish.
        foreach (var dialog in dialogs) dialog.Hide();
        game.RunSeconds(0.6f);
    }

    // A fault of a widget shows on every screen it is on: it is reported once, with the first screen that showed it.
    private void Check(string screen, HeadlessHost host, List<string> problems)
    {
        var found = new List<string>();
        CheckFrame(screen, host, found);
        // Compares only what follows the first ": ", which leaves the screen's name out. "pause:
        // picture bar at R reaches outside the canvas" and "defeat: picture bar at R reaches
        // outside the canvas" have the same ending, so the second is dropped. A screen name must
        // therefore not contain ": " itself. As the list grows inside the loop, repeats within one
        // frame are dropped too.
        foreach (var problem in found)
            if (!problems.Any(p => p[(p.IndexOf(": ", StringComparison.Ordinal) + 2)..] == problem[(problem.IndexOf(": ", StringComparison.Ordinal) + 2)..])) problems.Add(problem);
    }

    private void CheckFrame(string screen, HeadlessHost host, List<string> problems)
    {
        foreach (var item in host.LastFrame!.Ui)
        {
            // Only the part inside the clip is seen, so a row scrolled out of a list leaves next
            // to no area and is skipped by the next line.
            var shown = item.Clip is { } clip ? item.Rect.Intersect(clip) : item.Rect;
            if (shown.Width <= 0.5f || shown.Height <= 0.5f) continue;
            // Half a unit of overhang is allowed on each side, which keeps rounding in the layout
            // from counting as a fault.
            if (shown.X < Canvas.X - 0.5f || shown.Y < Canvas.Y - 0.5f || shown.XMax > Canvas.XMax + 0.5f || shown.YMax > Canvas.YMax + 0.5f)
                problems.Add($"{screen}: {Describe(item)} at {shown} reaches outside the canvas");
            if (item.Kind != UiDrawKind.Text) continue;
            foreach (var scale in CanvasScales)
            {
                // The whole box is used here, not the clipped part, because a half-scrolled text
                // must still fit its own box.
                var block = _texts.Layout(item, item.Rect.Width * scale, item.Rect.Height * scale, scale);
                if (block.Fits(item.Rect.Width * scale, item.Rect.Height * scale)) continue;
                // The measured size is divided by the scale to give canvas units again: 300 pixels
                // at 1.5 is reported as 200, comparable with the box size beside it. The break
                // then keeps it to one report per text, for the first scale that fails.
                problems.Add($"{screen}: {Describe(item)} needs {block.Width / scale:F0} x {block.Height / scale:F0} in its {item.Rect.Width:F0} x {item.Rect.Height:F0} box (canvas at {scale})");
                break;
            }
        }
    }

    /// <summary>
    /// Line breaks in a text are written out as \n, because the problems are joined with real line
    /// breaks and each should stay on its own line.
    /// </summary>
    private static string Describe(in UiDraw item) =>
        item.Kind == UiDrawKind.Text ? $"text \"{item.Text!.Replace("\n", "\\n")}\" ({item.ObjectName})" : $"picture {item.ObjectName}";
}
