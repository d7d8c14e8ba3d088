/*
 * Runs the level, menu, shop and title screens in a headless host and checks them through what the
 * last frame drew and which components exist. Input goes in as keys, gamepad buttons, wheel
 * movement or presses on named controls, and takes effect when frames run. Most tests therefore
 * act, run some frames or seconds so that transitions can end, and then assert. The fixtures own
 * the host and are disposed at the end of each test, while the title test builds its own host and
 * resets the static services itself.
 */
using System.Numerics;
using Dialog;
using Foundation.Input;
using Foundation.Rendering;
using Foundation.UI;
using Game.UI;
using Scene.Level;
using Talmor.Manager;
using Game.Manager;
using Vexmire.Game.Tests.Menu;

namespace Vexmire.Game.Tests.UI;

/// <summary>The screens as a desktop player meets them: windows of other shapes, the ways out, lists, pages and dialogs stacked.</summary>
public sealed class DesktopScreenTests
{
    /// <summary>
    /// Eleven columns wide; the framing test asks for at least twelve to show, so the whole map
    /// fits with some room.
    /// </summary>
    private static readonly string[] WideMap =
    [
        "###########",
        "#S.......E#",
        "###########",
    ];

    /// <summary>
    /// The orthographic size is half the view's height, so doubling it and multiplying by the
    /// window's aspect ratio gives the width. A size of 10 in a 450 × 1200 window shows 2 × 10 ×
    /// 0.375 = 7.5 columns.
    /// </summary>
    private static float ColumnsShown(LevelScene screen, Vector2 window) =>
        2f * screen.view.OrthographicSize * window.X / window.Y;

    [Fact]
    public void A_level_is_framed_again_when_the_window_changes_shape_and_its_backdrop_runs_on_beside_it()
    {
        using var game = new LevelScreenFixture();
        game.OpenFile(WideMap);
        Assert.True(ColumnsShown(game.Screen, game.Host.Engine.ScreenSize) >= 12f);

        // A narrower window: the whole width still shows, with the camera's bounds made for the new view.
        var narrow = new Vector2(450, 1200);
        game.Host.Engine.ScreenSize = narrow;
        // The new size is only picked up while frames run, so the camera must not be read straight
        // after the assignment.
        game.Host.RunFrames(2);
        Assert.True(ColumnsShown(game.Screen, narrow) >= 12f, $"{ColumnsShown(game.Screen, narrow)} columns show");

        // A wide one: the playfield keeps the canvas's column, and mirrored copies of the backdrop fill the sides.
        var wide = new Vector2(1920, 1080);
        game.Host.Engine.ScreenSize = wide;
        game.Host.RunFrames(2);
        // The factor cuts the window down to its 9:16 column: 1920 × 0.5625 × 0.5625 = 607.5 wide
        // at a height of 1080. Measuring the full window would count the side areas as playfield.
        Assert.True(ColumnsShown(game.Screen, wide * new Vector2(9f / 16f * 1080f / 1920f, 1f)) >= 12f);
        // Backdrops are recognised by the lowest possible sorting order, which draws them behind
        // everything else in the world.
        var backdrops = game.Host.LastFrame!.World.Where(d => d.SortingOrder == int.MinValue).ToList();
        Assert.Equal(5, backdrops.Count);
        Assert.Equal(2, backdrops.Count(d => d.FlipX));

        // This window is exactly 9:16, so there are no sides to fill and one backdrop remains.
        game.Host.Engine.ScreenSize = new Vector2(540, 960);
        game.Host.RunFrames(2);
        Assert.Single(game.Host.LastFrame!.World, d => d.SortingOrder == int.MinValue);
    }

    [Fact]
    public void The_level_screen_shows_the_coin_balance_from_its_first_frame()
    {
        using var game = new MenuFixture(new Dictionary<string, string> { ["store_manager"] = "{ balances: { coin: 159 } }" });
        game.Press("Level1");
        game.WaitFor<PlayDialog>();
        game.Press(PlayDialog.PlayButtonName);
        game.Host.RunUntil(() => game.Find<LevelScene>() is not null, 120, "the level screen");

        Assert.Contains("159", game.Host.DrawnTexts());
        // `RunUntil` stops as soon as the level scene exists, so a counter that started at 0 and
        // was filled in later would be caught in this frame.
        Assert.DoesNotContain(game.Host.LastFrame!.Ui.ToList(), d => d.Kind == UiDrawKind.Text && d.ObjectName == "Value" && d.Text == "0");
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.B)]
    public void Escape_or_B_on_the_menu_asks_to_quit_and_again_stays(Key? key, GamepadButton? button)
    {
        using var game = new MenuFixture();
        // Each data row gives either a key or a gamepad button and leaves the other null. The
        // button goes down and up before a single frame, so the press has to register even when it
        // is that short.
        void Back()
        {
            if (key is { } k) game.Host.PressKey(k);
            else
            {
                game.Host.Input.ButtonDown(button!.Value);
                game.Host.Input.ButtonUp(button.Value);
                game.Host.RunFrame();
            }
        }

        Back();
        var dialog = game.WaitFor<QuitDialog>();
        Assert.Contains(QuitDialog.Question, game.Host.DrawnTexts());
        // With the question open, the same input dismisses it; it must neither quit nor open a
        // second question.
        Back();
        game.WaitUntilGone<QuitDialog>();
        Assert.False(game.Host.Engine.QuitRequested);
        Assert.NotNull(game.Find<MainScene>());
    }

    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(null, GamepadButton.A)]
    public void Enter_or_A_in_the_quit_question_leaves_the_game_with_everything_saved(Key? key, GamepadButton? button)
    {
        using var game = new MenuFixture();
        game.Host.PressKey(Key.Escape);
        game.WaitFor<QuitDialog>();
        // Changes the store while the question is open, so there is something fresh to save when
        // the game quits.
        game.Store.AddBalance("coin", 7);

        if (key is { } k) game.Host.PressKey(k);
        else
        {
            game.Host.Input.ButtonDown(button!.Value);
            game.Host.Input.ButtonUp(button.Value);
            game.Host.RunFrame();
        }
        game.RunSeconds(1);

        Assert.True(game.Host.Engine.QuitRequested);
        Assert.False(game.Host.Engine.Preferences.IsDirty);
        // The store record is a JSON string inside the JSON preferences file, so its quotes are
        // escaped there and the text to look for is `coin\":7`. Spaces are removed so that
        // formatting does not matter.
        Assert.Contains("coin\\\":7", File.ReadAllText(game.Host.Engine.Preferences.FilePath).Replace(" ", ""));
    }

    [Fact]
    public void The_settings_dialog_has_a_quit_button()
    {
        using var game = new MenuFixture();
        game.Press(MainSceneLayout.SettingButtonName);
        game.WaitFor<SettingDialog>();

        game.Press(SettingDialog.QuitButtonName);

        Assert.True(game.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_chest_opens_on_a_panel_of_its_own_with_the_keyboard_and_only_the_top_dialog_shows_a_close_button()
    {
        using var game = new MenuFixture(new Dictionary<string, string> { ["store_manager"] = "{ balances: { coin: 300 } }" });
        var shop = game.OpenShop();
        Assert.Single(CloseButtonsShown(game));
        shop.ShowCategory(ShopCategory.Chest);
        game.RunSeconds(0.5f);
        // Takes the first row whose chest has a price above zero, since the test is about a chest
        // paid for with the 300 coins. Rows without the item component are passed over by the null
        // check.
        var row = shop.Panel<ChestShop>().content!.Transform.Children.Select(c => c.SceneObject.GetComponent<ChestShopItem>()).First(r => r?.Chest is { price: > 0 })!;
        row.buyButton!.Click();
        var dialog = game.WaitFor<OpenChestDialog>();
        // The shop's close button hides under the chest's panel; the chest has none.
        Assert.Empty(CloseButtonsShown(game));
        Assert.Contains(game.Host.LastFrame!.Ui.ToList(), d => d.ObjectName == "Panel" && d.Rect.Width == 620);

        // Two presses followed by two seconds bring the reward into view without the mouse. Two
        // more, with a short pause between them, then close the dialog.
        game.Host.PressKey(Key.Enter);
        game.Host.PressKey(Key.Enter);
        game.RunSeconds(2f);
        Assert.True(dialog.IsRewardShown);
        Assert.Null(game.Host.FindControl(OpenChestDialog.OkButtonName));
        game.Host.PressKey(Key.Enter);
        game.RunSeconds(0.2f);
        game.Host.PressKey(Key.Enter);
        game.WaitUntilGone<OpenChestDialog>();
        game.RunSeconds(0.2f);
        // Closing the chest must give the shop its close button back, since the shop is the top
        // dialog again.
        Assert.Single(CloseButtonsShown(game));
    }

    private static List<Button> CloseButtonsShown(MenuFixture game)
    {
        var buttons = new List<Button>();
        game.Host.Engine.Scenes.FindAll(buttons);
        // The search can also return buttons that are switched off, so only active and enabled
        // ones count as shown.
        return buttons.Where(b => b.Name == DialogLayout.CloseButtonName && b.IsActiveAndEnabled).ToList();
    }

    [Fact]
    public void The_shop_s_last_row_is_reached_with_the_wheel_and_with_the_keyboard()
    {
        using var game = new MenuFixture();
        var shop = game.OpenShop();
        var panel = shop.Panel<CoinShop>();
        var view = panel.GetComponent<RectTransform>()!.CanvasRect;
        var removeAds = panel.content!.Transform.Children.Last().SceneObject.GetComponent<CoinShopItem>()!.buyButton!;
        // Reads the button's rectangle anew on each call, because scrolling moves the content
        // while the panel's own rectangle, taken once above, stays put. Half a unit of tolerance
        // absorbs rounding.
        bool Shown() => removeAds.GetComponent<RectTransform>()!.CanvasRect is var r && r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f;
        Assert.False(Shown());

        // The wheel acts on what lies under the pointer, so the pointer first goes to the middle
        // of the panel, converted from canvas to screen coordinates.
        game.Host.Input.PointerMove(CanvasScaler.CanvasToScreen(view.Center, game.Host.Engine.ScreenSize));
        game.Host.Input.Scroll(-10f);
        game.Host.RunFrame();
        Assert.True(Shown(), "the wheel did not bring the last row into view");

        // Scrolls back so that the keyboard half starts with the row out of view; otherwise it
        // would pass without any scrolling by focus.
        game.Host.Input.Scroll(10f);
        game.Host.RunFrame();
        Assert.False(Shown());
        // The limit of 40 presses turns an unreachable button into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 40 && !removeAds.IsFocused; i++) game.Host.PressKey(Key.Tab);
        Assert.True(removeAds.IsFocused);
        Assert.True(Shown(), "the focused row was not scrolled into view");
    }

    [Fact]
    public void Locked_levels_show_their_numbers_and_a_tab_says_which_page_of_how_many_shows()
    {
        using var game = new MenuFixture();
        // Rounds up: with nine levels to a page, 9 levels give 8 / 9 + 1 = 1 page and 10 levels
        // give 9 / 9 + 1 = 2.
        var pages = (ServiceLocator.Resolve<ILevelManager>().GetMaxLevel() - 1) / game.Levels.levelPerPage + 1;
        // The view at index 1 holds the first page here, as its locked numbers 2 to 9 show. Its
        // first item is skipped because level 1 is open to a new player.
        var page = game.Levels.levelPageViews[1];
        Assert.Equal(Enumerable.Range(2, 8).Select(n => n.ToString()), page.Items.Skip(1).Select(i => i.lockedNumber!.Value));
        Assert.All(page.Items.Skip(1), i => Assert.True(i.lockedNumber!.IsActiveAndEnabled));
        Assert.Contains(SelectLevelLayer.PageText(0, pages), game.Host.DrawnTexts());

        game.Press(SelectLevelLayer.RightArrowName);
        game.RunSeconds(0.5f);
        Assert.Contains(SelectLevelLayer.PageText(1, pages), game.Host.DrawnTexts());
        // The page index counts from zero but the text counts from one.
        Assert.Equal("2 / 7", SelectLevelLayer.PageText(1, 7));
    }

    [Fact]
    public void The_title_screen_shows_the_menu_s_logo()
    {
        using var data = new Vexmire.TestSupport.TempDirectory();
        // No fixture does the clean-up in this test, so the static services are reset both before
        // the host is built and at the end.
        global::Game.Utils.ServiceUtils.Reset();
        var host = new Foundation.Hosting.HeadlessHost(Vexmire.TestSupport.RepoPaths.Content, data.Path, VexmireGame.Install);
        host.RunFrames(2);
        Assert.Contains(host.LastFrame!.Ui.ToList(), d => d.Sprite?.Name.EndsWith("logo", StringComparison.Ordinal) == true);
        Assert.Empty(host.DrawnTexts());
        global::Game.Utils.ServiceUtils.Reset();
    }
}
