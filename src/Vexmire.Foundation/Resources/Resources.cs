namespace Foundation.Content;

/// <summary>The running game's resource store, reachable from anywhere as the game code expects.</summary>
public static class Resources
{
    private static ResourceStore? _store;

    public static ResourceStore Store
    {
        get => _store ?? throw new InvalidOperationException("No resource store: the engine has not been started.");
        set => _store = value;
    }

    public static T Load<T>(string path) where T : class => Store.Load<T>(path);
    public static T? TryLoad<T>(string path) where T : class => Store.TryLoad<T>(path);
}
