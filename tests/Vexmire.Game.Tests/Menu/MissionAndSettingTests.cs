/*
 * Runs the mission, settings and tutorial dialogs inside a headless menu and checks both what they
 * draw and what the managers behind them hold. Each test builds a MenuFixture before it asks
 * ServiceLocator for a manager. The mission tests then change the live mission object, open the
 * dialog with a button press and compare rewards with store balances. Persistence is checked by
 * opening a second fixture, either from Restart or over the same data folder. Dialogs and videos
 * move only as frames are run, so presses are followed by timed runs or waits.
 */
using Dialog;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Menu;

public sealed class MissionAndSettingTests
{
    /// <summary>
    /// Writes straight into the current mission, so callers run it before opening the dialog.
    /// Progress goes two past the goal, for example 7 for a goal of 5, which also exercises
    /// overshoot. The count must not exceed the number of tasks, or the indexer throws.
    /// </summary>
    private static Mission CompleteTasks(int count)
    {
        var mission = ServiceLocator.Resolve<IMissionManager>().GetCurrentMission();
        for (var i = 0; i < count; i++) mission.tasks[i].progress = mission.tasks[i].value + 2;
        return mission;
    }

    [Fact]
    public void Two_complete_tasks_show_two_of_three_and_the_all_tasks_button_claims_nothing()
    {
        using var game = new MenuFixture();
        var mission = CompleteTasks(2);
        // Taken before any press, so the final comparison holds whatever balance the menu starts
        // with.
        var coins = game.Coins;

        game.Press(MainSceneLayout.MissionButtonName);
        var dialog = game.WaitFor<MissionDialog>();
        Assert.Equal("2/3", dialog.progressText!.Value);
        // Two thirds has no exact float value, hence the comparison to three decimals.
        Assert.Equal(2f / 3f, dialog.progress!.Value, 3);
        Assert.Equal([true, true, false], dialog.taskViews.Select(v => v.claimButton!.SceneObject.ActiveSelf));
        // The task's progress is its goal plus two, so a value of exactly 1 shows that the bar is
        // capped.
        Assert.Equal(1f, dialog.taskViews[0].progress!.Value);

        game.Press(MissionDialog.AllTasksButtonName);
        // Half a second of frames gives a reward dialog time to appear, so finding none means that
        // none was opened.
        game.RunSeconds(0.5f);
        Assert.False(mission.claimed);
        Assert.Null(game.Find<RewardDialog>());
        Assert.Equal(coins, game.Coins);
    }

    [Fact]
    public void A_task_claimed_for_a_video_or_by_its_claim_button_pays_once_whichever_button_is_pressed_again_and_after_a_restart()
    {
        using var game = new MenuFixture();
        var mission = CompleteTasks(1);
        // Works out the final balances before anything is claimed. The first reward of a name
        // starts from the store's balance and a later one adds to the running total: with 100
        // coins and two coin rewards of 50 and 30, the entry goes to 150 and then 180.
        var expected = new Dictionary<string, int>();
        foreach (var item in mission.tasks.Take(2).Select(t => t.rewards[0]))
            expected[item.name] = expected.GetValueOrDefault(item.name, game.Store.GetBalance(item.name)) + item.count;

        game.Press(MainSceneLayout.MissionButtonName);
        var dialog = game.WaitFor<MissionDialog>();
        var (claimed, skipped) = (dialog.taskViews[0], dialog.taskViews[1]);
        // The complete task is claimed twice quickly; the incomplete one is claimed for a video.
        claimed.claimButton!.Click();
        // Calling the handler directly reaches the claim code even if the first click has already
        // disabled the button.
        claimed.OnButtonPressed();
        game.WaitFor<RewardDialog>();
        Assert.False(claimed.claimButton.Interactable);
        Assert.True(mission.tasks[0].claimed);
        game.Press(ConfirmDialog.OkButtonName);
        game.WaitUntilGone<RewardDialog>();
        skipped.skipButton!.Click();
        // The video has to play to its end and its task be claimed within these seven seconds.
        game.RunSeconds(7f);
        Assert.True(mission.tasks[1].claimed);
        // A claim by video lifts progress to exactly the goal, unlike the overshoot that
        // CompleteTasks writes.
        Assert.Equal(mission.tasks[1].value, mission.tasks[1].progress);
        game.Press(ConfirmDialog.OkButtonName);
        game.WaitUntilGone<RewardDialog>();
        Assert.All(expected, e => Assert.Equal(e.Value, game.Store.GetBalance(e.Key)));

        // The video button is not lit again while videos are ready; pressed anyway, now complete, it claims nothing.
        game.RunSeconds(3f);
        Assert.False(skipped.skipButton.Interactable);
        Assert.False(claimed.claimButton.Interactable);
        skipped.OnButtonPressed();
        claimed.OnButtonPressed();
        game.RunSeconds(1f);
        Assert.Null(game.Find<RewardDialog>());
        Assert.All(expected, e => Assert.Equal(e.Value, game.Store.GetBalance(e.Key)));

        // Balances are compared with the same expected totals after the restart, so the claimed
        // state must have been saved along with the rewards.
        using var again = game.Restart();
        again.Press(MainSceneLayout.MissionButtonName);
        var reopened = again.WaitFor<MissionDialog>();
        Assert.False(reopened.taskViews[1].skipButton!.Interactable);
        reopened.taskViews[1].OnButtonPressed();
        reopened.taskViews[0].OnButtonPressed();
        again.RunSeconds(1f);
        Assert.All(expected, e => Assert.Equal(e.Value, again.Store.GetBalance(e.Key)));
    }

    [Fact]
    public void All_three_complete_tasks_claim_the_mission_reward_once()
    {
        using var game = new MenuFixture();
        var mission = CompleteTasks(3);

        game.Press(MainSceneLayout.MissionButtonName);
        game.WaitFor<MissionDialog>();
        game.Press(MissionDialog.AllTasksButtonName);
        game.WaitFor<RewardDialog>();

        Assert.True(mission.claimed);
        // The button is disabled as soon as the reward is granted, which keeps a second press from
        // claiming again.
        Assert.False(game.Host.FindControl(MissionDialog.AllTasksButtonName)!.Interactable);
    }

    [Fact]
    public void The_settings_switches_are_kept_across_a_restart()
    {
        // Declared outside both fixtures so that the folder outlives the first game. The inner
        // block disposes that game before the second one reads the same folder.
        using var data = new TempDirectory();
        using (var game = new MenuFixture(data: data))
        {
            game.Press(MainSceneLayout.SettingButtonName);
            game.WaitFor<SettingDialog>();
            Assert.Contains("SOUND: ON", game.Host.DrawnTexts());
            game.Press(SettingDialog.SoundButtonName);
            game.Press(SettingDialog.MusicButtonName);
            game.Press(SettingDialog.NotificationButtonName);
            // The labels are read from drawn text, so frames must run after the presses before the
            // new state can be seen.
            game.Host.RunFrames(2);
            Assert.Contains("SOUND: OFF", game.Host.DrawnTexts());
        }

        using var again = new MenuFixture(data: data);
        again.Press(MainSceneLayout.SettingButtonName);
        again.WaitFor<SettingDialog>();
        var texts = again.Host.DrawnTexts();
        Assert.Contains("SOUND: OFF", texts);
        Assert.Contains("MUSIC: OFF", texts);
        Assert.Contains("NOTIFICATION: OFF", texts);
        // Checks the setting the audio manager uses as well as the label, since a label alone
        // could change without any effect on sound.
        Assert.False(ServiceLocator.Resolve<IAudioManager>().SoundEnabled);
        Assert.Contains(texts, t => t.StartsWith('v') && t.Length > 1);
    }

    [Fact]
    public void The_sound_switch_taps_with_the_new_setting()
    {
        using var game = new MenuFixture();
        game.Press(MainSceneLayout.SettingButtonName);
        game.WaitFor<SettingDialog>();
        // Counted after the dialog is open, so sounds started on the way there do not matter.
        var played = game.Host.Audio.StartCount;

        game.Press(SettingDialog.SoundButtonName);
        // The setting changes before the tap sound is asked for: switching off is silent,
        // switching on is heard. From a count of 3 it stays 3, then becomes 4.
        Assert.Equal(played, game.Host.Audio.StartCount);
        game.Press(SettingDialog.SoundButtonName);
        Assert.Equal(played + 1, game.Host.Audio.StartCount);
    }

    [Fact]
    public void A_one_page_tutorial_says_done_and_its_button_comes_after_two_seconds()
    {
        using var game = new MenuFixture();
        var hidden = false;
        SharedDialogs.ShowTutorial(game.Menu.Canvas, ["coin"], () => hidden = true);
        game.RunSeconds(1.5f);
        Assert.Null(game.Host.FindControl(TutorialDialog.NextButtonName));

        // Brings the total to 2.1 seconds, just past the two-second delay, after the check at 1.5
        // seconds found no button.
        game.RunSeconds(0.6f);
        Assert.Contains("Done", game.Host.DrawnTexts());
        game.Press(TutorialDialog.NextButtonName);
        game.WaitUntilGone<TutorialDialog>();
        Assert.True(hidden);
    }

    [Fact]
    public void Every_tutorial_page_the_tutorial_record_names_is_shipped()
    {
        using var game = new MenuFixture();
        var tutorials = ServiceLocator.Resolve<ITutorialManager>();
        // Collects the pages of levels 1 up to the highest, dropping repeats so that a page shared
        // by several levels is checked once. The page name is passed as the assertion message, so
        // a failure says which page it was.
        var pages = Enumerable.Range(1, ServiceLocator.Resolve<ILevelManager>().GetMaxLevel()).SelectMany(tutorials.GetInGameTutorial).Distinct();

        Assert.All(pages, page => Assert.True(Foundation.Content.Resources.Store.HasTemplate(TutorialDialog.PageFolder + page), page));
    }
}
