using System.Reflection;

namespace Talmor.Manager;

/// <summary>Marks a service interface and gives the name it is registered and resolved under.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class RegisterService : Attribute
{
    /// <summary>Service names by type, filled on first lookup.</summary>
    public static readonly Dictionary<Type, string> ServiceNames = new();

    public RegisterService(string name) => Name = name;

    public string Name { get; }

    /// <summary>The service name of a service class or of its attributed interface.</summary>
    public static string GetServiceName(Type type)
    {
        if (ServiceNames.TryGetValue(type, out var cached)) return cached;
        var candidates = type.GetInterfaces().AsEnumerable();
        if (type.IsInterface) candidates = candidates.Append(type);
        foreach (var candidate in candidates)
        {
            if (candidate.GetCustomAttribute<RegisterService>() is not { } attribute) continue;
            ServiceNames[type] = attribute.Name;
            return attribute.Name;
        }
        throw new InvalidOperationException("The requested service is not registered: " + type.Name);
    }
}
