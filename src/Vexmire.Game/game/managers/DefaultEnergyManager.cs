using Foundation.Hosting;
using Foundation.Logging;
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
        : this(dataManager, timeManager, configManager, boosterManager, Foundation.Hosting.Engine.Current.Time, new AnalyticsItemFlow()) { }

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

    public virtual int GetRemainingTime() =>
        GetEnergy() == GetMaxEnergy() ? 0 : LoadedConfig.duration + LoadedData.lastTime - _timeManager.Now();

    public virtual void AddEnergy(int energy)
    {
        var data = LoadedData;
        if (data.energy == GetMaxEnergy()) data.lastTime = _timeManager.Now();
        data.energy = Math.Min(GetMaxEnergy(), data.energy + energy);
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
        var overdue = -GetRemainingTime();
        var missed = overdue > 0 ? (overdue + LoadedConfig.duration - 1) / LoadedConfig.duration : 0;
        // Whole periods only: the part of a period already elapsed still counts towards the next point.
        LoadedData.lastTime += missed * LoadedConfig.duration;
        AddEnergy(missed);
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

    private void RefillStep()
    {
        if (GetEnergy() >= GetMaxEnergy() || GetRemainingTime() > 0) return;
        Log.Info("Update add energy 1");
        LoadedData.lastTime = _timeManager.Now();
        AddEnergy(1);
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
        return true;
    }

    public sealed class Config
    {
        public int maxEnergy;
        public int duration;
        public int requiredEnergy;
        public int priceFullEnergy;

        // The refill arithmetic divides by the period.
        internal static void Validate(Config config)
        {
            if (config.duration < 1)
                throw new RecordFormatException($"The record \"{Key}\" has a refill duration of {config.duration} s; it must be at least 1.");
        }
    }

    public sealed class Data
    {
        public int energy;
        public int lastTime;
    }
}
