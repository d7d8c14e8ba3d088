using System.Globalization;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;

namespace Dialog;

/// <summary>A chest row: its picture, name and price; pressing it runs the buy path the shop gave it.</summary>
public class ChestShopItem : Component
{
    public Image? icon;
    public Text? itemName;
    public Text? priceValue;
    public Action onBuyCallback = () => { };
    public Button? buyButton;

    public Chest? Chest { get; private set; }

    protected override void Awake() => buyButton?.OnClick(OnBuyPackagePressed);

    public ChestShopItem SetItem(Chest chest)
    {
        Chest = chest;
        if (icon is not null) icon.Sprite = Resources.TryLoad<Sprite>(chest.PicturePath) ?? icon.Sprite;
        if (itemName is not null) itemName.Value = chest.name;
        if (priceValue is not null) priceValue.Value = chest.price <= 0 ? "FREE" : chest.price.ToString(CultureInfo.InvariantCulture);
        return this;
    }

    public void OnBuyPackagePressed() => onBuyCallback();

    /// <summary>A shop row: the chest picture, its name, and a button with the price (or "FREE").</summary>
    public static T BuildRow<T>(string name, ButtonSkin skin, string buttonIcon = "Images/Icon/icon_coin") where T : ChestShopItem, new()
    {
        var row = ShopRow.Card(name);
        var item = row.SceneObject.AddComponent<T>();
        item.icon = ShopRow.Icon(row.Transform, "Images/Icon/normal_chest");
        item.itemName = ShopRow.Title(row.Transform);
        (item.buyButton, item.priceValue) = ShopRow.PriceButton(row.Transform, skin, "0", buttonIcon);
        return item;
    }
}
