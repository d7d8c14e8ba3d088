using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>A read-only bar from 0 to 1: the sliced trough with a coloured fill.</summary>
public static class ProgressSlider
{
    public const string FillSprite = "Images/UI/bar_fill_green";

    /// <summary>A slider that only shows its value, so it takes no drags.</summary>
    public static Slider Build(Transform parent, string name, Slot slot, string fillSprite = FillSprite)
    {
        var (back, fill) = Bar(parent, name, slot, fillSprite);
        var slider = back.SceneObject.AddComponent(new Slider { Fill = fill, Interactable = false, DisabledTint = Color.White });
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>The trough and its fill alone, for a bar whose owner sets the fill's amount itself.</summary>
    public static (Image Back, Image Fill) Bar(Transform parent, string name, Slot slot, string fillSprite = FillSprite)
    {
        var back = DialogLayout.Panel(parent, name, "Images/UI/bar_bg", slot);
        var fill = DialogLayout.Panel(back.Transform, "Fill", fillSprite, Anchor.Center.Sized(slot.Size.X - 8, slot.Size.Y - 8));
        // A fill is cut to its amount from the left only when drawn whole, not sliced.
        fill.Sliced = false;
        return (back, fill);
    }
}
