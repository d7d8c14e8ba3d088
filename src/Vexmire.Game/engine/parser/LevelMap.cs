namespace Engine.Parser;

/// <summary>A loaded level map: its tile layers in document order, and the names of the object layers it also holds.</summary>
public sealed class LevelMap(string name, IReadOnlyList<LevelMapLayer> layers, IReadOnlyList<string>? objectLayers = null)
{
    public string Name { get; } = name;
    public IReadOnlyList<LevelMapLayer> Layers { get; } = layers;

    /// <summary>Object layers are not read; they are kept by name so a designer can be told so.</summary>
    public IReadOnlyList<string> ObjectLayers { get; } = objectLayers ?? [];
}
