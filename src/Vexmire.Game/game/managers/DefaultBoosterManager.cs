/*
 * Keeps the player's level in each booster and pairs it with a tuning table that says what the
 * level is worth. Initialize loads the tuning and then the saved levels, and reads made before
 * that throw. Levels count from 1, while the tables are lists counted from 0. Reads go through a
 * clamp against the table, whereas an upgrade writes the saved record and then tells the
 * observers.
 */
using Foundation.Logging;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

public class DefaultBoosterManager : ObserverManager<IBoosterObserver>, IBoosterManager
{
    public const string Key = "booster_manager";

    private readonly IDataManager _dataManager;
    private readonly IConfigManager _configManager;
    /// <summary>
    /// Holds the one initialisation task: repeated calls to Initialize get this same task, so the
    /// records are loaded once.
    /// </summary>
    private Task<bool>? _initializeImpl;
    private Config? _config;
    private Data? _data;

    public DefaultBoosterManager(IDataManager dataManager, IConfigManager configManager)
    {
        _dataManager = dataManager;
        _configManager = configManager;
    }

    public virtual Task<bool> Initialize() => _initializeImpl ??= InitializeImpl();

    /// <exception cref="ArgumentOutOfRangeException">The level is below 1 or above the booster's top level.</exception>
    public virtual UpgradeItem GetBoosterInfo(Booster type, int level)
    {
        var levels = Levels(type);
        if (level < 1 || level > levels.Count)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"The booster {type} has levels 1 to {levels.Count}.");
        // Level 1 is row 0: with five rows, level 5 reads index 4 and level 6 has already been
        // refused above.
        return levels[level - 1];
    }

    public virtual int GetMaxUpgrade(Booster type) => Levels(type).Count;

    // A saved level the tuning does not have (damaged, or a remote table with fewer levels) counts as the nearest it has;
    // the saved number itself is left alone, so a table that grows again gives it back.
    public virtual int GetBoosterLevel(Booster type) => Math.Clamp(Loaded(_data).LevelOf(type), 1, GetMaxUpgrade(type));

    public virtual void UpgradeBooster(Booster type, int level)
    {
        Loaded(_data).SetLevel(type, level);
        // Saved before the dispatch, so an observer that asks for the level gets the new one. An
        // unknown booster throws in SetLevel, before anything is saved or announced.
        StoredRecord.Save(_dataManager, Key, _data!);
        Dispatch(type, static (o, booster) => o.OnUpgradedBooster(booster));
    }

    private List<UpgradeItem> Levels(Booster type) => Loaded(_config).LevelsOf(type);

    /// <summary>
    /// Turns a record that is still null into a clear exception instead of a null reference.
    /// </summary>
    private static T Loaded<T>(T? record) where T : class =>
        record ?? throw new InvalidOperationException("The boosters are used before the booster manager has been initialised.");

    private async Task<bool> InitializeImpl()
    {
        await _dataManager.Initialize();
        await _configManager.Initialize();
        _config = ConfigRecord.Load<Config>(_configManager, Key, Config.Validate);
        _data = StoredRecord.Load<Data>(_dataManager, Key, JsonRecord.ToJson(new Data()));
        // Needs both records in place, because GetBoosterLevel clamps the saved level against the
        // tuning. A difference between the raw and the clamped level is only logged; nothing is
        // written back.
        foreach (var type in Enum.GetValues<Booster>())
            if (_data.LevelOf(type) != GetBoosterLevel(type))
                Log.Warning($"The saved level {_data.LevelOf(type)} of the booster {type} in \"{Key}\" is not one of the tuning's levels 1 to {GetMaxUpgrade(type)}; it counts as {GetBoosterLevel(type)}.");
        return true;
    }

    /// <summary>
    /// Inside this class, the names Config and Data mean these nested records and hide the
    /// namespace's own types of the same names.
    /// </summary>
    public sealed class Config
    {
        public List<UpgradeItem> shield = new();
        public List<UpgradeItem> coinBonus = new();
        public List<UpgradeItem> coinAddicted = new();
        public List<UpgradeItem> energy = new();

        public List<UpgradeItem> LevelsOf(Booster type) => type switch
        {
            Booster.Shield => shield,
            Booster.CoinBonus => coinBonus,
            Booster.CoinAddicted => coinAddicted,
            Booster.Energy => energy,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };

        // Every booster starts at level 1, so every table needs that row; the Energy booster raises the maximum and
        // never lowers it below the energy record's own, which is at least 1.
        internal static void Validate(Config config)
        {
            foreach (var type in Enum.GetValues<Booster>())
                if (config.LevelsOf(type).Count == 0)
                    throw new RecordFormatException($"The record \"{Key}\" has no levels for the booster {type}.");
            // FindIndex gives -1 when no value is negative, so the pattern matches real hits only;
            // index 2 is reported as level 3.
            if (config.energy.FindIndex(level => level.value < 0) is var lowering and >= 0)
                throw new RecordFormatException($"The record \"{Key}\" gives the Energy booster a negative value at level {lowering + 1}.");
        }
    }

    public sealed class Data
    {
        /// <summary>
        /// These initial values form the default record handed to StoredRecord.Load, so they must
        /// stay at 1, the lowest level a table has.
        /// </summary>
        public int shield = 1;
        public int coinBonus = 1;
        public int coinAddicted = 1;
        public int energy = 1;

        public int LevelOf(Booster type) => type switch
        {
            Booster.Shield => shield,
            Booster.CoinBonus => coinBonus,
            Booster.CoinAddicted => coinAddicted,
            Booster.Energy => energy,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };

        public void SetLevel(Booster type, int level)
        {
            switch (type)
            {
                case Booster.Shield: shield = level; break;
                case Booster.CoinBonus: coinBonus = level; break;
                case Booster.CoinAddicted: coinAddicted = level; break;
                case Booster.Energy: energy = level; break;
                default: throw new ArgumentOutOfRangeException(nameof(type), type, null);
            }
        }
    }
}
