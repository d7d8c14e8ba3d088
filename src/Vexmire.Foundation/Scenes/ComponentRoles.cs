using System.Collections.Concurrent;
using System.Reflection;
using Foundation.Rendering;
using Foundation.UI;

namespace Foundation.Scenes;

/// <summary>
/// What a component type does in the frame loop, found once per type, so that each pass of a frame visits only
/// the components with something to do there instead of every component in the scene.
/// </summary>
[Flags]
internal enum ComponentRoles
{
    None = 0,
    Starts = 1,
    Updates = 2,
    LateUpdates = 4,
    DrawsWorld = 8,
    DrawsDebug = 16,
    Camera = 32,
    Canvas = 64,
    Runs = Starts | Updates | LateUpdates,
    Shows = DrawsWorld | DrawsDebug | Camera | Canvas,
}

internal static class ComponentRoleTable
{
    private static readonly ConcurrentDictionary<Type, ComponentRoles> ByType = new();

    public static ComponentRoles For(Type type) => ByType.GetOrAdd(type, static t => Find(t));

    private static ComponentRoles Find(Type type)
    {
        var roles = ComponentRoles.None;
        if (Overrides(type, "Start")) roles |= ComponentRoles.Starts;
        if (Overrides(type, "Update")) roles |= ComponentRoles.Updates;
        if (Overrides(type, "LateUpdate")) roles |= ComponentRoles.LateUpdates;
        if (typeof(IWorldRenderable).IsAssignableFrom(type)) roles |= ComponentRoles.DrawsWorld;
        if (typeof(IDebugRenderable).IsAssignableFrom(type)) roles |= ComponentRoles.DrawsDebug;
        if (typeof(Camera).IsAssignableFrom(type)) roles |= ComponentRoles.Camera;
        if (typeof(Canvas).IsAssignableFrom(type)) roles |= ComponentRoles.Canvas;
        return roles;
    }

    private static bool Overrides(Type type, string hook)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (method.Name == hook && method.DeclaringType != typeof(Component) && method.GetParameters().Length == 0
                && method.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        return false;
    }
}
