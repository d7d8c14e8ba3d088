namespace Engine.Manager;

/// <summary>A class → its chain of classes below <typeparamref name="T"/>, the most general first.</summary>
public sealed class TypeTreeCache<T>
{
    private readonly Dictionary<Type, IReadOnlyList<Type>> _cache = new();

    public IReadOnlyList<Type> GetTree(Type type)
    {
        if (_cache.TryGetValue(type, out var tree)) return tree;
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(T); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        _cache[type] = chain;
        return chain;
    }
}
