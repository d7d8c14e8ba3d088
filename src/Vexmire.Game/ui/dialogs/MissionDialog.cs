using System.Globalization;
using System.Numerics;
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
        for (var i = 0; i < taskViews.Count && i < _mission.tasks.Count; i++)
        {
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

    public int CompletedTasks => _mission?.tasks.Count(t => t.IsCompleted) ?? 0;

    public void OnButtonPressed()
    {
        if (_mission is null || CompletedTasks < Mission.TaskCount) return;
        var paid = ServiceLocator.Resolve<IMissionManager>().ClaimCurrentMissionReward();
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
        taskViews = taskViews.Select(context.Map).ToList();
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<MissionDialog>(Key, "Daily Missions", new Vector2(680, 1000), tapOutside: true);
        var d = frame.Dialog;
        for (var i = 0; i < Mission.TaskCount; i++)
            d.taskViews.Add(MissionTaskView.Build(frame.Content, "Task" + i, DialogLayout.Top, new Vector2(0, -190 - i * 185)));
        d.progress = ProgressSlider.Build(frame.Content, "MissionProgress", DialogLayout.Bottom, new Vector2(-90, 230), new Vector2(360, 48), "Images/UI/bar_fill_gold");
        d.progressText = DialogLayout.Label(d.progress.Transform, "Count", "0/3", 30, DialogLayout.Centre, new Vector2(0, 2), new Vector2(200, 44), title: true);
        DialogLayout.Picture(frame.Content, "Gift", "Images/Icon/icon_gift", DialogLayout.Bottom, new Vector2(170, 230), new Vector2(110, 110));
        d.button = DialogLayout.Button(frame.Content, AllTasksButtonName, ButtonSkin.Green, DialogLayout.Bottom, new Vector2(0, 100),
            new Vector2(360, 104), "Claim All");
        frame.Focus.Default = d.button;
        return frame.Root;
    }
}
