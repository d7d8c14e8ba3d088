/*
 * Shows one mission task as a card and pays out its reward. Build creates the card, Awake wires
 * both buttons to one handler, and SetTask binds a task and can be called again to show another. A
 * press claims a completed task at once; otherwise it plays a rewarded video first, and both ways
 * end in Claim. Claim asks the mission manager to pay, refreshes the buttons, and only on a
 * successful payment reports the reward and calls onClaimTaskReward.
 */
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.UI;

/// <summary>One daily task: what to do, how far along, its reward, and a claim (or skip for a video) button.</summary>
public sealed class MissionTaskView : Component
{
    public const string IconFolder = "Images/Icon/";
    public const string ClaimButtonName = "ClaimButton";
    public const string SkipButtonName = "SkipButton";

    /// <summary>
    /// Maps a task's action to a path below IconFolder, so "revive" becomes
    /// "Images/Icon/missions/icon_revive". Some entries lie in the folder itself and carry no
    /// "missions/" prefix.
    /// </summary>
    private static readonly Dictionary<string, string> IconNames = new()
    {
        ["complete_level"] = "missions/complete_level",
        ["three_star"] = "missions/complete_level_3star",
        ["full_dot"] = "missions/complete_level_fulldot",
        ["collect_star"] = "missions/collect_star",
        ["revive"] = "missions/icon_revive",
        ["buy_shield"] = "missions/buy_shield",
        ["use_shield"] = "icon_shield",
        ["upgrade_shield_time"] = "icon_shield_time",
        ["upgrade_coin_bonus"] = "icon_coin_bonus",
        ["upgrade_coin_addicted"] = "icon_coin_addicted",
        ["open_chest"] = "normal_chest",
        ["open_free_chest"] = "free_chest",
    };

    public Image? icon;
    public Text? missionName;
    public Slider? progress;
    public RewardView? rewardView;
    public Button? skipButton;
    public Button? claimButton;
    private MissionTask? _task;
    /// <summary>
    /// Starts as an empty action so that Claim can call it without a null check.
    /// </summary>
    public Action onClaimTaskReward = () => { };

    /// <summary>The picture of a task's action; an unknown action gets the bare folder, which shows nothing.</summary>
    public static string IconPath(string action) => IconFolder + IconNames.GetValueOrDefault(action, "");

    protected override void Awake()
    {
        skipButton?.OnClick(OnButtonPressed);
        claimButton?.OnClick(OnButtonPressed);
    }

    public MissionTaskView SetTask(MissionTask task)
    {
        _task = task;
        if (icon is not null) icon.Sprite = Resources.TryLoad<Sprite>(IconPath(task.action));
        if (missionName is not null) missionName.Value = task.name;
        // The cast keeps the division from dropping its fraction: 3 of 5 gives 0.6, not 0. A
        // target of zero or less shows a full bar instead of dividing by it.
        progress?.SetValueWithoutNotify(task.value <= 0 ? 1f : (float)task.progress / task.value);
        // The card has room for one reward, so the first is shown. An empty list leaves the reward
        // view as it was, which matters when the card is bound to a new task.
        if (task.rewards.Count > 0) rewardView?.SetReward(task.rewards[0]);
        claimButton?.SceneObject.SetActive(task.IsCompleted);
        skipButton?.SceneObject.SetActive(!task.IsCompleted);
        UpdateButton();
        return this;
    }

    /// <summary>
    /// A button is open while a task is bound and not yet claimed; with no task the pattern fails
    /// and both are closed. The video component is told the same through Offered, so it has to be
    /// kept in step with Interactable.
    /// </summary>
    public void UpdateButton()
    {
        var open = _task is { claimed: false };
        if (claimButton is not null) claimButton.Interactable = open;
        if (skipButton is null) return;
        skipButton.Interactable = open;
        if (skipButton.GetComponent<VideoAdsButton>() is { } video) video.Offered = open;
    }

    /// <summary>
    /// Decides by the task's state at the moment of the press, not by which button was pressed.
    /// </summary>
    public void OnButtonPressed()
    {
        if (_task is null) return;
        if (_task.IsCompleted) Claim();
        else SkipForVideo(_task).Forget();
    }

    private async Task SkipForVideo(MissionTask task)
    {
        var result = await RewardedAd.Watch("task", "mission", GetComponentInParent<Canvas>());
        // The card may have been bound to another task or destroyed while the video played.
        // Without these checks the reward claimed would be that of whichever task the card now
        // holds.
        if (result != AdResult.Done || task != _task || IsDestroyed) return;
        // Fills the bar on screen only; the task's own progress is not touched here.
        progress?.SetValueWithoutNotify(1f);
        Claim();
    }

    private void Claim()
    {
        var task = _task!;
        var paid = ServiceLocator.Resolve<IMissionManager>().ClaimMissionTaskReward(task);
        // Runs before the result is checked, so the buttons follow the task's claimed flag even
        // when nothing was paid.
        UpdateButton();
        if (!paid) return;
        AnalyticsBuilder.BuildEventMission(task.name);
        if (task.rewards.Count > 0) RewardCredit.Report(task.rewards[0]);
        onClaimTaskReward();
    }

    public static MissionTaskView Build(Transform parent, string name, Spot spot)
    {
        var card = DialogLayout.Panel(parent, name, DialogLayout.CardSprite, spot.Sized(600, 170));
        var view = card.SceneObject.AddComponent<MissionTaskView>();
        view.icon = DialogLayout.Picture(card.Transform, "Icon", IconPath("complete_level"), Anchor.Left.At(x: 74).Sized(100, 100));
        // The task's words over its progress, between the picture and the reward.
        var text = Anchor.Left.At(x: 237);
        view.missionName = DialogLayout.Label(card.Transform, "Name", "", fontSize: 24, text.Shifted(y: 28).Sized(214, 70));
        view.missionName.Alignment = TextAlignment.Left;
        view.progress = ProgressSlider.Build(card.Transform, "Progress", text.Shifted(y: -34).Sized(214, 28));
        view.rewardView = RewardView.Build(card.Transform, "Reward", Anchor.Right.At(x: -198).Sized(92, 120));
        // Claim and skip share the row's end: one of them shows, by the task's state.
        var action = Anchor.Right.At(x: -72).Sized(118, 90);
        view.claimButton = DialogLayout.Button(card.Transform, ClaimButtonName, ButtonSkin.Green, action, label: "Claim", fontSize: 26);
        view.skipButton = DialogLayout.Button(card.Transform, SkipButtonName, ButtonSkin.Blue, action, icon: "Images/Icon/icon_video");
        // UpdateButton looks for this component on the skip button to pass on whether the video is
        // offered.
        view.skipButton.SceneObject.AddComponent<VideoAdsButton>();
        return view;
    }
}
