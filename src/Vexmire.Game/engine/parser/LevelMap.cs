namespace Engine.Parser;

/// <summary>A loaded level map: its tile layers in document order, and its text properties by name.</summary>
public sealed class LevelMap(string name, IReadOnlyList<LevelMapLayer> layers, IReadOnlyDictionary<string, string>? properties = null)
{
    /// <summary>The map property holding the route the level tool proved: "Right, wait 1s Up, Left".</summary>
    public const string RouteProperty = "route";

    public string Name { get; } = name;
    public IReadOnlyList<LevelMapLayer> Layers { get; } = layers;
    public IReadOnlyDictionary<string, string> Properties { get; } = properties ?? new Dictionary<string, string>();
}
