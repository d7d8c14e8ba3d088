using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>The root of a UI tree drawn over the world; higher <see cref="SortOrder"/> draws on top and takes taps first.</summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
