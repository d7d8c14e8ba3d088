namespace Engine.Parser;

/// <summary>A loaded level map: its tile layers in document order.</summary>
public sealed class LevelMap(string name, IReadOnlyList<LevelMapLayer> layers)
{
    public string Name { get; } = name;
    public IReadOnlyList<LevelMapLayer> Layers { get; } = layers;
}
