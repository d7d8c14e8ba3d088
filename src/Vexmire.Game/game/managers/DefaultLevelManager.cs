/*
 * Keeps the player's per-level records in saved data and reads the level limit and reward tiers
 * from config. Progress is measured by the number of records, so the list is expected to hold one
 * per level, starting with level 1. Both halves are loaded by Initialize, and reading either one
 * earlier throws.
 */
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

public class DefaultLevelManager : ILevelManager
{
    public const string Key = "level_manager";

    private Task<bool>? _initializationTask;
    private readonly IDataManager _dataManager;
    private readonly IConfigManager _configManager;
    private Data? _data;
    private Config? _config;

    public DefaultLevelManager(IDataManager dataManager, IConfigManager configManager)
    {
        _dataManager = dataManager;
        _configManager = configManager;
    }

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    /// <summary>
    /// An unknown level gets a fresh LevelInfo that is not in the list, so changes to it are saved
    /// only once it is passed to AddLevelInfo.
    /// </summary>
    public virtual LevelInfo GetLevelInfo(int level) =>
        LoadedData.levelInfos.Find(info => info.level == level) ?? new LevelInfo { level = level };

    /// <summary>
    /// Three records mean level 3 is the latest; the unlocked flags are not consulted.
    /// </summary>
    public virtual int GetLatestUnlockedLevel() => LoadedData.levelInfos.Count;

    public virtual int GetMaxLevel() => LoadedConfig.maxLevel;

    /// <summary>
    /// Appends without looking for an existing record of that level, so a second one would raise
    /// the latest unlocked level.
    /// </summary>
    public virtual void AddLevelInfo(LevelInfo levelInfo)
    {
        LoadedData.levelInfos.Add(levelInfo);
        SaveData();
    }

    public virtual List<RewardItem> GetLevelRewards(int level)
    {
        List<RewardItem>? rewards = null;
        foreach (var tier in LoadedConfig.rewardConfigs)
        {
            // Stops at the first tier above the level, so tiers must be in ascending order. With
            // tiers at 1, 10 and 20, level 15 gets the rewards of tier 10.
            if (tier.level > level) break;
            rewards = tier.rewards;
        }
        // A level below the first tier earns an empty list, never null. Otherwise the list is the
        // config's own, so a caller must not change it.
        return rewards ?? new List<RewardItem>();
    }

    public virtual void SaveData() => StoredRecord.Save(_dataManager, Key, LoadedData);

    private Data LoadedData => _data ?? throw NotInitialized();
    private Config LoadedConfig => _config ?? throw NotInitialized();

    private static InvalidOperationException NotInitialized() => new("Levels are used before the level manager has been initialised.");

    private async Task<bool> InitializeImpl()
    {
        await _dataManager.Initialize();
        await _configManager.Initialize();
        _config = ConfigRecord.Load<Config>(_configManager, Key);
        _data = StoredRecord.Load<Data>(_dataManager, Key, JsonRecord.ToJson(new Data()));
        return true;
    }

    public sealed class Data
    {
        /// <summary>
        /// A new player starts with level 1 unlocked, which makes the count 1 from the outset.
        /// </summary>
        public List<LevelInfo> levelInfos = [new LevelInfo { level = 1, unlocked = true }];
    }

    public sealed class Config
    {
        public int maxLevel;
        public List<RewardConfig> rewardConfigs = new();
    }

    public sealed class RewardConfig
    {
        public int level;
        public List<RewardItem> rewards = new();
    }
}
