/*
 * Holds the widgets of one coin shop row and forwards its button press to a replaceable callback.
 * BuildRow lays out a row and wires its fields, and SetProduct later fills in a pack's texts and
 * picture.
 */
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.UI;

namespace Dialog;

/// <summary>A row of the coin panel: a pack, the free coins or the ad removal.</summary>
public sealed class CoinShopItem : Component
{
    public Image? icon;
    public Text? productName;
    public Text? coinValue;
    public Text? priceValue;
    public Action onBuyCallback = () => { };
    public Button? buyButton;

    /// <summary>
    /// The lambda reads onBuyCallback at press time, so a callback assigned after Awake still takes
    /// effect.
    /// </summary>
    protected override void Awake() => buyButton?.OnClick(() => onBuyCallback());

    /// <summary>
    /// Writes only the display parts that exist; the buy callback has to be assigned separately.
    /// </summary>
    public CoinShopItem SetProduct(CoinProduct product, string iconPath)
    {
        // A missing pack picture leaves the one the layout has.
        if (icon is not null) icon.Sprite = Resources.TryLoad<Sprite>(iconPath) ?? icon.Sprite;
        if (productName is not null) productName.Value = product.Name;
        if (coinValue is not null) coinValue.Value = product.Value;
        if (priceValue is not null) priceValue.Value = product.Price;
        return this;
    }

    public static SceneObject BuildRow(string name, string title, string iconPath, ButtonSkin skin, string buttonLabel, string? buttonIcon)
    {
        var row = ShopRow.Card(name);
        var item = row.SceneObject.AddComponent<CoinShopItem>();
        item.icon = ShopRow.Icon(row.Transform, iconPath);
        item.productName = ShopRow.Title(row.Transform, title);
        item.coinValue = ShopRow.Detail(row.Transform, "Coins");
        (item.buyButton, item.priceValue) = ShopRow.PriceButton(row.Transform, skin, buttonLabel, buttonIcon);
        // Returns the scene object, not the component, because CoinShop keeps it as a template for
        // AddRow.
        return row.SceneObject;
    }
}
