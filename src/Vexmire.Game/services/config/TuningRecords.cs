using Game.Manager;
using Talmor.Manager;

namespace Talmor.Utils;

/// <summary>
/// Every tuning record the game reads under a remote key, with the record type and the checks its manager
/// applies when it loads one. Whoever publishes remote values checks them here first: a record that fails
/// here is one the game would ignore.
/// </summary>
public static class TuningRecords
{
    private static readonly Dictionary<string, Func<string, object>> Readers = new(StringComparer.Ordinal)
    {
        [MultiAdsManager.ConfigKey] = text => Read<MultiAdsManager.Config>(MultiAdsManager.ConfigKey, text, MultiAdsManager.Config.Validate),
        [DefaultBoosterManager.Key] = text => Read<DefaultBoosterManager.Config>(DefaultBoosterManager.Key, text, DefaultBoosterManager.Config.Validate),
        [DefaultCharacterManager.ConfigKey] = text => Read<DefaultCharacterManager.Config>(DefaultCharacterManager.ConfigKey, text, DefaultCharacterManager.Config.Validate),
        [DefaultChestManager.Key] = text => Read<DefaultChestManager.Config>(DefaultChestManager.Key, text, DefaultChestManager.Config.Validate),
        [DefaultEnergyManager.Key] = text => Read<DefaultEnergyManager.Config>(DefaultEnergyManager.Key, text, DefaultEnergyManager.Config.Validate),
        [DefaultGameManager.Key] = text => Read<DefaultGameManager.Config>(DefaultGameManager.Key, text, null),
        [DefaultLevelManager.Key] = text => Read<DefaultLevelManager.Config>(DefaultLevelManager.Key, text, null),
        [DefaultMissionManger.Key] = text => Read<DefaultMissionManger.Config>(DefaultMissionManger.Key, text, DefaultMissionManger.Config.Validate),
        [DefaultNotificationManager.Key] = text => Read<DefaultNotificationManager.Config>(DefaultNotificationManager.Key, text, DefaultNotificationManager.Config.Validate),
    };

    /// <summary>The remote keys, in the order the dashboard lists them.</summary>
    public static IReadOnlyList<string> Keys { get; } = Readers.Keys.Order(StringComparer.Ordinal).ToArray();

    public static bool IsKnown(string key) => Readers.ContainsKey(key);

    /// <summary>Reads <paramref name="text"/> as the record of <paramref name="key"/> exactly as its manager would.</summary>
    /// <exception cref="RecordFormatException">The game would refuse the record; the message names it and the fault.</exception>
    /// <exception cref="KeyNotFoundException">The game reads no record under that key.</exception>
    public static object Read(string key, string text) =>
        Readers.TryGetValue(key, out var read) ? read(text) : throw new KeyNotFoundException($"The game reads no tuning record named \"{key}\".");

    private static T Read<T>(string key, string text, Action<T>? validate) where T : class => ConfigRecord.Read(text, key, validate);
}
