/*
 * Shows one booster upgrade and hands a press of its button to pressedItemCallback. BuildRow
 * creates the visible parts and stores them in the public fields; the chained setters then fill
 * them. Type and value are kept because Refresh builds the title, text and icon from the two
 * together. The row buys nothing itself, so its owner must call the setters again after an
 * upgrade.
 */
using System.Globalization;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;

namespace Dialog;

/// <summary>A booster upgrade row: the booster, its value now, the next level's price and the levels reached.</summary>
public sealed class BoosterShopItem : Component
{
    /// <summary>
    /// Refresh indexes this by type, so a booster without an entry throws. The {0} takes the value:
    /// 15 with "Now: {0}s" reads "Now: 15s".
    /// </summary>
    private static readonly Dictionary<Booster, (string Title, string Format, string Icon)> Looks = new()
    {
        [Booster.Shield] = ("SHIELD TIME", "Now: {0}s", "icon_shield_time"),
        [Booster.CoinBonus] = ("COIN BONUS", "Now: {0}%", "icon_coin_bonus"),
        [Booster.CoinAddicted] = ("COIN ADDICTED", "Now: {0}%", "icon_coin_addicted"),
        // What the booster adds to the maximum, not the energy there is now.
        [Booster.Energy] = ("MAX ENERGY", "Adds +{0}", "icon_booster_energy"),
    };

    public Image? icon;
    public Text? itemName;
    public Text? now;
    public Text? price;
    public Text? upgradeText;
    public DotProgressBar? progress;
    public Button? button;
    /// <summary>
    /// The empty default makes a press harmless until the owner sets its own action.
    /// </summary>
    public Action pressedItemCallback = () => { };
    private Booster _type;
    private float _value;

    public Booster Type => _type;

    protected override void Awake() => button?.OnClick(OnItemPressed);

    public BoosterShopItem SetType(Booster type)
    {
        _type = type;
        return Refresh();
    }

    public BoosterShopItem SetValue(float value)
    {
        _value = value;
        return Refresh();
    }

    public BoosterShopItem SetPrice(int value)
    {
        if (price is not null) price.Value = value.ToString(CultureInfo.InvariantCulture);
        return this;
    }

    public BoosterShopItem SetProgess(int value, int max)
    {
        progress?.SetProgress(value, max);
        // Hides the button at the last level: 3 of 5 keeps it active, 5 of 5 hides it, and a lower
        // value would bring it back.
        button?.SceneObject.SetActive(value < max);
        return this;
    }

    public void OnItemPressed() => pressedItemCallback();

    private BoosterShopItem Refresh()
    {
        // Runs after SetType and after SetValue, so a new row shows the value 0 until SetValue
        // follows.
        var look = Looks[_type];
        if (itemName is not null) itemName.Value = look.Title;
        // The invariant culture keeps the decimal point whatever the system language: 2.5 stays
        // "2.5" and 10 is written without decimals.
        if (now is not null) now.Value = string.Format(CultureInfo.InvariantCulture, look.Format, _value.ToString("G", CultureInfo.InvariantCulture));
        if (icon is not null) icon.Sprite = Resources.Load<Sprite>("Images/Icon/" + look.Icon);
        return this;
    }

    public static SceneObject BuildRow()
    {
        var row = ShopRow.Card("BoosterRow");
        var item = row.SceneObject.AddComponent<BoosterShopItem>();
        // Only a starting picture: Refresh replaces it with the icon of the row's type.
        item.icon = ShopRow.Icon(row.Transform, "Images/Icon/icon_shield_time");
        item.itemName = ShopRow.Left(DialogLayout.Label(row.Transform, "Name", "", fontSize: 28, ShopRow.TextLine(y: 44), title: true));
        item.now = ShopRow.Left(DialogLayout.Label(row.Transform, "Now", "", fontSize: 24, ShopRow.TextLine(y: 4)));
        item.progress = DotProgressBar.Build(row.Transform, ShopRow.TextAt(y: -40).Sized(ShopRow.TextWidth, 30), dotSize: 26);
        item.progress.highlighed = "Images/Icon/icon_star";
        item.progress.normal = "Images/Icon/icon_star_empty";
        (item.button, item.price) = ShopRow.PriceButton(row.Transform, ButtonSkin.Orange, "0", "Images/Icon/icon_coin");
        // A child of the button, so it disappears together with it at the last level.
        item.upgradeText = DialogLayout.Label(item.button.Transform, "Upgrade", "UPGRADE", fontSize: 18, Anchor.Top.At(y: 10).Sized(180, 30), title: true);
        return row.SceneObject;
    }
}
