namespace Talmor.Manager;

/// <summary>
/// The remote-configuration client the configuration service talks to: defaults it serves for keys without an
/// active remote value, a fetch that can be waited for, and an activation that makes a fetched set active.
/// </summary>
public interface IRemoteConfigClient
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);
    RemoteConfigValue GetValue(string key);
    RemoteFetchInfo Info { get; }

    /// <summary>Makes the last fetched set active; true when a set has just become active.</summary>
    Task<bool> ActivateAsync();

    /// <summary>Asks the server for a new set, which stays inactive until <see cref="ActivateAsync"/>; fails when no set arrives.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);
}
