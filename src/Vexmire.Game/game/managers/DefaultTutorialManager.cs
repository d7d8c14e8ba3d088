/*
 * Keeps two kinds of tutorial progress: completion flags per TutorialType, saved as soon as they
 * are set, and per-level page flags held only in memory. Initialize loads the stored record and
 * the page config. Until then, reading or setting a completion flag, or asking for a level's
 * pages, throws InvalidOperationException.
 */
using System.Globalization;
using Foundation.Content;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

public class DefaultTutorialManager : ITutorialManager
{
    public const string DataKey = "tutorial_manager";
    public const string DefaultData = "{ tutorial : { game_controller : false } }";
    public const string ConfigResource = "Configs/tutorial_config";

    private Task<bool>? _initializationTask;
    private readonly IDataManager _dataManager;
    private Data? _data;
    private Config? _dialogConfig;
    private readonly Dictionary<int, bool> _tutDoneDict = new();

    public DefaultTutorialManager(IDataManager dataManager) => _dataManager = dataManager;

    /// <summary>
    /// The first call's task is kept, so later callers share one load and its outcome, a failure
    /// included.
    /// </summary>
    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    /// <summary>A tutorial missing from the stored record has not been completed.</summary>
    public virtual bool IsCompletedTutorial(TutorialType type) => LoadedData.tutorial.GetValueOrDefault(type.StorageKey());

    public virtual void CompleteTutorial(TutorialType type)
    {
        LoadedData.tutorial[type.StorageKey()] = true;
        StoredRecord.Save(_dataManager, DataKey, LoadedData);
    }

    public virtual string[] GetInGameTutorial(int level)
    {
        var config = _dialogConfig ?? throw NotInitialized();
        // Checked before the config, so a level completed in this run yields no pages even when
        // some are configured.
        if (_tutDoneDict.GetValueOrDefault(level)) return [];
        // Level 3 looks up "level_3"; a level without an entry yields an empty array, not null.
        return config.levels.GetValueOrDefault(string.Format(CultureInfo.InvariantCulture, "level_{0}", level)) ?? [];
    }

    public virtual void CompleteInGameTutorial(int level) => _tutDoneDict[level] = true;

    private Data LoadedData => _data ?? throw NotInitialized();

    private static InvalidOperationException NotInitialized() => new("Tutorials are used before the tutorial manager has been initialised.");

    private async Task<bool> InitializeImpl()
    {
        await _dataManager.Initialize();
        _data = StoredRecord.Load<Data>(_dataManager, DataKey, DefaultData);
        _dialogConfig = JsonRecord.Parse<Config>(Resources.Load<TextAsset>(ConfigResource).Text, ConfigResource);
        return true;
    }
}
