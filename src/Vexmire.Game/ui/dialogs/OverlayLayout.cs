/*
 * Assembles overlay screens from a root canvas and the parts hung under it. Canvas comes first and
 * returns the root; Picture, Label and Button then add parts below a given transform, each through
 * Child, which supplies the RectTransform they are placed with. Nothing is kept between calls, so
 * the caller holds on to the returned objects.
 */
using System.Numerics;
using Foundation.Hosting;
using Foundation.Rendering;
using Foundation.Resources;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>
/// Builds the screens that the desktop's outside clients lay over the game (the house advertisement, the
/// purchase confirmation): a canvas above every dialog, in the persistent scene so a scene change cannot
/// drop it, behind a dimmed backdrop that takes every tap.
/// </summary>
public static class OverlayLayout
{
    public const int SortOrder = 1000;
    public const string TitleFont = "Fonts/DejaVuSans-Bold";
    public const string BodyFont = "Fonts/DejaVuSans";
    public static readonly Color Outline = Color.FromHex("#15111D");
    public static readonly Color GoldLight = Color.FromHex("#FFF09C");
    public static readonly Color White = Color.FromHex("#F6F2EA");

    public static SceneObject Canvas(string name, Color backdrop)
    {
        // A scene change will not remove this object, so whoever opens the overlay has to remove
        // it when done.
        var canvas = Foundation.Hosting.Engine.Current.Scenes.Persistent.Create(name);
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        var dim = Child(canvas.Transform, "Backdrop");
        dim.Stretch();
        // RaycastTarget is not switched off here as it is in Picture, because this image has to
        // catch the taps.
        dim.SceneObject.AddComponent(new Image { Color = backdrop });
        return canvas;
    }

    public static RectTransform Child(Transform parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, false);
        return child.AddComponent<RectTransform>();
    }

    public static Image Picture(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Child(parent, name).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        // Takes no taps, so an icon lying on a button does not catch the press meant for the
        // button.
        return rect.SceneObject.AddComponent(new Image { Sprite = Resources.Load<Sprite>(sprite), RaycastTarget = false });
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, bool title = false)
    {
        var rect = Child(parent, name).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        // A title is bold, gold and outlined; other text has outline width 0, so its outline
        // colour does not show.
        return rect.SceneObject.AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Font = title ? TitleFont : BodyFont,
            Color = title ? GoldLight : White,
            OutlineColor = Outline,
            OutlineWidth = title ? 3 : 0,
        });
    }

    /// <summary>A skinned button ("Images/UI/btn_green", …) with a label, or an icon when <paramref name="icon"/> is given.</summary>
    public static Button Button(Transform parent, string name, string skin, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, string? icon = null)
    {
        var rect = Child(parent, name).Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        rect.SceneObject.AddComponent(new Image { Sprite = Resources.Load<Sprite>(skin) });
        // An icon replaces the label, whose text is then ignored. The icon gets 0.6 of the
        // button's size, so a 200 by 100 button holds a 120 by 60 icon box.
        if (icon is not null)
            Picture(rect.Transform, "Icon", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.6f);
        else
            Label(rect.Transform, "Label", label, 40, new Vector2(0.5f, 0.5f), new Vector2(0, 4), size, title: true);
        return rect.SceneObject.AddComponent<Button>().OnClick(onClick);
    }
}
