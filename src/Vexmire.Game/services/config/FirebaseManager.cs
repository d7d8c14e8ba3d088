using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>The remote-configuration client's readiness check, run once; false when the client cannot be used.</summary>
public class FirebaseManager
{
    private Task<bool>? _initializationTask;

    public FirebaseManager(IRemoteConfigClient client) => Client = client;

    public IRemoteConfigClient Client { get; }

    public Task<bool> Initialize() => _initializationTask ??= CheckDependencies();

    private async Task<bool> CheckDependencies()
    {
        var status = await Client.CheckAndFixDependenciesAsync();
        if (status == DependencyStatus.Available) return true;
        Log.Error($"Could not resolve all Firebase dependencies: {status}");
        return false;
    }
}
