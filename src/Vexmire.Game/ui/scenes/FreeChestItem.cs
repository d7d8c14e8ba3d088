using Dialog;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.Utils;
using Talmor.Manager;

namespace Game.UI;

/// <summary>The free chest with the time until it can be opened again.</summary>
public sealed class FreeChestItem : ChestShopItem
{
    public const string ButtonName = "FreeChestButton";

    public Button? button;
    public Text? remainingText;
    private SecondTicker _ticker = new(immediately: false);

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override void Update()
    {
        if (_ticker.Tick(SecondTicker.FrameTime)) Refresh();
    }

    public void Refresh()
    {
        if (remainingText is null) return;
        var seconds = ServiceLocator.Resolve<IChestManager>().GetRemainingTimeFreeChest();
        remainingText.Value = seconds <= 0 ? "Available Now" : "Next in " + TimeUtils.GetTimeString(seconds);
    }

    /// <summary>The main menu's widget: the chest picture as a button, with the wait below it.</summary>
    public static FreeChestItem Build(Transform parent, Spot spot)
    {
        var box = DialogLayout.Box(parent, "FreeChest", spot.Sized(170, 200));
        var item = box.SceneObject.AddComponent<FreeChestItem>();
        item.button = DialogLayout.Button(box.Transform, ButtonName, ButtonSkin.Round, Anchor.Top.At(y: -70).Sized(140, 140));
        item.icon = DialogLayout.Picture(item.button.Transform, "Icon", "Images/Icon/free_chest", Anchor.Center.At(y: 4).Sized(110, 110));
        var pill = DialogLayout.Panel(box.Transform, "Wait", DialogLayout.PillSprite, Anchor.Bottom.At(y: 26).Sized(170, 52));
        item.remainingText = DialogLayout.Label(pill.Transform, "RemainingTime", "", fontSize: 20, Anchor.Center.At(y: 2).Sized(156, 48), title: true);
        // "Next in 03:59:34" is wider than "Available Now": the wait shrinks into the pill rather than spill out of it.
        item.remainingText.ShrinkToFit = true;
        return item;
    }
}
