namespace Foundation.Rendering;

/// <summary>Named frames cut from one texture, in the order the sheet lists them.</summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _byName;

    public SpriteSheet(string name, IReadOnlyList<Sprite> frames)
    {
        Name = name;
        Frames = frames;
        _byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var frame in frames)
            if (!_byName.TryAdd(frame.Name, frame)) throw new ArgumentException($"Sprite sheet '{name}' names frame '{frame.Name}' twice.");
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }

    public Sprite this[string frame] => _byName.TryGetValue(frame, out var s)
        ? s : throw new KeyNotFoundException($"Sprite sheet '{Name}' has no frame '{frame}'.");

    public bool TryGet(string frame, out Sprite sprite) => _byName.TryGetValue(frame, out sprite!);

    /// <summary>Frames whose names start with <paramref name="prefix"/>, in sheet order (an animation strip).</summary>
    public IReadOnlyList<Sprite> Sequence(string prefix) => Frames.Where(f => f.Name.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}
