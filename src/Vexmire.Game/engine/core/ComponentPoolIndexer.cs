using Foundation.Scenes;

namespace Engine.Manager;

/// <summary>Marks an object made by a pool: its pooled component and its place among the handed-out instances.</summary>
public sealed class ComponentPoolIndexer : Component
{
    public Component Instance { get; set; } = null!;

    /// <summary>−1 while waiting in the pool.</summary>
    public int Index { get; set; } = -1;
}
