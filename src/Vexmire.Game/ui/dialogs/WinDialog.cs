/*
 * Shows the result of a won level and routes the player's choice to callbacks. The caller creates
 * the dialog, configures it through the chained setters and assigns the callbacks; Start then
 * fills the reward bar if it is visible, with the ways out locked until it ends. Next and replay
 * mark a choice, hide the dialog and run their callback, while hiding without a choice runs
 * noChoiceCallback. ForMapFile switches the same layout to a variant without rewards.
 */
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>After a win: the stars, the full-dot reward filling up, the next level (or home after the last map) and a chest for a video.</summary>
public sealed class WinDialog : Game.UI.Dialog
{
    public const string Key = "win_dialog";
    public const string NextButtonName = "NextButton";
    public const string HomeButtonName = "HomeButton";
    public const string ChestButtonName = "ChestButton";
    public const string RewardButtonName = "RewardButton";
    public const string ReplayButtonName = "ReplayButton";
    public const string MapListLabel = "Maps";
    public const string SandboxNote = "Played from a map file:\nnothing is saved or earned.";
    /// <summary>
    /// The fill takes this long whatever its target, so a progress of 0.5 moves at a quarter of the
    /// bar per second.
    /// </summary>
    public const float ProgressSeconds = 2f;

    public Text? levelName;
    public Slider? rewardProgress;
    public Button? rewardButton;
    public StarGroup? starGroup;
    public RewardView? rewardView;
    public Button? nextButton;
    public Button? watchAdsButton;
    public Action onNextLevel = () => { };
    public Action noChoiceCallback = () => { };
    public Action openChest = () => { };
    /// <summary>
    /// Set by next and replay before they hide the dialog; the hide callback reads it to tell a
    /// choice from a plain close.
    /// </summary>
    private bool _isSelected;
    private int _level;
    /// <summary>
    /// Share of the bar to fill, where 1 is full. Start passes it to the tween as its target, so it
    /// has to be set before then.
    /// </summary>
    private float _progress;
    public Button? homeButton;
    public Button? replayButton;
    public Text? sandboxNote;
    public Action onReplay = () => { };
    private RewardItem? _earnedReward;

    protected override string? ScreenName => DialogName.WinDialog;
    protected override string? StartSound => Audio.Win;

    public static WinDialog Create() => DialogFactory.Create<WinDialog>(Key);

    public WinDialog SetLevel(int level)
    {
        _level = level;
        if (levelName is not null) levelName.Value = LevelLabel.For(level);
        return this;
    }

    public WinDialog SetFullDotProgress(float progress) { _progress = progress; return this; }
    public WinDialog ShowReward(bool show) { rewardButton?.SceneObject.SetActive(show); return this; }
    public WinDialog ShowRewardProgress(bool show) { rewardProgress?.SceneObject.SetActive(show); return this; }
    public WinDialog SetStar(int star) { starGroup?.SetStar(star); return this; }

    /// <summary>After the last shipped map there is no next level: the next button gives way to a way home.</summary>
    public WinDialog SetHasNextLevel(bool hasNext)
    {
        nextButton?.SceneObject.SetActive(hasNext);
        homeButton?.SceneObject.SetActive(!hasNext);
        // Enter presses the main button that shows.
        if (GetComponent<FocusScope>() is { } focus) focus.Default = hasNext ? nextButton : homeButton;
        return this;
    }

    /// <summary>
    /// A map opened from a file: its name, no reward and no chest; the way out is a replay or the map list
    /// (which the close and home buttons lead to).
    /// </summary>
    public WinDialog ForMapFile(string mapName)
    {
        if (levelName is not null) levelName.Value = mapName;
        // Hiding the bar before Start also makes Start skip the fill, so the buttons are not
        // locked and no earned reward is shown.
        ShowReward(false).ShowRewardProgress(false).SetHasNextLevel(false);
        watchAdsButton?.SceneObject.SetActive(false);
        replayButton?.SceneObject.SetActive(true);
        sandboxNote?.SceneObject.SetActive(true);
        if (homeButton?.Transform.FindDeep("Label")?.SceneObject.GetComponent<Text>() is { } label) label.Value = MapListLabel;
        // Has to follow SetHasNextLevel(false), which has just made the home button the default.
        if (GetComponent<FocusScope>() is { } focus) focus.Default = replayButton;
        return this;
    }

    /// <summary>The full-dot reward, already credited, shown once the bar has filled.</summary>
    public WinDialog SetEarnedReward(RewardItem? reward)
    {
        // With null, a full bar still disappears, but no reward view or reward dialog takes its
        // place.
        _earnedReward = reward;
        return this;
    }

    public void OnReplayPressed()
    {
        // Comes before Hide, or the hide callback could take this for a close without a choice and
        // run noChoiceCallback as well.
        _isSelected = true;
        Hide();
        onReplay();
    }

    public void OnNextLevelPressed(Button sender)
    {
        // Disabled first, so a second press while the dialog is going away cannot start the next
        // level twice.
        sender.Interactable = false;
        _isSelected = true;
        Hide();
        onNextLevel();
    }

    /// <summary>
    /// Does not set _isSelected, so closing the dialog after the chest still counts as making no
    /// choice. The lambda reads openChest when it is called, which lets the caller assign it after
    /// Awake has wired the button.
    /// </summary>
    public void OnChestPressed(Button sender) => ChestForVideo.Watch("chest_win", this, sender, () => openChest()).Forget();

    public void OnGetRewardPressed() { }

    protected override void Awake()
    {
        nextButton?.OnClick(() => OnNextLevelPressed(nextButton));
        watchAdsButton?.OnClick(() => OnChestPressed(watchAdsButton));
        rewardButton?.OnClick(OnGetRewardPressed);
        // Home only hides the dialog; _isSelected stays false, so the callback below runs
        // noChoiceCallback, and that is what takes the player onwards.
        homeButton?.OnClick(Hide);
        replayButton?.OnClick(OnReplayPressed);
        OnDidHide(() =>
        {
            if (!_isSelected) noChoiceCallback();
        });
    }

    protected override void Start()
    {
        base.Start();
        // Without a visible bar there is nothing to wait for: the buttons stay usable and
        // ShowEarnedReward is not reached.
        if (rewardProgress is not { SceneObject.ActiveSelf: true } slider) return;
        SetButtonsInteractable(false);
        // The tween reads and writes this local, and each step copies it to the slider without
        // raising the slider's change event.
        var shown = 0f;
        slider.SetValueWithoutNotify(0f);
        Tweens.To(() => shown, v => slider.SetValueWithoutNotify(shown = v), _progress, ProgressSeconds).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() =>
            {
                // Full is tested with a tolerance: 0.999995 passes and 0.9999 does not. Below
                // full, the bar and gift button stay and the buttons are simply unlocked.
                if (MathF.Abs(_progress - 1f) < 0.00001f)
                {
                    ShowEarnedReward();
                    ShowRewardProgress(false);
                    ShowReward(false);
                }
                SetButtonsInteractable(true);
            });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Stops a fill still under way, whose callbacks would otherwise go on using the slider and
        // buttons of a destroyed dialog.
        Tweens.Kill(this);
    }

    // The ways out wait for the bar too, so the reward it fills up to is always seen.
    private void SetButtonsInteractable(bool interactable)
    {
        // Replay is not in the list because ForMapFile, which shows it, hides the bar that causes
        // the wait.
        Button?[] buttons = [nextButton, watchAdsButton, homeButton, GetComponent<DialogBase>()?.closeBtn];
        foreach (var button in buttons)
            if (button is not null) button.Interactable = interactable;
    }

    private void ShowEarnedReward()
    {
        if (_earnedReward is not { } reward) return;
        if (rewardView is not null)
        {
            rewardView.SetReward(reward);
            rewardView.SceneObject.SetActive(true);
        }
        // The reward dialog opens on this dialog's own canvas; without one, only the view set
        // above shows the reward.
        if (Canvas is not null) RewardDialog.Create().SetReward(reward).Show(Canvas);
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<WinDialog>(Key, "Victory!", width: 640, height: 900);
        var d = frame.Dialog;
        var content = frame.Content;
        d.levelName = DialogLayout.Label(content, "LevelName", "", fontSize: 52, Anchor.Top.At(y: -130).Sized(520, 80), title: true);
        d.starGroup = StarGroup.Build(content, "Stars", Anchor.Top.At(y: -260), starSize: 130);

        d.rewardProgress = ProgressBar(content, Anchor.Center.At(x: -50));
        d.rewardButton = DialogLayout.Button(content, RewardButtonName, ButtonSkin.Round, Anchor.Center.At(x: 220).Sized(110, 110), icon: "Images/Icon/icon_gift");
        // The reward, once earned, and a map file's note take the bar's place.
        var earned = Anchor.Center.At(y: -20);
        d.rewardView = RewardView.Build(content, "RewardView", earned.Sized(170, 170));
        // Hidden until ShowEarnedReward fills it, because it lies where the bar is.
        d.rewardView.SceneObject.SetActive(false);

        // Each way out shares its place with the one a map file shows instead.
        var ways = new Column(Anchor.Bottom.At(y: 250), Pitch: 140);
        d.watchAdsButton = DialogLayout.Button(content, ChestButtonName, ButtonSkin.Blue, ways[0].Sized(440, 104),
            label: "Chest", icon: "Images/Icon/icon_video", fontSize: 34);
        d.nextButton = DialogLayout.Button(content, NextButtonName, ButtonSkin.Green, ways[1].Sized(440, 112),
            label: "Next", icon: "Images/Icon/icon_next", fontSize: 44);
        d.homeButton = DialogLayout.Button(content, HomeButtonName, ButtonSkin.Green, ways[1].Sized(440, 112),
            label: "Home", icon: "Images/Icon/icon_home", fontSize: 44);
        // Shares the next button's slot, so only one of the two may be active; SetHasNextLevel
        // switches them as a pair.
        d.homeButton.SceneObject.SetActive(false);
        d.replayButton = DialogLayout.Button(content, ReplayButtonName, ButtonSkin.Blue, ways[0].Sized(440, 104),
            label: "Replay", icon: "Images/Icon/icon_retry", fontSize: 34);
        d.replayButton.SceneObject.SetActive(false);
        d.sandboxNote = DialogLayout.Label(content, "SandboxNote", SandboxNote, fontSize: 28, earned.Sized(520, 90));
        d.sandboxNote.SceneObject.SetActive(false);
        // Fits the starting state, in which next is visible; SetHasNextLevel and ForMapFile move
        // the default when they change the buttons.
        frame.Focus.Default = d.nextButton;
        return frame.Root;
    }

    /// <summary>The full-dot bar, with a dot on its left end.</summary>
    private static Slider ProgressBar(Transform parent, Spot spot)
    {
        var bar = ProgressSlider.Build(parent, "RewardProgress", spot.Sized(380, 56), "Images/UI/bar_fill_gold");
        DialogLayout.Picture(bar.Transform, "Dot", "Images/Icon/icon_dot", Anchor.Left.Sized(64, 64));
        return bar;
    }
}
