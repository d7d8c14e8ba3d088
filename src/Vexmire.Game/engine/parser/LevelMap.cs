namespace Engine.Parser;

/// <summary>
/// A loaded level map: its tile layers in document order, the names of the object layers it also holds, and its
/// text properties by name.
/// </summary>
public sealed class LevelMap(string name, IReadOnlyList<LevelMapLayer> layers, IReadOnlyList<string>? objectLayers = null,
    IReadOnlyDictionary<string, string>? properties = null)
{
    /// <summary>The map property holding the route the level tool proved: "Right, wait 1s Up, Left".</summary>
    public const string RouteProperty = "route";

    public string Name { get; } = name;
    public IReadOnlyList<LevelMapLayer> Layers { get; } = layers;

    /// <summary>Object layers are not read; they are kept by name so a designer can be told so.</summary>
    public IReadOnlyList<string> ObjectLayers { get; } = objectLayers ?? [];

    public IReadOnlyDictionary<string, string> Properties { get; } = properties ?? new Dictionary<string, string>();
}
