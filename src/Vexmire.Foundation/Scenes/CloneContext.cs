namespace Foundation.Scenes;

/// <summary>Maps objects and components of a template tree to their copies while cloning.</summary>
public sealed class CloneContext
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Register(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it belongs to the cloned tree, else the original itself.</summary>
    public T Map<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public T? MapOrNull<T>(T? original) where T : class => original is null ? null : Map(original);
}
