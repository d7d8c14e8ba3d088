using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>
/// The building blocks every dialog and screen layout is made of, in the game's look: stone panels in a gold
/// frame, glossy buttons whose colour tells their meaning, bold outlined titles and plain body text.
/// </summary>
public static class DialogLayout
{
    public const string TitleFont = "Fonts/DejaVuSans-Bold";
    public const string BodyFont = "Fonts/DejaVuSans";
    public const string PanelSprite = "Images/UI/panel";
    public const string HeaderSprite = "Images/UI/panel_header";
    public const string InnerSprite = "Images/UI/panel_inner";
    public const string CardSprite = "Images/UI/card";
    public const string PillSprite = "Images/UI/pill";
    public const string BackgroundName = "FadeBackground";
    public const string ContentName = "Content";
    public const string CloseButtonName = "CloseButton";
    public const string CloseHolderName = "Close";

    public static readonly Color Outline = Color.FromHex("#15111D");
    public static readonly Color GoldLight = Color.FromHex("#FFF09C");
    public static readonly Color White = Color.FromHex("#F6F2EA");
    public static readonly Color Dim = new(5, 4, 10, 180);

    public static SceneObject Object(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    public static RectTransform Box(Transform parent, string name, Slot slot) =>
        Object(parent, name).AddComponent<RectTransform>().Place(slot);

    public static Image Picture(Transform parent, string name, string sprite, Slot slot) =>
        Box(parent, name, slot).SceneObject.AddComponent(new Image { Sprite = Resources.Load<Sprite>(sprite), PreserveAspect = true, RaycastTarget = false });

    /// <summary>A sliced panel picture that stretches to its box.</summary>
    public static Image Panel(Transform parent, string name, string sprite, Slot slot) =>
        Box(parent, name, slot).SceneObject.AddComponent(new Image { Sprite = Resources.Load<Sprite>(sprite), RaycastTarget = false });

    public static Text Label(Transform parent, string name, string value, float fontSize, Slot slot, bool title = false) =>
        Box(parent, name, slot).SceneObject.AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Font = title ? TitleFont : BodyFont,
            Color = title ? GoldLight : White,
            OutlineColor = Outline,
            OutlineWidth = title ? 3 : 0,
        });

    /// <summary>A glossy button: a label, an icon, or an icon beside a label.</summary>
    public static Button Button(Transform parent, string name, ButtonSkin skin, Slot slot, string label = "", string? icon = null, float fontSize = 38) =>
        Button(parent, name, skin.SpritePath(), slot, label, icon, fontSize);

    /// <summary>A button on a picture of its own (a path under "Images/UI/").</summary>
    public static Button Button(Transform parent, string name, string skinSprite, Slot slot, string label = "", string? icon = null, float fontSize = 38)
    {
        var box = Box(parent, name, slot);
        box.SceneObject.AddComponent(new Image { Sprite = Resources.Load<Sprite>(skinSprite) });
        var size = slot.Size;
        var iconSize = MathF.Min(size.Y * 0.62f, size.X * 0.62f);
        // On the button's face, which sits above its darker lower rim.
        if (icon is not null && label == "")
            Picture(box.Transform, "Icon", icon, Anchor.Center.At(y: 4).Sized(iconSize, iconSize));
        else if (icon is not null)
        {
            Picture(box.Transform, "Icon", icon, Anchor.Left.At(x: iconSize / 2 + 18, y: 4).Sized(iconSize, iconSize));
            Label(box.Transform, "Label", label, fontSize, Anchor.Center.At(x: iconSize / 2, y: 4).Sized(size.X - iconSize - 24, size.Y), title: true);
        }
        else
            Label(box.Transform, "Label", label, fontSize, Anchor.Center.At(y: 4).Sized(size), title: true);
        return box.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The standard dialog frame: a darkened background over the whole screen, a stone panel with a title plaque
    /// and, unless the dialog must be answered, a close button. <typeparamref name="T"/> is the dialog component.
    /// </summary>
    public static DialogFrame<T> Frame<T>(string name, string title, float width, float height, bool tapOutside = false, bool closeButton = true)
        where T : Dialog, new()
    {
        var root = new SceneObject(name);
        root.AddComponent<RectTransform>().Stretch();
        var background = Object(root.Transform, BackgroundName);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent(new Image { Color = Dim, FillsScreen = true });
        // It always takes the taps behind the dialog; it answers them only when a tap outside closes the dialog.
        var backgroundButton = background.AddComponent(new Button { PressedScale = 1f, Interactable = tapOutside, DisabledTint = Color.White });

        var panel = Anchor.Center.Sized(width, height);
        var content = Box(root.Transform, ContentName, panel).Transform;
        Panel(content, "Panel", PanelSprite, panel).RaycastTarget = true;
        Panel(content, "Header", HeaderSprite, Anchor.Top.At(y: -6).Sized(440, 96));
        var titleText = Label(content, "Title", title, 42, Anchor.Top.At(y: -2).Sized(420, 80), title: true);
        // In a holder of its own, so that a dialog covered by another can hide its close button whatever else shows or hides it.
        SceneObject? closeHolder = null;
        Button? close = null;
        if (closeButton)
        {
            closeHolder = Object(content, CloseHolderName);
            closeHolder.AddComponent<RectTransform>().Stretch();
            // On the panel's corner, but never past the screen's edge however wide the panel.
            var inset = MathF.Max(22f, width / 2f + 42f + 4f - CanvasScaler.ReferenceSize.X / 2f);
            close = Button(closeHolder.Transform, CloseButtonName, ButtonSkin.Round, Anchor.TopRight.At(-inset, -22).Sized(84, 84), icon: "Images/Icon/icon_close");
        }

        var dialog = root.AddComponent<T>();
        var frame = root.AddComponent(new DialogBase
        {
            tapOutside = tapOutside, fadeBackground = backgroundButton, closeBtn = close, closeHolder = closeHolder, content = content,
        });
        var focus = root.AddComponent(new FocusScope { Cancel = close ?? (tapOutside ? backgroundButton : null) });
        return new DialogFrame<T>(root, content, titleText, dialog, frame, focus);
    }
}
