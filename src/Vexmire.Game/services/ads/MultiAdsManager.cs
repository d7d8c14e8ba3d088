/*
 * Chooses between advertising networks and decides when an interstitial may appear. Initialize
 * loads the config, draws the interstitial limit and builds one adapter for each enabled entry it
 * recognises; the show methods then ask those adapters in ascending priority.
 * CheckLimitInterstitial keeps the count and the interval, but ShowInterstitialAd does not consult
 * it, so callers check first. Both show methods write the time that the interval is measured from.
 */
using Game.Manager;
using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// The registered ads service: the enabled networks in priority order, falling back from one to the next; a
/// per-run cap and a minimum interval for interstitials; none at all once ad removal is owned (the live balance
/// is read before every interstitial), while rewarded videos stay available.
/// </summary>
public class MultiAdsManager : IAdsManager
{
    public const string ConfigKey = "ads_manager";
    public const string RemoveAdsItem = "remove_ads";

    private readonly List<IAdsManager> _managers = new();
    private readonly IConfigManager _configManager;
    private readonly ITimeManager _timeManager;
    private readonly IStoreManager _storeManager;
    private readonly ILevelManager _levelManager;
    private readonly AdNetworkClients _networks;
    private readonly Random _random;
    private Task<bool>? _initializeImpl;
    private Config? _config;
    /// <summary>
    /// Counts calls to CheckLimitInterstitial that pass the level check, not interstitials shown.
    /// </summary>
    private int _showAdCount;
    private int _limitShowAd;
    /// <summary>
    /// Also set by a completed rewarded video, so an interstitial does not follow right after one.
    /// </summary>
    private int _lastTimeInterstitial;

    public MultiAdsManager(IConfigManager configManager, IStoreManager storeManager, ILevelManager levelManager, ITimeManager timeManager,
        AdNetworkClients networks, Random? random = null)
    {
        _configManager = configManager;
        _storeManager = storeManager;
        _levelManager = levelManager;
        _timeManager = timeManager;
        _networks = networks;
        _random = random ?? Random.Shared;
    }

    /// <summary>The adapters in the order they are asked.</summary>
    public IReadOnlyList<IAdsManager> Managers => _managers;

    /// <summary>
    /// Keeps the first task, so repeated calls share one initialisation and the adapters are added
    /// once.
    /// </summary>
    public virtual Task<bool> Initialize() => _initializeImpl ??= InitializeImpl();

    /// <summary>
    /// Levels below minLevel return before counting, while a call refused by the interval still
    /// raises the count. With a limit of 3 and the interval long past, three calls return false,
    /// the fourth returns true and zeroes the count, and the fifth returns false again.
    /// </summary>
    public virtual bool CheckLimitInterstitial()
    {
        var config = LoadedConfig;
        if (_levelManager.GetLatestUnlockedLevel() < config.minLevel) return true;
        _showAdCount++;
        if (_timeManager.Now() - _lastTimeInterstitial < config.intervalShowAd) return true;
        if (_showAdCount > _limitShowAd)
        {
            _showAdCount = 0;
            return true;
        }
        return false;
    }

    public virtual bool HasInterstitialAd() => !AdsRemoved() && _managers.Any(m => m.HasInterstitialAd());

    /// <summary>
    /// Tries only the first network that reports an ad. The interval restarts only after a real
    /// show, so a failed one does not delay the next chance.
    /// </summary>
    public virtual async Task<bool> ShowInterstitialAd()
    {
        if (AdsRemoved() || _managers.Find(m => m.HasInterstitialAd()) is not { } network) return false;
        var shown = await network.ShowInterstitialAd();
        if (shown) _lastTimeInterstitial = _timeManager.Now();
        return shown;
    }

    public virtual bool HasRewardVideo() => _managers.Any(m => m.HasRewardVideo());

    public virtual async Task<AdResult> ShowRewardVideo()
    {
        // Loops over a copy, because the list may change during the await and enumerating a
        // changed list throws.
        foreach (var network in _managers.ToArray())
        {
            if (!network.HasRewardVideo()) continue;
            var result = await network.ShowRewardVideo();
            // Only NoAd moves on to the next network; a cancelled video is returned as it is, so
            // the player is not handed a second one.
            if (result == AdResult.NoAd) continue;
            if (result == AdResult.Done) _lastTimeInterstitial = _timeManager.Now();
            return result;
        }
        return AdResult.NoAd;
    }

    private bool AdsRemoved() => _storeManager.GetBalance(RemoveAdsItem) > 0;

    private Config LoadedConfig => _config ?? throw new InvalidOperationException("Ads are used before the ads manager has been initialised.");

    private async Task<bool> InitializeImpl()
    {
        // The services come first: the config record and the item balance are read from them
        // below.
        await _configManager.Initialize();
        await _storeManager.Initialize();
        await _levelManager.Initialize();
        await _timeManager.Initialize();
        var config = _config = ConfigRecord.Load<Config>(_configManager, ConfigKey, Config.Validate);
        // The upper bound of Next is exclusive, hence the + 1: a range of 2 to 4 gives 2, 3 or 4.
        _limitShowAd = _random.Next(config.minShowAds, config.maxShowAds + 1);
        // The adapters keep this start-up value; a purchase made later is caught by the live check
        // in this class.
        var removeAds = AdsRemoved();
        // The sort is stable, so entries of equal priority keep their config order. Names must
        // match exactly, and an unknown one adds no adapter.
        foreach (var entry in config.ads.OrderBy(a => a.priority).Where(a => a.enabled))
        {
            IAdsManager? network = entry.name switch
            {
                "admob" => new AdmobAdsManager(entry.info, removeAds, _networks.Admob, _networks.Clock),
                "unity" => new UnityAdsManager(entry.info, removeAds, _networks.Unity, _networks.Clock),
                _ => null,
            };
            if (network is not null) _managers.Add(network);
        }
        // Not awaited, so a slow network does not hold up start-up; its HasInterstitialAd and
        // HasRewardVideo are asked before each show.
        foreach (var network in _managers) network.Initialize().Forget();
        return true;
    }

    public sealed class Config
    {
        public List<AdsConfig> ads = new();
        public int minShowAds;
        public int maxShowAds;
        public int intervalShowAd;
        public int minLevel;

        // The per-run cap is drawn from this range.
        internal static void Validate(Config config)
        {
            if (config.minShowAds < 0 || config.maxShowAds < config.minShowAds)
                throw new RecordFormatException(
                    $"The record \"{ConfigKey}\" has minShowAds {config.minShowAds} and maxShowAds {config.maxShowAds}; they must satisfy 0 <= minShowAds <= maxShowAds.");
        }
    }

    public sealed class AdsConfig
    {
        public string name = "";
        public AdsInfo info = new();
        public int priority;
        public bool enabled;
    }
}
