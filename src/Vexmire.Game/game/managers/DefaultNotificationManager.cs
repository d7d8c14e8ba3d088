/*
 * Each reminder sent through the client carries its kind as a number, and that number comes back
 * as the opening intent, which leads to the matching config entry and its optional reward. The
 * client's id for the latest reminder of each kind is saved, so a later session can still check or
 * cancel it. Initialize loads the config and saved data, registers the channel, and only then sets
 * the flag that the public operations test.
 */
using System.Globalization;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

/// <summary>
/// Schedules one reminder per kind (a new one replaces a still-scheduled one), tidies delivered ones, and
/// reports the reminder the game was opened from. Every operation is a no-op until initialised.
/// </summary>
public class DefaultNotificationManager : INotificationManager
{
    public const string Key = "notification_manager";
    public const string DefaultChannelId = "default_channel";
    public static readonly NotificationChannel DefaultChannel = new(DefaultChannelId, "Default Channel", "For Generic notifications", 3);

    private readonly IConfigManager _configManager;
    private readonly IDataManager _dataManager;
    private readonly IAnalyticsManager _analyticsManager;
    private readonly ILocalNotificationClient _client;
    private readonly TimeProvider _clock;
    private readonly Random _random;
    private Task<bool>? _initializationTask;
    private bool _isInitialized;
    private Config? _config;
    /// <summary>
    /// Holds defaults until the saved data is loaded, so Enabled can be read early and gives true.
    /// </summary>
    private Data _data = new();

    public DefaultNotificationManager(IConfigManager configManager, IDataManager dataManager, IAnalyticsManager analyticsManager,
        ILocalNotificationClient client, TimeProvider clock, Random? random = null)
    {
        _configManager = configManager;
        _dataManager = dataManager;
        _analyticsManager = analyticsManager;
        _client = client;
        _clock = clock;
        _random = random ?? Random.Shared;
    }

    public virtual bool Enabled
    {
        get => _data.enabled;
        set
        {
            // An unchanged value is not written again, and a change made before loading is
            // ignored, as loading would replace it.
            if (!_isInitialized || value == _data.enabled) return;
            _data.enabled = value;
            Save();
        }
    }

    public virtual void OnApplicationOpened(Action<RewardItem> rewardCallback)
    {
        // The flag is tested first, so a call made too early does not ask for the intent, which
        // stays for a later call.
        if (!_isInitialized || _client.TakeOpeningIntent() is not { } intent) return;
        // Reads back the number that Notify wrote, with the same invariant culture.
        var type = int.Parse(intent, NumberStyles.Integer, CultureInfo.InvariantCulture);
        AnalyticsBuilder.BuildEventNotification(type);
        // A kind without a configured reward is still reported to analytics, but the callback is
        // not called.
        if (InfoOf((NotifyType)type).reward is { } reward) rewardCallback(reward);
    }

    public virtual void RemoveDeliveredNotifications()
    {
        if (!_isInitialized) return;
        // Ids stay in the dictionary after being cancelled; the next Notify of the same kind
        // overwrites them.
        foreach (var id in _data.identifierDictionary.Values)
            if (_client.CheckScheduledNotificationStatus(id) == NotificationStatus.Delivered) _client.CancelNotification(id);
    }

    public virtual void Notify(NotifyType type, int time)
    {
        if (!_isInitialized || !_data.enabled) return;
        var info = InfoOf(type);
        // Next(Count) gives 0 to Count - 1; Config.Validate guarantees at least one text.
        var text = info.texts[_random.Next(info.texts.Count)];
        // Only a reminder still waiting is cancelled; one already delivered is left to
        // RemoveDeliveredNotifications.
        if (_data.identifierDictionary.TryGetValue(type, out var previous)
            && _client.CheckScheduledNotificationStatus(previous) == NotificationStatus.Scheduled)
            _client.CancelNotification(previous);
        // The time is a delay in seconds from now: 3600 at 14:00 schedules for 15:00. The kind's
        // number goes along as the intent.
        var notification = new LocalNotification(info.title, text, _clock.GetLocalNow().AddSeconds(time), type.ToString(),
            ((int)type).ToString(CultureInfo.InvariantCulture));
        // The new id replaces the old one and is saved, otherwise the reminder could not be found
        // again after a restart.
        _data.identifierDictionary[type] = _client.SendNotification(notification, DefaultChannelId);
        Save();
    }

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    private NotificationInfo InfoOf(NotifyType type)
    {
        // Never null here: callers test _isInitialized first, and that is set after _config.
        var config = _config!;
        // The last arm takes Chest and also any number from an intent that matches no other kind.
        return type switch
        {
            NotifyType.FullEnergy => config.energy,
            NotifyType.Inactive3Days => config.inactive3,
            NotifyType.Inactive7Days => config.inactive7,
            _ => config.chest,
        };
    }

    private void Save() => StoredRecord.Save(_dataManager, Key, _data);

    private async Task<bool> InitializeImpl()
    {
        await _configManager.Initialize();
        await _dataManager.Initialize();
        await _analyticsManager.Initialize();
        _config = ConfigRecord.Load<Config>(_configManager, Key, Config.Validate);
        _data = StoredRecord.Load<Data>(_dataManager, Key, JsonRecord.ToJson(new Data()));
        _client.RegisterChannel(DefaultChannel);
        // Set last, so no operation runs with the config, saved data or channel still missing.
        _isInitialized = true;
        return true;
    }

    public sealed class NotificationInfo
    {
        public string title = "";
        public List<string> texts = new();
        /// <summary>
        /// Null means that opening the game from this reminder pays nothing.
        /// </summary>
        public RewardItem? reward;
    }

    public sealed class Config
    {
        public NotificationInfo chest = new();
        public NotificationInfo energy = new();
        public NotificationInfo inactive3 = new();
        public NotificationInfo inactive7 = new();

        // A reminder's body is drawn from its texts.
        internal static void Validate(Config config)
        {
            // The names are paired with the entries so that the error can say which reminder is
            // empty.
            foreach (var (name, info) in new[] { ("chest", config.chest), ("energy", config.energy), ("inactive3", config.inactive3), ("inactive7", config.inactive7) })
                if (info.texts.Count == 0)
                    throw new RecordFormatException($"The record \"{Key}\" gives the reminder \"{name}\" no texts.");
        }
    }

    public sealed class Data
    {
        public bool enabled = true;
        /// <summary>
        /// Maps each kind to the client's id for its most recent reminder, so there is at most one
        /// per kind.
        /// </summary>
        public Dictionary<NotifyType, int> identifierDictionary = new();
    }
}
