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

    /// <summary>The text column between the row's picture and its button.</summary>
    public const float TextWidth = 232;
    private const float TextHeight = 56;

    /// <summary>Where the row's button stands, at its right end.</summary>
    public static readonly Spot ButtonSpot = Anchor.Right.At(x: -112);
    public static readonly Vector2 ButtonSize = new(196, 96);

    /// <summary>A row template, kept out of any scene; the panels copy it once per row.</summary>
    public static RectTransform Card(string name)
    {
        var root = new SceneObject(name);
        var box = root.AddComponent<RectTransform>().Place(Anchor.Top, Vector2.Zero, Size, pivot: Anchor.Top);
        // The card is a little shorter than the row, which leaves a gap to the next one.
        DialogLayout.Panel(root.Transform, "Card", DialogLayout.CardSprite, Anchor.Center.Sized(Size.X, Size.Y - 12));
        return box;
    }

    /// <summary>A button showing an icon beside a price or a word; returns the button and the text on it.</summary>
    public static (Button Button, Text Label) PriceButton(Transform parent, ButtonSkin skin, string label, string? icon)
    {
        var button = DialogLayout.Button(parent, BuyButtonName, skin, ButtonSpot.Sized(ButtonSize), label, icon, fontSize: 32);
        var text = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        return (button, text);
    }

    public static Image Icon(Transform parent, string sprite) =>
        DialogLayout.Picture(parent, "Icon", sprite, Anchor.Left.At(x: 88).Sized(124, 124));

    public static Text Title(Transform parent, string value = "") =>
        Left(DialogLayout.Label(parent, "Name", value, fontSize: 30, TextLine(y: 26), title: true));

    public static Text Detail(Transform parent, string name, string value = "") =>
        Left(DialogLayout.Label(parent, name, value, fontSize: 24, TextLine(y: -26)));

    /// <summary>A place in the text column, <paramref name="y"/> above the row's middle.</summary>
    public static Spot TextAt(float y) => Anchor.Left.At(x: 164 + TextWidth / 2, y: y);

    /// <summary>One line of the text column.</summary>
    public static Slot TextLine(float y) => TextAt(y).Sized(TextWidth, TextHeight);

    public static Text Left(Text text)
    {
        text.Alignment = TextAlignment.Left;
        return text;
    }
}
