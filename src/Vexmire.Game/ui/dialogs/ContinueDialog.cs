/*
 * Offers the player a paid or video continue while a countdown runs. The opener sets the level and
 * callbacks before Start, which reads the settings and price; Update then counts down and hides
 * the dialog at the end. Both ways of continuing set _isSelected before hiding, because the
 * did-hide callback uses that flag to decide whether to run noChoiceCallback. _paused stops the
 * clock while the coin shop or a video is up.
 */
using System.Globalization;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;
using Foundation.Hosting;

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
    /// <summary>
    /// Start looks up the price with this value, so a SetLevel call after Start leaves the price
    /// unchanged.
    /// </summary>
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
        // A balance equal to the price is enough: 100 coins against a price of 100 pays and leaves
        // 0.
        if (store.GetBalance("coin") < _price)
        {
            _paused = true;
            // Closing the shop only restarts the countdown; the player has to press pay again.
            if (Canvas is not null) SharedDialogs.ShowCoinShop(Canvas, () => _paused = false);
            return;
        }
        _isSelected = true;
        AnalyticsBuilder.BuildEventSink("coin", "coin", _price);
        store.AddBalance("coin", -_price);
        Continue();
    }

    public void OnFreePressed() => WatchForContinue().Forget();

    /// <summary>
    /// Only runs the callback; it neither hides the dialog nor marks a choice.
    /// </summary>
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

    /// <summary>
    /// onContinue runs as soon as hiding begins, before the hiding transitions end. Callers set
    /// _isSelected first.
    /// </summary>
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
        // Runs after the hiding transitions, so noChoiceCallback covers the timeout and any other
        // close without a choice.
        OnDidHide(() =>
        {
            if (!_isSelected) noChoiceCallback();
        });
        var game = ServiceLocator.Resolve<IGameManager>();
        var settings = game.GetContinueDialogConfig();
        _autoHideDuration = settings.autoHideDuration;
        // DelayAppearItem reads delayTime in its own Start, so the value has to be written before
        // that.
        if (closeDelayAppearItem is not null) closeDelayAppearItem.delayTime = settings.delayCloseAppear;
        _remainTime = _autoHideDuration;
        _price = game.GetContinuePrice(_level);
        if (goldValue is not null) goldValue.Value = _price.ToString(CultureInfo.InvariantCulture);
        _paused = false;
        // The base call lets the input gate open, so it comes after _price is known; before that
        // the price is 0 and any balance would cover it.
        base.Start();
        closeButton?.OnClick(OnButtonClosedTouched);
        ShowTime();
    }

    // The countdown starts once the dialog has finished appearing, and waits while the window has no focus.
    protected override void Update()
    {
        if (_paused || !HasAppeared || !GameEngine.Current.HasFocus) return;
        _remainTime -= GameEngine.Current.Clock.DeltaTime;
        ShowTime();
        // Update keeps running during the hiding transitions, but repeated Hide calls return at
        // once.
        if (_remainTime < 0 && !_isSelected) Hide();
    }

    private void ShowTime()
    {
        // The cast drops the fraction: 4.9 shows "4s" and 0.4 shows "0s" with the dialog still
        // open. Max keeps a value such as -1.5 from showing "-1s".
        if (timeValue is not null) timeValue.Value = string.Format(CultureInfo.InvariantCulture, "{0}s", Math.Max(0, (int)_remainTime));
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<ContinueDialog>(Key, "Continue?", width: 620, height: 720);
        var d = frame.Dialog;
        var content = frame.Content;
        d.closeButton = content.FindDeep(DialogLayout.CloseButtonName)!.SceneObject.GetComponent<Button>();
        d.closeDelayAppearItem = d.closeButton!.SceneObject.AddComponent<DelayAppearItem>();
        DialogLayout.Picture(content, "Timer", "Images/Icon/icon_timer", Anchor.Top.At(y: -200).Sized(170, 170));
        d.timeValue = DialogLayout.Label(content, "TimeValue", "", fontSize: 64, Anchor.Top.At(y: -330).Sized(300, 90), title: true);
        var choices = new Column(Anchor.Bottom.At(y: 250), Pitch: 140);
        d.payButton = DialogLayout.Button(content, PayButtonName, ButtonSkin.Orange, choices[0].Sized(420, 112),
            label: "0", icon: "Images/Icon/icon_coin", fontSize: 44);
        // The price is drawn as the pay button's own label, so its "0" is replaced in Start.
        d.goldValue = d.payButton.Transform.FindDeep("Label")!.SceneObject.GetComponent<Text>();
        d.freeButton = DialogLayout.Button(content, FreeButtonName, ButtonSkin.Blue, choices[1].Sized(420, 112),
            label: "Free", icon: "Images/Icon/icon_video", fontSize: 44);
        frame.Focus.Default = d.payButton;
        frame.Focus.Cancel = d.closeButton;
        return frame.Root;
    }
}
