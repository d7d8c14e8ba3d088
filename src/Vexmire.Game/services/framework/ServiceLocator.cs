namespace Talmor.Manager;

/// <summary>The registry through which screens, dialogs and entities reach the services after start-up.</summary>
public static class ServiceLocator
{
    private static readonly Dictionary<string, IService> _container = new();

    /// <summary>Registers a service under the name of its own class's service interface, replacing an earlier one.</summary>
    public static void Register(IService service)
    {
        var name = RegisterService.GetServiceName(service.GetType());
        _container.Remove(name);
        _container.Add(name, service);
    }

    public static T Resolve<T>()
    {
        var name = RegisterService.GetServiceName(typeof(T));
        if (_container.TryGetValue(name, out var service) && service is T typed) return typed;
        throw new InvalidOperationException("Cannot find the requested service: " + name);
    }

    /// <summary>Forgets every service, so that tests start from an empty registry.</summary>
    internal static void Reset() => _container.Clear();
}
