/*
 * Shows one character and sends a press to the use or the buy callback, depending on ownership.
 * BuildRow creates the parts and SetCharacter fills them; later SetOwn and SetInUse each change
 * one flag and call UpdateVisibility, which derives the button, its labels and the background from
 * both flags. The row neither buys nor selects: the owner of the callbacks does, and reports back
 * through the setters.
 */
using System.Globalization;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;

namespace Dialog;

/// <summary>A character row: its picture, bonuses and price; "use" once owned, highlighted while in use.</summary>
public sealed class CharacterShopItem : Component
{
    public Image? icon;
    public Text? playerName;
    public Text? description;
    public Text? price;
    public SceneObject? useOption;
    public SceneObject? buyOption;
    public Button? button;
    public Image? background;
    public string normalSprite = DialogLayout.CardSprite;
    public string highlightSprite = DialogLayout.PanelSprite;
    private Character? _character;
    private bool _isOwn;
    private bool _isInUse;
    public Action useItemCallback = () => { };
    public Action buyItemCallback = () => { };

    public Character? Character => _character;
    public bool IsOwn => _isOwn;
    public bool IsInUse => _isInUse;

    public static string IconPath(Character character) => IconPath(character.name);

    /// <summary>
    /// Lower-cased by invariant rules so the path does not depend on the system language; Turkish
    /// rules, for one, turn "I" into a dotless letter. "Ninja" gives
    /// "Images/Icon/icon_character_ninja".
    /// </summary>
    public static string IconPath(string characterName) => $"Images/Icon/icon_character_{characterName.ToLowerInvariant()}";

    protected override void Awake() => button?.OnClick(OnItemPressed);

    public CharacterShopItem SetCharacter(Character character, bool own, bool inUse)
    {
        _character = character;
        // A character without a picture keeps the sprite already there, which on a new row is the
        // general icon from BuildRow.
        if (icon is not null) icon.Sprite = Resources.TryLoad<Sprite>(IconPath(character)) ?? icon.Sprite;
        if (playerName is not null) playerName.Value = character.name;
        if (description is not null) description.Value = character.GetDescription();
        if (price is not null) price.Value = character.price.ToString(CultureInfo.InvariantCulture);
        // Both flags are set before the single update, so no mixed state is shown.
        _isOwn = own;
        _isInUse = inUse;
        UpdateVisibility();
        return this;
    }

    public void SetOwn(bool own)
    {
        _isOwn = own;
        UpdateVisibility();
    }

    public void SetInUse(bool inUse)
    {
        _isInUse = inUse;
        UpdateVisibility();
    }

    public void OnItemPressed()
    {
        // Ownership is checked at the press, so one button serves both actions and needs no new
        // handler after a purchase.
        if (_isOwn) useItemCallback();
        else buyItemCallback();
    }

    public void UpdateVisibility()
    {
        // Not owned shows the button with the price; owned but not in use shows it with "USE";
        // owned and in use hides it, which uncovers the "IN USE" label. The background follows
        // _isInUse alone.
        button?.SceneObject.SetActive(!(_isOwn && _isInUse));
        useOption?.SetActive(_isOwn && !_isInUse);
        buyOption?.SetActive(!_isOwn);
        if (background is not null) background.Sprite = Resources.Load<Sprite>(_isInUse ? highlightSprite : normalSprite);
    }

    public static SceneObject BuildRow()
    {
        var row = ShopRow.Card("CharacterRow");
        var item = row.SceneObject.AddComponent<CharacterShopItem>();
        // Relies on ShopRow.Card having made a child named "Card"; its image is the one
        // UpdateVisibility switches between the normal and highlight sprites.
        item.background = row.Transform.Find("Card")!.SceneObject.GetComponent<Image>();
        item.icon = ShopRow.Icon(row.Transform, "Images/Icon/icon_character");
        item.playerName = ShopRow.Left(DialogLayout.Label(row.Transform, "Name", "", fontSize: 30, ShopRow.TextLine(y: 44), title: true));
        item.description = ShopRow.Left(DialogLayout.Label(row.Transform, "Description", "", fontSize: 20, ShopRow.TextAt(y: -22).Sized(ShopRow.TextWidth, 90)));
        // Under the button, so it shows exactly when the button is hidden.
        DialogLayout.Label(row.Transform, "InUse", "IN USE", fontSize: 28, ShopRow.ButtonSpot.Sized(ShopRow.ButtonSize.X, 80), title: true);
        item.button = DialogLayout.Button(row.Transform, ShopRow.BuyButtonName, ButtonSkin.Orange, ShopRow.ButtonSpot.Sized(ShopRow.ButtonSize));
        // Coin and price share one box, so buyOption switches both at once.
        var buy = DialogLayout.Box(item.button.Transform, "Buy", Anchor.Center.Sized(ShopRow.ButtonSize));
        DialogLayout.Picture(buy.Transform, "Coin", "Images/Icon/icon_coin", Anchor.Left.At(44, 4).Sized(56, 56));
        item.price = DialogLayout.Label(buy.Transform, "Price", "0", fontSize: 30, Anchor.Center.At(26, 4).Sized(120, 80), title: true);
        item.buyOption = buy.SceneObject;
        // Sits in the same place as the price box; UpdateVisibility never activates the two
        // together.
        item.useOption = DialogLayout.Label(item.button.Transform, "Use", "USE", fontSize: 34, Anchor.Center.At(y: 4).Sized(180, 80), title: true).SceneObject;
        return row.SceneObject;
    }
}
