using Foundation.Rendering;
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>A UI component that draws into its rect; <see cref="RaycastTarget"/> makes it catch taps.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Adds this graphic's items, already placed on the canvas.</summary>
    internal abstract void CollectUi(RenderQueue queue, Rect canvasRect, float scale);
}
