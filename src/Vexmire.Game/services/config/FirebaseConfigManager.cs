/*
 * Serves configuration values from the remote client, falling back on defaults the managers
 * register. Initialize first activates what an earlier run fetched, then starts a new fetch and
 * waits for it only up to the time-out. Defaults are collected locally and handed to the client
 * when a value is next read.
 */
using Foundation.Hosting;
using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>
/// The configuration service: defaults registered by the managers, remote values activated at start-up.
/// One fetch per run; values that arrive within the time-out are used in this run, later ones at the next start.
/// </summary>
public class FirebaseConfigManager : IConfigManager
{
    public const string TimestampKey = "firebase_remote_config_timestamp";

    private readonly FirebaseManager _firebaseManager;
    private readonly IDataManager _dataManager;
    private readonly TimeProvider _time;
    private bool _isInitialized;
    private Task<bool>? _initializationTask;
    /// <summary>
    /// In milliseconds; the longest time Initialize waits for the fetch.
    /// </summary>
    private readonly int _timeOutDuration;
    private bool _isDefaultDirty;
    private readonly Dictionary<string, object> _defaultValues = new();

    public FirebaseConfigManager(FirebaseManager firebaseManager, IDataManager dataManager)
        : this(firebaseManager, dataManager, Foundation.Hosting.GameEngine.Current.Time) { }

    public FirebaseConfigManager(FirebaseManager firebaseManager, IDataManager dataManager, TimeProvider time)
    {
        _firebaseManager = firebaseManager;
        _dataManager = dataManager;
        _time = time;
        _timeOutDuration = 1000;
    }

    private IRemoteConfigClient Client => _firebaseManager.Client;

    /// <summary>
    /// Gives 1 January 1970 until an activation has stored a time.
    /// </summary>
    public virtual DateTime Timestamp => DateTime.UnixEpoch.AddSeconds(_dataManager.GetInt(TimestampKey, 0));

    public virtual void SetDefaultInt(string key, int value) => AddDefault(key, value);
    public virtual void SetDefaultFloat(string key, float value) => AddDefault(key, value);
    public virtual void SetDefaultString(string key, string value) => AddDefault(key, value);

    /// <summary>
    /// Converted through a double, so a fraction is cut towards zero: 2.9 gives 2.
    /// </summary>
    public virtual int GetInt(string key) => (int)Value(key).DoubleValue;
    public virtual float GetFloat(string key) => (float)Value(key).DoubleValue;
    public virtual string GetString(string key) => Value(key).StringValue;

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    private async Task<bool> InitializeImpl()
    {
        var ready = await Task.WhenAll(_firebaseManager.Initialize(), _dataManager.Initialize());
        // If either service fails, this returns false, and the shared task keeps that answer for
        // later calls.
        if (!ready[0] || !ready[1]) return false;

        await Activate();
        Log.Info("Fetch Remote Config");
        var fetch = FetchAndActivate();
        // Whichever ends first lets start-up go on; a slow fetch is not cancelled and keeps
        // running.
        await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromMilliseconds(_timeOutDuration), _time));
        // Set after the wait, so a fetch ending later sees it and does not activate, which keeps
        // values from changing in the middle of a run.
        _isInitialized = true;
        return true;
    }

    private async Task FetchAndActivate()
    {
        try
        {
            await Client.FetchAsync(TimeSpan.Zero);
        }
        catch (RemoteConfigFetchException e)
        {
            // A failed fetch is only logged, so start-up continues with the values already active
            // or the defaults.
            Log.Info($"Remote configuration not fetched: {e.Message}");
            return;
        }
        if (!_isInitialized) await Activate();
    }

    private async Task Activate()
    {
        var info = Client.Info;
        Log.Info($"Fetch result = {info.LastFetchStatus} reason = {info.LastFetchFailureReason}");
        // The time is stored only when the last fetch succeeded and the client reports that it
        // activated something.
        if (info.LastFetchStatus == LastFetchStatus.Success && await Client.ActivateAsync())
            _dataManager.SetInt(TimestampKey, (int)info.FetchTime.ToUnixTimeSeconds());
    }

    private void AddDefault(string key, object value)
    {
        // Each key has one owner; a second default for it throws even if the value is the same.
        if (!_defaultValues.TryAdd(key, value))
            throw new ArgumentException($"The configuration key \"{key}\" already has a default.", nameof(key));
        _isDefaultDirty = true;
    }

    private RemoteConfigValue Value(string key)
    {
        // Defaults registered since the last read go out together: three registrations followed by
        // one read cause one SetDefaults call. The client gets a copy, so later registrations
        // cannot alter a dictionary it may still hold.
        if (_isDefaultDirty)
        {
            _isDefaultDirty = false;
            Client.SetDefaults(new Dictionary<string, object>(_defaultValues));
        }
        return Client.GetValue(key);
    }
}
