/*
 * Checks single menu widgets and the level list apart from the dialogs that normally hold them.
 * The widget tests build one on the canvas of a MenuFixture, run a frame so that it is ready, then
 * feed it values and read its state. The level list tests start their own HeadlessHost with the
 * game installed, point it at a temporary folder and wait for text or controls to appear.
 */
using Foundation.Hosting;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Game.Utils;
using Scene.Level;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Menu;

public sealed class WidgetTests
{
    [Fact]
    public void A_dot_bar_grows_to_the_maximum_and_lights_the_reached_steps()
    {
        using var game = new MenuFixture();
        var holder = DialogLayout.Box(game.Menu.Canvas.Transform, "Bar", Anchor.Center.Sized(300, 40));
        var bar = DotProgressBar.Build(holder.Transform, Anchor.Center.Sized(300, 40), dotSize: 30);
        game.Host.RunFrame();

        bar.SetProgress(2, 5);
        Assert.Equal(5, bar.Dots.Count);
        Assert.Equal([true, true, false, false, false], bar.Dots.Select(d => d.Sprite!.Name.Contains("empty") is false));

        // A smaller maximum hides the surplus dots and keeps them for reuse, so the count stays at
        // 5 while two become inactive.
        bar.SetProgress(1, 3);
        Assert.Equal(5, bar.Dots.Count);
        Assert.Equal([true, true, true, false, false], bar.Dots.Select(d => d.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_gold_bar_counts_each_change_over_a_second_from_the_balance_before_it()
    {
        using var game = new MenuFixture(new Dictionary<string, string> { ["store_manager"] = "{ balances: { coin: 100 } }" });
        var bar = GoldBar.Build(game.Menu.Canvas.Transform, Anchor.Center.At());
        game.Host.RunFrame();
        var shown = new List<string>();

        // From 100, adding 60 leads to 160 and shows 130 halfway. Adding 40 then leads from 160 to
        // 200 and shows 180 halfway, although the text had only reached 130.
        foreach (var amount in new[] { 60, 40 })
        {
            game.Store.AddBalance("coin", amount);
            game.RunSeconds(GoldBar.CountSeconds / 2);
            shown.Add(bar.goldValue!.Value);
        }
        // A full counting time from here is more than the second change still needs, so the text
        // settles on the real balance.
        game.RunSeconds(GoldBar.CountSeconds);
        shown.Add(bar.goldValue!.Value);

        // The second change starts again from the balance it was made on, not from the half-counted text.
        Assert.Equal(["130", "180", "200"], shown);
    }

    [Fact]
    public void A_task_past_its_goal_shows_a_full_bar_and_the_claim_button_and_unknown_actions_get_no_picture()
    {
        using var game = new MenuFixture();
        var view = MissionTaskView.Build(game.Menu.Canvas.Transform, "Task", Anchor.Center.At());
        game.Host.RunFrame();

        // Progress 7 of 5 would be 1.4 as a plain ratio. The bar must stop at 1, and the task
        // counts as claimable and not skippable.
        view.SetTask(new MissionTask { name = "Win", action = "complete_level", value = 5, progress = 7, rewards = [new RewardItem("coin", 50)] });

        Assert.Equal(1f, view.progress!.Value);
        Assert.True(view.claimButton!.SceneObject.ActiveSelf);
        Assert.False(view.skipButton!.SceneObject.ActiveSelf);
        Assert.Equal("50", view.rewardView!.value!.Value);
        Assert.Equal("Images/Icon/missions/complete_level", MissionTaskView.IconPath("complete_level"));
        // An unknown action yields only the folder with no file name, so no picture is found for
        // it.
        Assert.Equal("Images/Icon/", MissionTaskView.IconPath("dance"));
    }

    [Fact]
    public void The_level_list_shows_the_maps_of_a_folder_and_plays_the_one_chosen()
    {
        using var maps = new TempDirectory();
        using var data = new TempDirectory();
        // The copies are made in the reverse of alphabetical order, so finding a_second.tmj first
        // shows that the list is sorted by name and not by creation.
        File.Copy(Path.Combine(RepoPaths.Content, "Levels", "Level001.tmj"), maps.File("b_first.tmj"));
        File.Copy(Path.Combine(RepoPaths.Content, "Levels", "Level002.tmj"), maps.File("a_second.tmj"));
        File.WriteAllText(maps.File("notes.txt"), "not a map");
        // The maps name their tile sets beside them.
        var tilesets = Directory.CreateDirectory(maps.File("tilesets"));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Content, "Levels", "tilesets")))
            File.Copy(file, Path.Combine(tilesets.FullName, Path.GetFileName(file)));
        var host = new HeadlessHost(RepoPaths.Content, data.Path, VexmireGame.Install);
        // Must follow the copying, since the folder has to be filled before the list reads it.
        VexmireGame.Of(host.Engine).OpenLevelList(maps.Path);
        host.RunUntil(() => host.FindControl("b_first.tmj") is not null, 600, "the level list");

        var texts = host.DrawnTexts();
        Assert.True(texts.ToList().IndexOf("a_second.tmj") < texts.ToList().IndexOf("b_first.tmj"));
        Assert.DoesNotContain("notes.txt", texts);

        host.PressButton("b_first.tmj");
        // The screen appears before its map is built, so the wait also asks for the entity
        // manager.
        host.RunUntil(() => Find<LevelScene>(host) is { } screen && screen._levelView?.EntityManager is not null, 240, "the level screen");
        Assert.True(Find<LevelScene>(host)!.IsSandbox);
        // The level shows the map's file name without its extension.
        Assert.Contains("b_first", host.DrawnTexts());
    }

    [Fact]
    public void A_missing_folder_is_named_on_the_level_list()
    {
        using var data = new TempDirectory();
        var host = new HeadlessHost(RepoPaths.Content, data.Path, VexmireGame.Install);
        // A path inside the fresh temporary folder that is never created, so it cannot exist by
        // chance.
        var missing = Path.Combine(data.Path, "no-such-folder");
        VexmireGame.Of(host.Engine).OpenLevelList(missing);
        host.RunUntil(() => host.DrawnTexts().Any(t => t.Contains(missing)), 600, "the error");
    }

    /// <summary>
    /// Returns the first live component of the type across the scenes, or null if there is none.
    /// Null is a normal answer while a wait is polling for a screen, and destroyed components are
    /// skipped so that a closed screen is not found again.
    /// </summary>
    private static T? Find<T>(HeadlessHost host) where T : Component
    {
        var found = new List<T>();
        host.Engine.Scenes.FindAll(found);
        return found.FirstOrDefault(c => !c.IsDestroyed);
    }
}
