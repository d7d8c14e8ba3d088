using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>A read-only bar from 0 to 1: the sliced trough with a coloured fill.</summary>
public static class ProgressSlider
{
    public const string FillSprite = "Images/UI/bar_fill_green";

    public static Slider Build(Transform parent, string name, Slot slot, string fillSprite = FillSprite)
    {
        var back = DialogLayout.Panel(parent, name, "Images/UI/bar_bg", slot);
        var fill = DialogLayout.Panel(back.Transform, "Fill", fillSprite, Anchor.Center.Sized(slot.Size.X - 8, slot.Size.Y - 8));
        // A fill is cut to its amount only when drawn whole.
        fill.Sliced = false;
        var slider = back.SceneObject.AddComponent(new Slider { Fill = fill, Interactable = false, DisabledTint = Color.White });
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
