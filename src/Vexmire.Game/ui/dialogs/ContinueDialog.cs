using System.Globalization;
using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>After the first failure of an attempt: continue for coins or for a video before the countdown runs out.</summary>
public sealed class ContinueDialog : Game.UI.Dialog
{
    public const string Key = "continue_dialog";
    public const string PayButtonName = "PayButton";
    public const string FreeButtonName = "FreeButton";

    public Text? goldValue;
    public Text? timeValue;
    public DelayAppearItem? closeDelayAppearItem;
    public Button? closeButton;
    private bool _isSelected;
    public Action noChoiceCallback = () => { };
    public Action onContinue = () => { };
    public Action onCloseCallback = () => { };
    private float _autoHideDuration;
    private float _remainTime;
    private bool _paused;
    private int _price;
    private int _level;
    public Button? payButton;
    public Button? freeButton;

    protected override string? ScreenName => DialogName.ContinueDialog;

    public static ContinueDialog Create() => DialogFactory.Create<ContinueDialog>(Key);

    public ContinueDialog SetLevel(int level)
    {
        _level = level;
        return this;
    }

    public float RemainTime => _remainTime;
    public bool IsPaused => _paused;

    public void OnPayPressed()
    {
        var store = ServiceLocator.Resolve<IStoreManager>();
        if (store.GetBalance("coin") < _price)
        {
            _paused = true;
            if (Canvas is not null) SharedDialogs.ShowCoinShop(Canvas, () => _paused = false);
            return;
        }
        _isSelected = true;
        AnalyticsBuilder.BuildEventSink("coin", "coin", _price);
        store.AddBalance("coin", -_price);
        Continue();
    }

    public void OnFreePressed() => WatchForContinue().Forget();

    public void OnButtonClosedTouched() => onCloseCallback();

    // Any result but a full video keeps the countdown stopped: the dialog waits for another choice.
    private async Task WatchForContinue()
    {
        _paused = true;
        if (await RewardedAd.Watch("", "continue", Canvas) != AdResult.Done) return;
        _paused = false;
        _isSelected = true;
        Continue();
    }

    private void Continue()
    {
        Hide();
        onContinue();
    }

    protected override void Awake()
    {
        payButton?.OnClick(OnPayPressed);
        freeButton?.OnClick(OnFreePressed);
    }

    protected override void Start()
    {
        OnDidHide(() =>
        {
            if (!_isSelected) noChoiceCallback();
        });
        var game = ServiceLocator.Resolve<IGameManager>();
        var settings = game.GetContinueDialogConfig();
        _autoHideDuration = settings.autoHideDuration;
        if (closeDelayAppearItem is not null) closeDelayAppearItem.delayTime = settings.delayCloseAppear;
        _remainTime = _autoHideDuration;
        _price = game.GetContinuePrice(_level);
        if (goldValue is not null) goldValue.Value = _price.ToString(CultureInfo.InvariantCulture);
        _paused = false;
        base.Start();
        closeButton?.OnClick(OnButtonClosedTouched);
        ShowTime();
    }

    // The countdown starts once the dialog has finished appearing, and waits while the window has no focus.
    protected override void Update()
    {
        if (_paused || !HasAppeared || !Foundation.Hosting.GameEngine.Current.HasFocus) return;
        _remainTime -= Foundation.Hosting.GameEngine.Current.Clock.DeltaTime;
        ShowTime();
        if (_remainTime < 0 && !_isSelected) Hide();
    }

    private void ShowTime()
    {
        if (timeValue is not null) timeValue.Value = string.Format(CultureInfo.InvariantCulture, "{0}s", Math.Max(0, (int)_remainTime));
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<ContinueDialog>(Key, "Continue?", new Vector2(620, 720));
        var d = frame.Dialog;
        var content = frame.Content;
        d.closeButton = content.FindDeep(DialogLayout.CloseButtonName)!.SceneObject.GetComponent<Button>();
        d.closeDelayAppearItem = d.closeButton!.SceneObject.AddComponent<DelayAppearItem>();
        DialogLayout.Picture(content, "Timer", "Images/Icon/icon_timer", DialogLayout.Top, new Vector2(0, -200), new Vector2(170, 170));
        d.timeValue = DialogLayout.Label(content, "TimeValue", "", 64, DialogLayout.Top, new Vector2(0, -330), new Vector2(300, 90), title: true);
        d.payButton = DialogLayout.Button(content, PayButtonName, ButtonSkin.Orange, DialogLayout.Bottom, new Vector2(0, 250), new Vector2(420, 112),
            "0", "Images/Icon/icon_coin", 44);
        d.goldValue = d.payButton.Transform.FindDeep("Label")!.SceneObject.GetComponent<Text>();
        d.freeButton = DialogLayout.Button(content, FreeButtonName, ButtonSkin.Blue, DialogLayout.Bottom, new Vector2(0, 110), new Vector2(420, 112),
            "Free", "Images/Icon/icon_video", 44);
        frame.Focus.Default = d.payButton;
        frame.Focus.Cancel = d.closeButton;
        return frame.Root;
    }
}
