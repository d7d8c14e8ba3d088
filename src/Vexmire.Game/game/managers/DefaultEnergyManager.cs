using Foundation.Hosting;
using Foundation.Logging;
using Game.Utils;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Manager;

public class DefaultEnergyManager : ObserverManager<IEnergyObserver>, IEnergyManager, IBoosterObserver
{
    public const string Key = "energy_manager";
    private const string EnergyItem = "energy";

    private readonly IDataManager _dataManager;
    private readonly ITimeManager _timeManager;
    private readonly IConfigManager _configManager;
    private readonly IBoosterManager _boosterManager;
    private readonly TimeProvider _clock;
    private readonly IItemFlow _flow;
    private Task<bool>? _initializationTask;
    private string? _defaultData;
    private Data? _data;
    private Config? _config;
    private RepeatingTimer? _refillTimer;

    public DefaultEnergyManager(IDataManager dataManager, ITimeManager timeManager, IConfigManager configManager, IBoosterManager boosterManager)
        : this(dataManager, timeManager, configManager, boosterManager, Foundation.Hosting.GameEngine.Current.Time, new AnalyticsItemFlow()) { }

    /// <param name="clock">Drives the per-second refill step.</param>
    /// <param name="flow">Hears every energy gained and spent.</param>
    public DefaultEnergyManager(IDataManager dataManager, ITimeManager timeManager, IConfigManager configManager, IBoosterManager boosterManager, TimeProvider clock,
        IItemFlow flow)
    {
        _flow = flow;
        _dataManager = dataManager;
        _timeManager = timeManager;
        _configManager = configManager;
        _boosterManager = boosterManager;
        _clock = clock;
    }

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    public virtual int GetEnergy() => LoadedData.energy;

    public virtual int GetMaxEnergy() => LoadedConfig.maxEnergy + EnergyBoosterValue(_boosterManager.GetBoosterLevel(Booster.Energy));

    public virtual int GetRemainingTime() => GetEnergy() == GetMaxEnergy() ? 0 : TimeUtils.Clamp(-Overdue());

    public virtual void AddEnergy(int energy)
    {
        var data = LoadedData;
        if (data.energy == GetMaxEnergy()) data.lastTime = _timeManager.Now();
        data.energy = (int)Math.Clamp((long)data.energy + energy, int.MinValue, GetMaxEnergy());
        Changed();
        // The amount asked for, before the cap; nothing at all (0) is a sink.
        if (energy >= 1) _flow.Source(EnergyItem, EnergyItem, energy);
        else _flow.Sink(EnergyItem, EnergyItem, -energy);
    }

    public virtual int GetRequiredEnergy(int level) => LoadedConfig.requiredEnergy;

    public virtual void RefillFullEnergy()
    {
        _flow.Source(EnergyItem, EnergyItem, GetMaxEnergy() - LoadedData.energy);
        LoadedData.energy = GetMaxEnergy();
        LoadedData.lastTime = _timeManager.Now();
        Changed();
    }

    public virtual int GetPriceFullEnergy() => LoadedConfig.priceFullEnergy;

    public virtual void CheckRefillWhenStart()
    {
        var overdue = GetEnergy() == GetMaxEnergy() ? 0 : Overdue();
        var duration = LoadedConfig.duration;
        CreditPeriods(overdue > 0 ? (overdue + duration - 1) / duration : 0);
        _refillTimer ??= new RepeatingTimer(_clock, TimeSpan.FromSeconds(1), RefillStep);
    }

    /// <summary>
    /// A player who was full before an Energy upgrade is filled to the raised maximum; one who was not keeps
    /// refilling towards it.
    /// </summary>
    public virtual void OnUpgradedBooster(Booster type)
    {
        if (type != Booster.Energy) return;
        var previousLevel = _boosterManager.GetBoosterLevel(Booster.Energy) - 1;
        if (previousLevel < 1) return;
        if (GetEnergy() == LoadedConfig.maxEnergy + EnergyBoosterValue(previousLevel)) RefillFullEnergy();
    }

    // Every period that ended since the last tick counts: a game woken after an hour catches up as a start does.
    private void RefillStep()
    {
        if (GetEnergy() >= GetMaxEnergy() || Overdue() < 0) return;
        var periods = Overdue() / LoadedConfig.duration + 1;
        Log.Info($"Update add energy {periods}");
        CreditPeriods(periods);
    }

    // Seconds since the running period should have ended; a period that started later than now (the clock set back) starts now.
    private long Overdue()
    {
        var now = _timeManager.Now();
        return (long)now - Math.Min(LoadedData.lastTime, now) - LoadedConfig.duration;
    }

    // Whole periods only: the part of a period already elapsed still counts towards the next point.
    private void CreditPeriods(long periods)
    {
        var now = _timeManager.Now();
        LoadedData.lastTime = TimeUtils.Clamp(Math.Min(LoadedData.lastTime, now) + periods * LoadedConfig.duration);
        AddEnergy((int)Math.Min(periods, int.MaxValue));
    }

    private int EnergyBoosterValue(int level) => (int)_boosterManager.GetBoosterInfo(Booster.Energy, level).value;

    private void Changed()
    {
        Dispatch(o => o.OnEnergyChanged());
        StoredRecord.Save(_dataManager, Key, LoadedData);
    }

    private Data LoadedData => _data ?? throw NotInitialized();
    private Config LoadedConfig => _config ?? throw NotInitialized();

    private static InvalidOperationException NotInitialized() => new("Energy is used before the energy manager has been initialised.");

    private async Task<bool> InitializeImpl()
    {
        await _dataManager.Initialize();
        await _timeManager.Initialize();
        await _configManager.Initialize();
        await _boosterManager.Initialize();
        _boosterManager.AddObserver(Key, this);
        _config = ConfigRecord.Load<Config>(_configManager, Key, Config.Validate);
        _defaultData ??= JsonRecord.ToJson(new Data { energy = GetMaxEnergy(), lastTime = _timeManager.Now() });
        _data = StoredRecord.Load<Data>(_dataManager, Key, _defaultData);
        _data.lastTime = TimeUtils.NotAfter(_data.lastTime, _timeManager.Now(), Key + ".lastTime");
        if (_data.energy < 0)
        {
            Log.Warning($"The saved energy {_data.energy} in \"{Key}\" is below 0; it is taken as 0.");
            _data.energy = 0;
        }
        return true;
    }

    public sealed class Config
    {
        public int maxEnergy;
        public int duration;
        public int requiredEnergy;
        public int priceFullEnergy;

        // The refill arithmetic divides by the period; a maximum below 1 or a level cost above it would lock every
        // level, and a negative price would pay the player for a refill. (The Energy booster only ever adds.)
        internal static void Validate(Config config)
        {
            if (config.duration < 1)
                throw new RecordFormatException($"The record \"{Key}\" has a refill duration of {config.duration} s; it must be at least 1.");
            if (config.maxEnergy < 1)
                throw new RecordFormatException($"The record \"{Key}\" gives a maximum energy of {config.maxEnergy}; it must be at least 1.");
            if (config.requiredEnergy < 0 || config.requiredEnergy > config.maxEnergy)
                throw new RecordFormatException($"The record \"{Key}\" asks {config.requiredEnergy} energy for a level; it must lie between 0 and the maximum, {config.maxEnergy}.");
            if (config.priceFullEnergy < 0)
                throw new RecordFormatException($"The record \"{Key}\" prices a refill at {config.priceFullEnergy} coins; it cannot be negative.");
        }
    }

    public sealed class Data
    {
        public int energy;
        public int lastTime;
    }
}
