/*
 * Shows one reward as a card with a picture and a count: Build lays the card out to fit the slot
 * it is given, and SetReward fills it, choosing the picture through IconPath.
 */
using Dialog;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;

namespace Game.UI;

/// <summary>A reward's picture and count.</summary>
public sealed class RewardView : Component
{
    public Image? icon;
    public Text? value;

    /// <summary>A reward is a store item or, for any other name, a character.</summary>
    public static string IconPath(string itemName) => itemName switch
    {
        "coin" => "Images/Icon/icon_coin",
        "shield" => "Images/Icon/icon_shield",
        "remove_ads" => "Images/Icon/icon_remove_ads",
        _ => CharacterShopItem.IconPath(itemName),
    };

    /// <summary>
    /// Can be called again to show another reward; a missing icon or text field is skipped.
    /// </summary>
    public void SetReward(RewardItem item)
    {
        if (icon is not null) icon.Sprite = Resources.Load<Sprite>(IconPath(item.name));
        if (value is not null) value.Value = item.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static RewardView Build(Transform parent, string name, Slot slot)
    {
        var card = DialogLayout.Panel(parent, name, DialogLayout.CardSprite, slot);
        var view = card.SceneObject.AddComponent<RewardView>();
        var size = slot.Size;
        // Picture size and offset scale with the slot: a 92 by 120 slot gives a picture of 50.6 by
        // 66, raised by 14.4 to leave room for the count. The coin is a placeholder until
        // SetReward runs.
        view.icon = DialogLayout.Picture(card.Transform, "Icon", RewardView.IconPath("coin"), Anchor.Center.At(y: size.Y * 0.12f).Sized(size * 0.55f));
        view.value = DialogLayout.Label(card.Transform, "Value", "", fontSize: 36, Anchor.Bottom.At(y: 30).Sized(size.X, 50), title: true);
        return view;
    }
}
