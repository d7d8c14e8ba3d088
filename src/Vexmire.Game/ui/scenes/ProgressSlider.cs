using System.Numerics;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>A read-only bar from 0 to 1: the sliced trough with a coloured fill.</summary>
public static class ProgressSlider
{
    public const string FillSprite = "Images/UI/bar_fill_green";

    public static Slider Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string fillSprite = FillSprite)
    {
        var back = DialogLayout.Panel(parent, name, "Images/UI/bar_bg", anchor, position, size);
        var fill = DialogLayout.Panel(back.Transform, "Fill", fillSprite, DialogLayout.Centre, Vector2.Zero, size - new Vector2(8, 8));
        // A fill is cut to its amount only when drawn whole.
        fill.Sliced = false;
        var slider = back.SceneObject.AddComponent(new Slider { Fill = fill, Interactable = false, DisabledTint = Color.White });
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
