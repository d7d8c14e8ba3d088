/*
 * Plays through the main menu without a window: start-up, level pages, the play dialog, a rewarded
 * video, energy refills and the buttons marked as coming soon. Each test builds its own
 * MenuFixture, whose constructor returns only once the menu, or the first level for a new player,
 * is up. Tests then press controls by name, run frames at 60 to the second and look at the scene.
 * Services may be resolved only after the fixture exists, because building it resets them.
 */
using Dialog;
using Game.Manager;
using Game.UI;
using Scene.Level;
using Talmor.Manager;

namespace Vexmire.Game.Tests.Menu;

public sealed class MainMenuTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_up_sends_a_new_player_into_level_one_and_a_returning_one_to_the_menu(bool returning)
    {
        using var game = new MenuFixture(returning: returning);

        // The fixture has already waited for the expected scene, so the check that matters most is
        // that the other one is not up as well.
        if (returning)
        {
            Assert.NotNull(game.Find<MainScene>());
            Assert.Null(game.Find<LevelScene>());
        }
        else
        {
            Assert.Equal(1, game.Find<LevelScene>()!.Level);
            Assert.Null(game.Find<MainScene>());
        }
    }

    [Fact]
    public void A_free_shield_video_closed_early_and_a_second_one_watched_give_one_shield_and_start_the_level_once()
    {
        // Declared before the game so that it captures from start-up on and, as using declarations
        // end in reverse order, is disposed after the game.
        using var log = new Vexmire.Game.Tests.Support.LogCapture();
        using var game = new MenuFixture();
        game.Press(LevelPageView.ItemName(1));
        var play = game.WaitFor<PlayDialog>();

        play.freeShieldButton!.Click();
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the first video");
        game.Host.RunFrame();
        game.Press(HouseAdView.CloseButtonName);
        // The loop below ends as soon as every network has a video ready again, or after 45
        // frames, which is 0.75 seconds of game time.
        var networks = ((MultiAdsManager)ServiceLocator.Resolve<IAdsManager>()).Managers;
        // The close comes from the network's own thread: wait for it in real time, well inside the watch's second.
        for (var frame = 0; frame < 45 && !networks.All(n => n.HasRewardVideo()); frame++)
        {
            Thread.Sleep(5);
            game.Host.RunFrame();
        }
        // Before the closed watch has looked again, the button is pressed again and this video is watched.
        play.freeShieldButton.Click();
        game.Host.RunUntil(() => game.Host.FindControl(HouseAdView.CloseButtonName) is not null, 120, "the second video");
        game.Host.RunUntil(() => game.Find<LevelScene>() is { _levelView.EntityManager: not null }, 600, "the level");
        // Leaves time for the closed watch to start the level a second time, which would show as a
        // second line in the log.
        game.RunSeconds(1f);

        // The video closed early must add nothing, so the single shield comes from the one that
        // was watched.
        Assert.Equal(1, game.Store.GetBalance("shield"));
        Assert.Single(log.Lines, l => l.Message.StartsWith("Going to level 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_page_is_centred_for_a_new_record_with_level_one_open_and_the_rest_locked()
    {
        using var game = new MenuFixture();

        Assert.Equal(0, game.Levels.CenterPage);
        Assert.Null(game.Host.FindControl(SelectLevelLayer.LeftArrowName));
        Assert.NotNull(game.Host.FindControl(SelectLevelLayer.RightArrowName));
        // View 1 is the centred one when the menu opens, here page 0 with levels 1 to 9.
        var middle = game.Levels.levelPageViews[1].Items;
        Assert.Equal(Enumerable.Range(1, 9), middle.Select(i => i.Level));
        Assert.Equal([true, false, false, false, false, false, false, false, false], middle.Select(i => i.IsUnlocked));
        // The view on the left lies before the first page and has no levels to show, so its
        // buttons must be hidden.
        Assert.All(game.Levels.levelPageViews[0].Items, item => Assert.False(item.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_page_of_the_latest_unlocked_level_is_centred_and_buttons_show_best_stars()
    {
        // Ten unlocked levels with level % 4 stars each, except level 10 with none. Level 10 is
        // the first on page 1, since (10 - 1) / 9 = 1.
        var record = "{ levelInfos: [" + string.Join(",", Enumerable.Range(1, 10).Select(l =>
            $"{{ level: {l}, unlocked: true, star: {(l == 10 ? 0 : l % 4)}, rewarded: false }}")) + "] }";
        using var game = new MenuFixture(new Dictionary<string, string> { ["level_manager"] = record });

        Assert.Equal(1, game.Levels.CenterPage);
        var page = game.Levels.levelPageViews[1];
        Assert.Equal(Enumerable.Range(10, 9), page.Items.Select(i => i.Level));
        Assert.True(page.Items[0].IsUnlocked);
        // Level 11 is not in the record and must therefore count as locked.
        Assert.False(page.Items[1].IsUnlocked);
        Assert.NotNull(game.Host.FindControl(SelectLevelLayer.LeftArrowName));

        game.Press(SelectLevelLayer.LeftArrowName);
        game.RunSeconds(0.5f);
        // Looked up by page number, because after a turn a view's place in the list need not tell
        // which page it shows.
        var firstPage = game.Levels.levelPageViews.Single(p => p.pageIndex == 0);
        Assert.Equal([1, 2, 3, 0, 1, 2, 3, 0, 1], firstPage.Items.Select(i => LitStars(i)));
    }

    /// <summary>
    /// Counts the stars whose picture is not the empty one. Each child of the group must carry an
    /// Image with a sprite, or the count throws.
    /// </summary>
    private static int LitStars(LevelItemView item) =>
        item.starGroup!.Transform.Children.Count(c => c.SceneObject.GetComponent<Foundation.UI.Image>()!.Sprite!.Name.Contains("icon_star_empty") is false);

    [Fact]
    public void Two_quick_presses_on_an_arrow_turn_one_page_and_the_last_page_hides_what_lies_past_the_last_level()
    {
        using var game = new MenuFixture();
        var maxLevel = ServiceLocator.Resolve<ILevelManager>().GetMaxLevel();
        // Pages count from zero and hold nine levels. With 20 levels, (20 - 1) / 9 = 2, and page 2
        // would show levels 19 and 20.
        var lastPage = (maxLevel - 1) / 9;

        game.Press(SelectLevelLayer.RightArrowName);
        // Press runs only two frames, so this one lands while the page is still turning and must
        // be ignored. That is also why the loop below waits after each press.
        game.Press(SelectLevelLayer.RightArrowName);
        game.RunSeconds(0.4f);
        Assert.Equal(1, game.Levels.CenterPage);

        while (game.Levels.CenterPage < lastPage)
        {
            game.Press(SelectLevelLayer.RightArrowName);
            game.RunSeconds(0.4f);
        }
        Assert.Null(game.Host.FindControl(SelectLevelLayer.RightArrowName));
        var shown = game.Levels.levelPageViews.Single(p => p.pageIndex == lastPage).Items.Where(i => i.SceneObject.ActiveSelf).Select(i => i.Level);
        // Levels past the maximum have inactive buttons, so only the remainder is expected: 20 -
        // 18 = 2 with 20 levels.
        Assert.Equal(Enumerable.Range(lastPage * 9 + 1, maxLevel - lastPage * 9), shown);
    }

    [Fact]
    public void An_open_level_opens_the_play_dialog_and_playing_loads_that_level()
    {
        using var game = new MenuFixture();

        game.Press(LevelPageView.ItemName(1));
        var play = game.WaitFor<PlayDialog>();
        Assert.Contains("LEVEL 1", game.Host.DrawnTexts());
        game.Press(PlayDialog.PlayButtonName);
        game.Host.RunUntil(() => game.Find<LevelScene>() is { Level: 1 }, 120, "level 1");
        // The level can be found while the dialog is still playing its hiding animation, so either
        // state will do.
        Assert.True(play.IsDestroyed || play.IsHiding);
    }

    [Fact]
    public void The_energy_plus_opens_the_refill_dialog_only_below_full_energy()
    {
        using var game = new MenuFixture();
        var energy = ServiceLocator.Resolve<IEnergyManager>();

        game.Press(EnergyBar.PlusButtonName);
        game.RunSeconds(0.5f);
        Assert.Null(game.Find<RefillDialog>());
        Assert.Equal("MAX", game.Menu.energyBar!.remainingTime!.Value);

        // One below the maximum is enough to start the countdown and to let the plus button open
        // the dialog.
        energy.AddEnergy(-1);
        game.RunSeconds(1.1f);
        // Inside this namespace a bare Game would mean Vexmire.Game, so global:: is needed to
        // reach the other one.
        Assert.Equal("Next In\n" + global::Game.Utils.TimeUtils.GetTimeString(energy.GetRemainingTime()), game.Menu.energyBar.remainingTime.Value);
        game.Press(EnergyBar.PlusButtonName);
        game.WaitFor<RefillDialog>();
        // Short of the maximum is not out: the dialog says how much there is, and "Out of energy!" only at none.
        Assert.Contains($"Energy {energy.GetEnergy()} of {energy.GetMaxEnergy()}", game.Host.DrawnTexts());
        Assert.DoesNotContain(RefillDialog.OutOfEnergy, game.Host.DrawnTexts());
        // Asked directly with 0 of 5, so the energy need not be used up to see the other message.
        Assert.Equal(RefillDialog.OutOfEnergy, RefillDialog.Message(0, 5));
    }

    [Theory]
    [InlineData(MainSceneLayout.ArcadeButtonName)]
    [InlineData(MainSceneLayout.AdsButtonName)]
    public void The_buttons_for_what_is_not_there_yet_are_marked_and_only_tap(string name)
    {
        using var game = new MenuFixture();
        // Counting the scene's roots also catches a new root object that is not a Dialog, which
        // the search by type would miss.
        var roots = game.Host.Engine.Scenes.Current!.Roots.Count;

        game.Press(name);
        game.RunSeconds(0.5f);

        Assert.Null(game.Find<global::Game.UI.Dialog>());
        Assert.Equal(roots, game.Host.Engine.Scenes.Current!.Roots.Count);
        Assert.NotNull(game.Host.FindControl(name)!.Transform.Find("Soon"));
        Assert.Contains(game.Host.Audio.Played, s => s.Contains("sfx_tap"));
    }
}
