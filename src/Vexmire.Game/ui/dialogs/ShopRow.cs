using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.UI;

namespace Dialog;

/// <summary>The parts every shop row is made of: a card of one height, and buy buttons with a price on them.</summary>
public static class ShopRow
{
    public const string BuyButtonName = "BuyButton";
    public static readonly Vector2 Size = new(600, 170);

    /// <summary>A row template, kept out of any scene; the panels copy it once per row.</summary>
    public static RectTransform Card(string name)
    {
        var root = new SceneObject(name);
        var box = root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), Vector2.Zero, Size, new Vector2(0.5f, 1f));
        DialogLayout.Panel(root.Transform, "Card", DialogLayout.CardSprite, DialogLayout.Centre, Vector2.Zero, Size - new Vector2(0, 12));
        return box;
    }

    /// <summary>A button showing an icon beside a price or a word; returns the button and the text on it.</summary>
    public static (Button Button, Text Label) PriceButton(Transform parent, ButtonSkin skin, string label, string? icon)
    {
        var button = DialogLayout.Button(parent, BuyButtonName, skin, new Vector2(1f, 0.5f), new Vector2(-112, 0), new Vector2(196, 96), label, icon, 32);
        var text = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        return (button, text);
    }

    public static Image Icon(Transform parent, string sprite) =>
        DialogLayout.Picture(parent, "Icon", sprite, new Vector2(0f, 0.5f), new Vector2(88, 0), new Vector2(124, 124));

    public static Text Title(Transform parent, string value = "") => Left(DialogLayout.Label(parent, "Name", value, 30, new Vector2(0f, 0.5f), TextAt(26), TextSize, title: true));

    public static Text Detail(Transform parent, string name, string value = "") => Left(DialogLayout.Label(parent, name, value, 24, new Vector2(0f, 0.5f), TextAt(-26), TextSize));

    /// <summary>The text column between the row's picture and its button.</summary>
    public static readonly Vector2 TextSize = new(232, 56);

    public static Vector2 TextAt(float y) => new(164 + TextSize.X / 2, y);

    public static Text Left(Text text)
    {
        text.Alignment = TextAlignment.Left;
        return text;
    }
}
