using Foundation.Scenes;
using Foundation.UI;
using Game.UI;
using Foundation.Rendering;

namespace Dialog;

/// <summary>An empty cover over the whole screen while a rewarded video plays, so nothing can be pressed meanwhile.</summary>
public sealed class BlankDialog : Game.UI.Dialog
{
    public const string Key = "blank_dialog";

    public static BlankDialog Create() => DialogFactory.Create<BlankDialog>(Key);

    public static SceneObject BuildLayout()
    {
        var root = new SceneObject(Key);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        root.AddComponent<BlankDialog>();
        // An empty scope keeps Enter and Escape from reaching the dialog underneath.
        root.AddComponent<FocusScope>();
        return root;
    }
}
