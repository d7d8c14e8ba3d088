using Foundation.Logging;
using Talmor.Manager;
using Foundation.Storage;

namespace Talmor.Utils;

/// <summary>
/// A manager's persisted record under one key. An unreadable stored text is never lost and never blocks
/// start-up: it is kept under a backup key, the error names both keys, and the manager starts from its defaults.
/// </summary>
public static class StoredRecord
{
    public const string BackupSuffix = PreferenceStore.BackupSuffix;

    public static T Load<T>(IDataManager data, string key, string defaultText) where T : class
    {
        var text = data.GetString(key, defaultText);
        try
        {
            return JsonRecord.Parse<T>(text, key);
        }
        catch (RecordFormatException e) when (text != defaultText)
        {
            var backupKey = FreeBackupKey(data, key);
            data.SetString(backupKey, text);
            data.SetString(key, defaultText);
            data.Flush();
            Log.Error($"{e.Message} The stored text was kept under \"{backupKey}\"; \"{key}\" starts again from its defaults.");
            return JsonRecord.Parse<T>(defaultText, key);
        }
    }

    public static void Save(IDataManager data, string key, object record) => data.SetString(key, JsonRecord.ToJson(record));

    // An earlier backup of the same key is kept too.
    private static string FreeBackupKey(IDataManager data, string key)
    {
        var candidate = key + BackupSuffix;
        for (var n = 2; data.GetString(candidate, "") != ""; n++) candidate = $"{key}{BackupSuffix}{n}";
        return candidate;
    }
}
