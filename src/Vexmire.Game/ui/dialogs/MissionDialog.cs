/*
 * Shows the day's tasks, a bar counting the finished ones and a button that claims the reward for
 * the whole set. Awake fetches the mission once and keeps it; the bar, the button and the claim
 * all read that one object afterwards. Claiming a single task refreshes the bar, while claiming
 * the set refreshes the button, and both can open a reward dialog over this one.
 */
using System.Globalization;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Dialog;

/// <summary>Today's three tasks, how many are done, and the reward for finishing all of them.</summary>
public sealed class MissionDialog : Game.UI.Dialog
{
    public const string Key = "mission_dialog";
    public const string AllTasksButtonName = "AllTasksButton";
    public static readonly Color Claimed = new(128, 128, 128, 255);

    public List<MissionTaskView> taskViews = new();
    public Text? progressText;
    public Slider? progress;
    public Button? button;
    private Mission? _mission;

    protected override string? ScreenName => DialogName.MissionDialog;

    public static MissionDialog Create() => DialogFactory.Create<MissionDialog>(Key);

    protected override void Awake()
    {
        button?.OnClick(OnButtonPressed);
        _mission = ServiceLocator.Resolve<IMissionManager>().GetCurrentMission();
        // Stops at the shorter list: a view without a task stays unset, and a task without a view
        // is not shown.
        for (var i = 0; i < taskViews.Count && i < _mission.tasks.Count; i++)
        {
            // A local of each pass, so every callback keeps its own task; a captured i would have
            // moved on by the time of the claim.
            var task = _mission.tasks[i];
            taskViews[i].SetTask(task);
            taskViews[i].onClaimTaskReward = () =>
            {
                RefreshProgress();
                if (task.rewards.Count > 0) ShowReward(task.rewards[0]);
            };
        }
        RefreshProgress();
        RefreshButton();
    }

    /// <summary>
    /// Counted afresh on each read, and 0 until Awake has fetched the mission.
    /// </summary>
    public int CompletedTasks => _mission?.tasks.Count(t => t.IsCompleted) ?? 0;

    public void OnButtonPressed()
    {
        // The button's state follows only the claimed flag, so a press with tasks still open gets
        // this far and has to be turned away here.
        if (_mission is null || CompletedTasks < Mission.TaskCount) return;
        var paid = ServiceLocator.Resolve<IMissionManager>().ClaimCurrentMissionReward();
        // Comes before the check on paid, so the button matches the claimed flag even when nothing
        // was paid.
        RefreshButton();
        if (!paid) return;
        AnalyticsBuilder.BuildEventMission("All");
        if (_mission.rewards.Count == 0) return;
        RewardCredit.Report(_mission.rewards[0]);
        ShowReward(_mission.rewards[0]);
    }

    private void ShowReward(RewardItem item)
    {
        if (Canvas is not null) RewardDialog.Create().SetReward(item).Show(Canvas);
    }

    private void RefreshProgress()
    {
        var done = CompletedTasks;
        // Without the cast this would be integer division and the bar would stay at 0 until the
        // last task: with three tasks, two done give about 0.67.
        progress?.SetValueWithoutNotify((float)done / Mission.TaskCount);
        if (progressText is not null) progressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/3", done);
    }

    private void RefreshButton()
    {
        if (button is null || _mission is null) return;
        button.Interactable = !_mission.claimed;
        if (button.GetComponent<Image>() is { } image) image.Color = _mission.claimed ? Claimed : Color.White;
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // Gives the clone a list of its own, holding the mapped views instead of those of the
        // object it was cloned from.
        taskViews = taskViews.Select(context.Map).ToList();
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<MissionDialog>(Key, "Daily Missions", width: 680, height: 1000, tapOutside: true);
        var d = frame.Dialog;
        var content = frame.Content;
        var tasks = new Column(Anchor.Top.At(y: -190), Pitch: 185);
        for (var i = 0; i < Mission.TaskCount; i++) d.taskViews.Add(MissionTaskView.Build(content, "Task" + i, tasks[i]));
        // The bar of tasks done, and the gift they lead to at its end.
        d.progress = ProgressSlider.Build(content, "MissionProgress", Anchor.Bottom.At(-90, 230).Sized(360, 48), "Images/UI/bar_fill_gold");
        d.progressText = DialogLayout.Label(d.progress.Transform, "Count", "0/3", fontSize: 30, Anchor.Center.At(y: 2).Sized(200, 44), title: true);
        DialogLayout.Picture(content, "Gift", "Images/Icon/icon_gift", Anchor.Bottom.At(170, 230).Sized(110, 110));
        d.button = DialogLayout.Button(content, AllTasksButtonName, ButtonSkin.Green, Anchor.Bottom.At(y: 100).Sized(360, 104), label: "Claim All");
        frame.Focus.Default = d.button;
        return frame.Root;
    }
}
