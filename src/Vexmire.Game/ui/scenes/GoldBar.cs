using System.Globalization;
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>The coin balance; counts up or down over a second when it changes.</summary>
public sealed class GoldBar : Component, IStoreObserver
{
    public const float CountSeconds = 1f;

    public Text? goldValue;
    public Action onPlusCallback = () => { };
    private string _observerKey = "";
    private float _countFrom;
    private float _countTo;
    private float _progress;
    // Built at the first change and played again from the start at every one after it.
    private ValueTween<float>? _count;
    private int? _shownWhole;

    protected override void Awake()
    {
        _observerKey = "gold_bar" + SceneObject.InstanceId.ToString(CultureInfo.InvariantCulture);
        ServiceLocator.Resolve<IStoreManager>().AddObserver(_observerKey, this);
        UpdateValue();
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        ServiceLocator.Resolve<IStoreManager>().RemoveObserver(_observerKey);
    }

    public void UpdateValue() => Show(ServiceLocator.Resolve<IStoreManager>().GetBalance("coin"));

    public void OnPlusPressed() => onPlusCallback();

    public void OnItemBalanceChanged(string itemId, int balance, int amount)
    {
        if (itemId != "coin") return;
        (_countFrom, _countTo) = (balance, balance + amount);
        if (_count is null) _count = Tweens.To(() => _progress, CountTo, 1f, CountSeconds).From(0f).SetEase(Ease.Linear).SetTarget(this);
        else _count.Restart();
    }

    public void OnItemPurchaseStarted(string itemId) { }
    public void OnItemPurchaseSucceeded(string itemId) { }
    public void OnItemPurchaseFailed(string itemId) { }

    private void CountTo(float progress)
    {
        _progress = progress;
        Show(_countFrom + (_countTo - _countFrom) * progress);
    }

    // The count moves every frame; the text changes only when the whole number does.
    private void Show(float value)
    {
        var whole = (int)MathF.Round(value);
        if (goldValue is null || whole == _shownWhole) return;
        _shownWhole = whole;
        goldValue.Value = whole.ToString(CultureInfo.InvariantCulture);
    }

    public static GoldBar Build(Transform parent, Spot spot, float width = 240)
    {
        var pill = DialogLayout.Panel(parent, "GoldBar", DialogLayout.PillSprite, spot.Sized(width, 76));
        DialogLayout.Picture(pill.Transform, "Icon", "Images/Icon/icon_coin", Anchor.Left.At(36, 2).Sized(72, 72));
        var value = DialogLayout.Label(pill.Transform, "Value", "", fontSize: 38, Anchor.Center.At(24, 2).Sized(width - 80, 70), title: true);
        // A balance of millions shrinks into the pill.
        value.ShrinkToFit = true;
        // Given its label before it wakes, so the balance shows from the first frame even on a live screen.
        return pill.SceneObject.AddComponent(new GoldBar { goldValue = value });
    }
}
