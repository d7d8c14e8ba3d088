using System.Numerics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Dialog;

/// <summary>
/// A chest jumps in and sways on a panel of its own; the first tap opens it, a tap once the reward shows brings OK.
/// The reward it shows was credited when the chest was opened, so closing the dialog early or quitting loses nothing.
/// </summary>
public sealed class OpenChestDialog : Game.UI.Dialog
{
    public const string Key = "open_chest_dialog";
    public const string OkButtonName = "OkButton";
    public static readonly Vector2 JumpInOffset = new(250, 100);
    public const float JumpHeight = 50f;
    public const float JumpSeconds = 0.5f;
    public const float OpenedScale = 1.3f;
    public const string OpenedCaption = "You got";

    public Image? chestImage;
    public RewardView? rewardView;
    public SceneObject? rewardContainer;
    public Button? okButton;
    public Button? screenButton;
    public Button? panelButton;
    public Text? caption;
    public FocusScope? focus;
    private RewardItem? _item;
    private int _step;
    private bool _rewardShown;
    private TweenBase? _idleTween;

    protected override string? ScreenName => DialogName.OpenChestDialog;

    public static OpenChestDialog Create() => DialogFactory.Create<OpenChestDialog>(Key);

    public RewardItem? Reward => _item;

    protected override void Awake()
    {
        okButton?.OnClick(OnOkPressed);
        screenButton?.OnClick(OnScreenPressed);
        panelButton?.OnClick(OnScreenPressed);
        okButton?.SceneObject.SetActive(false);
        rewardContainer?.SetActive(false);
    }

    public OpenChestDialog SetChest(Chest chest, RewardItem reward)
    {
        _item = reward;
        if (chestImage is not null) chestImage.Sprite = Resources.TryLoad<Sprite>(chest.PicturePath) ?? chestImage.Sprite;
        rewardView?.SetReward(reward);
        return this;
    }

    protected override void Start()
    {
        base.Start();
        JumpIn();
    }

    /// <summary>Whether the opened chest's reward is on screen; OK cannot come before it.</summary>
    public bool IsRewardShown => _rewardShown;

    public void OnScreenPressed()
    {
        // While the chest opens a tap counts for nothing: OK only ever comes once the reward shows.
        if (_step > 1 || _step == 1 && !_rewardShown) return;
        _step++;
        if (_step == 1)
        {
            Open();
            return;
        }
        okButton?.SceneObject.SetActive(true);
        if (focus is not null) focus.Default = okButton;
    }

    public void OnOkPressed() => Hide();

    private void JumpIn()
    {
        if (chestImage?.GetComponent<RectTransform>() is not { } box) return;
        var home = box.AnchoredPosition;
        var from = home - JumpInOffset;
        var chest = chestImage.Transform;
        box.AnchoredPosition = from;
        chest.LocalScale = Vector3.Zero;
        var t = 0f;
        Tweens.To(() => t, v =>
        {
            t = v;
            box.AnchoredPosition = Vector2.Lerp(from, home, v) + new Vector2(0, JumpHeight * MathF.Sin(MathF.PI * v));
        }, 1f, JumpSeconds).SetEase(Ease.Linear).SetTarget(this);
        chest.ScaleTo(Vector3.One, JumpSeconds).SetTarget(this).OnComplete(StartIdle);
    }

    private void StartIdle()
    {
        if (chestImage is null || _step > 0) return;
        var chest = chestImage.Transform;
        _idleTween = Tweens.Sequence().SetTarget(this).SetLoops(-1)
            .Append(chest.ScaleTo(Vector3.One * OpenedScale, 0.5f).SetEase(Ease.InOutSine))
            .Append(chest.ScaleTo(Vector3.One, 0.5f).SetEase(Ease.InOutSine));
    }

    private void Open()
    {
        _idleTween?.Kill();
        if (chestImage is null) return;
        var chest = chestImage.Transform;
        chest.LocalScale = Vector3.One * OpenedScale;
        Tweens.Sequence().SetTarget(this).SetLoops(4)
            .Append(chest.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.InOutSine))
            .Append(chest.ScaleTo(Vector3.One * OpenedScale, 0.2f).SetEase(Ease.InOutSine))
            .OnComplete(() =>
            {
                UiSound.Play(Audio.ClaimGift);
                chestImage.SceneObject.SetActive(false);
                rewardContainer?.SetActive(true);
                _rewardShown = true;
                if (caption is not null) caption.Value = OpenedCaption;
            });
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _idleTween = null;
    }

    /// <summary>The background behind it is darker than other dialogs': the chest shows over the dialog that offered it.</summary>
    public static readonly Color DeepDim = new(5, 4, 10, 220);

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<OpenChestDialog>(Key, "Tap to open!", width: 620, height: 820, closeButton: false);
        var content = frame.Content;
        var dialog = frame.Dialog;
        var background = frame.Root.Transform.Find(DialogLayout.BackgroundName)!.SceneObject;
        background.GetComponent<Image>()!.Color = DeepDim;
        // A tap anywhere counts, on the panel as well as around it.
        var screen = background.GetComponent<Button>()!;
        screen.Interactable = true;
        dialog.panelButton = content.Find("Panel")!.SceneObject.AddComponent(new Button { PressedScale = 1f });
        dialog.caption = frame.Title;
        // The glow, the chest and the reward that comes out of it share one middle.
        var middle = Anchor.Center.At(y: 40);
        var rays = DialogLayout.Picture(content, "Glow", "Images/Icon/icon_star", middle.Sized(420, 420));
        rays.Color = Color.White.WithAlpha(0.25f);
        rays.SceneObject.AddComponent(new RotateUI { speed = 40f });
        dialog.chestImage = DialogLayout.Picture(content, "Chest", "Images/Icon/normal_chest", middle.Sized(300, 300));
        var reward = DialogLayout.Box(content, "Reward", middle.Sized(300, 340));
        dialog.rewardContainer = reward.SceneObject;
        dialog.rewardView = RewardView.Build(reward.Transform, "RewardView", Anchor.Center.Sized(260, 300));
        dialog.okButton = DialogLayout.Button(content, OkButtonName, ButtonSkin.Green, Anchor.Bottom.At(y: 100).Sized(300, 104), label: "OK");
        dialog.screenButton = screen;
        // Enter (or A) taps the chest until OK shows, then presses OK.
        frame.Focus.Default = screen;
        dialog.focus = frame.Focus;
        return frame.Root;
    }
}
