using System.Collections.Concurrent;
using System.Reflection;

namespace Foundation.Scenes;

/// <summary>
/// After a tree is cloned, points every field of a copied component that held an object, transform or
/// component of the original tree at its copy, so components need not re-point them by hand.
/// Fields holding anything outside the tree, and collections, are left alone.
/// </summary>
internal static class TreeReferenceRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static void Remap(Component copy, CloneContext context)
    {
        foreach (var field in TreeFields(copy.GetType()))
        {
            if (field.GetValue(copy) is not { } value) continue;
            var mapped = context.Map(value);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static FieldInfo[] TreeFields(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsInitOnly && IsTreeType(field.FieldType)) fields.Add(field);
        return fields.ToArray();
    });

    private static bool IsTreeType(Type type) =>
        typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform)
        || type.IsInterface || type == typeof(object);
}
