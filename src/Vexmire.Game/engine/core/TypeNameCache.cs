/*
 * Looks a type up in a dictionary and stores its simple name on a miss, so later calls skip
 * reflection.
 */
namespace Engine.Manager;

/// <summary>Type → simple name, computed once per type.</summary>
public sealed class TypeNameCache
{
    private readonly Dictionary<Type, string> _cache = new();

    public string GetName(Type type)
    {
        if (!_cache.TryGetValue(type, out var name)) _cache[type] = name = type.Name;
        return name;
    }

    public string GetName<T>() => GetName(typeof(T));
}
