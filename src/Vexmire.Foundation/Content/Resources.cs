using Foundation.Hosting;

namespace Foundation.Content;

/// <summary>The running engine's resource store, reachable from anywhere as the game code expects.</summary>
public static class Resources
{
    public static ResourceStore Store => GameEngine.Current.Resources;

    public static T Load<T>(string path) where T : class => Store.Load<T>(path);
    public static T? TryLoad<T>(string path) where T : class => Store.TryLoad<T>(path);
}
