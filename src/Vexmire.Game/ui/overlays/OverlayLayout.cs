using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;
using Foundation.Hosting;

namespace Game.UI;

/// <summary>
/// Builds the screens that the desktop's outside clients lay over the game (the house advertisement, the
/// purchase confirmation): a canvas above every dialog, in the persistent scene so a scene change cannot
/// drop it, behind a dimmed backdrop that takes every tap, with the keyboard's focus: while one is up, nothing
/// beneath it takes input.
/// </summary>
public static class OverlayLayout
{
    public const int SortOrder = 1000;

    /// <summary>The canvas; its <see cref="FocusScope"/> is for the caller to point at its buttons.</summary>
    public static SceneObject Canvas(string name, Color backdrop)
    {
        var canvas = GameEngine.Current.Scenes.Persistent.Create(name);
        canvas.AddComponent(new Canvas { SortOrder = SortOrder });
        canvas.AddComponent<FocusScope>();
        var dim = DialogLayout.Object(canvas.Transform, "Backdrop").AddComponent<RectTransform>();
        dim.Stretch();
        dim.SceneObject.AddComponent(new Image { Color = backdrop, FillsScreen = true });
        return canvas;
    }

    /// <summary>Whether an advertisement or a purchase covers the screen now.</summary>
    public static bool IsShown()
    {
        foreach (var root in GameEngine.Current.Scenes.Persistent.Roots)
            if (root.GetComponent<Canvas>() is { SortOrder: >= SortOrder } canvas && canvas.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>A picture stretched to its box, as a poster or panel is drawn.</summary>
    public static Image Picture(Transform parent, string name, string sprite, Slot slot)
    {
        var picture = DialogLayout.Picture(parent, name, sprite, slot);
        picture.PreserveAspect = false;
        return picture;
    }

    /// <summary>A skinned button ("Images/UI/btn_green", …) with a label, or an icon when <paramref name="icon"/> is given.</summary>
    public static Button Button(Transform parent, string name, string skin, Slot slot, Action onClick, string label = "", string? icon = null) =>
        DialogLayout.Button(parent, name, skin, slot, icon is null ? label : "", icon, fontSize: 40).OnClick(onClick);
}
