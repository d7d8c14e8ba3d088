/*
 * Wires up one start-up attempt: Build creates storage and clients, then passes them by
 * constructor to the managers that need them. ServiceUtils calls it, initialises and registers
 * what is in List, and uses the other record members for work on single services. If start-up
 * fails on remote values, it closes this set's storage and calls Build again, so one process can
 * hold two sets and nothing here may count on being created once.
 */
using Foundation.Hosting;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Utils;

/// <summary>
/// The composition root of the services: the one place where the twenty services are built, each handed the
/// services it depends on and, from here, the engine's clock, preference file and scenes, the settings and the
/// files of the data folder. Constructors run in dependency order; the list is in start-up order.
/// </summary>
internal sealed record GameServices(IReadOnlyList<IService> List, LocalDataStorage Storage, HttpRemoteConfigClient Remote,
    ICharacterManager Characters, IStoreManager Store, IEnergyManager Energy, AnalyticsUploader? AnalyticsUploader)
{
    /// <param name="products">The real-money products, read from the settings when the purchase manager is built.</param>
    /// <param name="remote">False: the shipped records only, no remote configuration fetched.</param>
    /// <param name="notificationIntent">The intent data of the reminder this run was opened from, if any.</param>
    public static GameServices Build(GameEngine engine, AppSettings settings, Func<IReadOnlyList<IapProduct>> products, string? notificationIntent, bool remote)
    {
        var clock = engine.Time;
        string DataFile(string setting) => settings.FileInDataFolder(setting, engine.DataDirectory);

        // One instance serves both as the house-ad screen and as the purchase confirmation screen.
        var overlays = new OverlayScreens();
        // Created anew by each build: closing the storage of a failed set silences that set's
        // managers without affecting the next set.
        var storage = new LocalDataStorage(engine.Preferences);
        var dataManager = new DefaultDataManager(storage);
        var timeManager = new DefaultTimeManager(clock);
        var audioManager = new DefaultAudioManager(dataManager, () => AudioPlayer.Of(engine), Random.Shared);
        var functionLogger = new DefaultFunctionLogger();
        var remoteClient = remote ? HttpRemoteConfigClient.FromSettings(settings, engine.DataDirectory, clock) : HttpRemoteConfigClient.Offline(clock);
        var firebaseManager = new FirebaseManager(remoteClient);
        var configManager = new FirebaseConfigManager(firebaseManager, dataManager, clock);
        var sceneLoader = new DefaultSceneLoader(engine.Scenes);
        // Built ahead of the character and energy managers because both take it, although the list
        // below places it after them.
        var boosterManager = new DefaultBoosterManager(dataManager, configManager);
        var storeManager = ServiceUtils.CreateStoreManager(dataManager);
        var characterManager = new DefaultCharacterManager(dataManager, configManager, boosterManager, storeManager);
        var levelManager = new DefaultLevelManager(dataManager, configManager);
        var adsManager = new MultiAdsManager(configManager, storeManager, levelManager, timeManager, AdNetworks(settings, overlays, clock));
        var analyticsManager = new FirebaseAnalyticsManager(new JsonLinesAnalyticsClient(DataFile("analyticsFile"), clock));
        // Gets the same path as the analytics client above, so the setting name must match in both
        // lines. The client's own time limit is off; otherwise HttpClient would cancel a request
        // after its default 100 seconds.
        var analyticsUploader = AnalyticsUploader.FromSettings(settings, DataFile("analyticsFile"), DataFile("analyticsUploadFile"), clock,
            () => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });
        var energyManager = new DefaultEnergyManager(dataManager, timeManager, configManager, boosterManager, clock, new AnalyticsItemFlow());
        // A failure to read the products is thrown here, inside start-up. CreateIapManager treats
        // the last product as the ad removal, so their order matters.
        var iapManager = ServiceUtils.CreateIapManager(storeManager, BillingClient(settings, DataFile("billingLedgerFile"), overlays, clock), clock, products());
        var notificationManager = new DefaultNotificationManager(configManager, dataManager, analyticsManager,
            new DesktopNotificationClient(DataFile("remindersFile"), clock, notificationIntent), clock);
        var chestManager = new DefaultChestManager(configManager, dataManager, storeManager, characterManager, timeManager, notificationManager);
        var loggerManager = new DefaultLoggerManager();
        var missionManager = new DefaultMissionManger(dataManager, timeManager, configManager, loggerManager, storeManager, clock, Random.Shared);
        var gameManager = new DefaultGameManager(configManager);
        var tutorialManager = new DefaultTutorialManager(dataManager);

        // Initialize is called in this order, and the first failure in it is the one reported. A
        // new service must be added here too: left out, it is neither initialised nor registered,
        // and ServiceLocator.Resolve throws for it.
        IService[] list =
        [
            dataManager, timeManager, audioManager, functionLogger, configManager, adsManager, analyticsManager, sceneLoader, storeManager,
            energyManager, characterManager, iapManager, notificationManager, chestManager, boosterManager, loggerManager, missionManager,
            levelManager, gameManager, tutorialManager,
        ];
        return new GameServices(list, storage, remoteClient, characterManager, storeManager, energyManager, analyticsUploader);
    }

    private static AdNetworkClients AdNetworks(AppSettings settings, IHouseAdScreen screen, TimeProvider clock)
    {
        // Both ad clients share this player, hence one duration and one screen. The check accepts
        // 0 and 600, but not 601 or NaN.
        var player = new HouseAdPlayer(settings.Get<float>("houseAdSeconds", s => float.IsFinite(s) && s is >= 0 and <= 600, "a number of seconds from 0 to 600"), screen);
        return new AdNetworkClients(new HouseAdmobClient(player), new HouseUnityAdsClient(player), clock);
    }

    /// <summary>
    /// The price check looks at keys only, one for each product name, so extra entries pass. The
    /// delay must be finite because TimeSpan.FromSeconds throws on NaN.
    /// </summary>
    private static SandboxBillingClient BillingClient(AppSettings settings, string ledgerFile, IPurchaseConfirmScreen confirmScreen, TimeProvider clock) =>
        new(settings.Get<Dictionary<string, string>>("sandboxStorePrices", prices => GameConfig.ProductNames.All(prices.ContainsKey),
                $"a price for each of {string.Join(", ", GameConfig.ProductNames)}"),
            ledgerFile, confirmScreen, clock,
            TimeSpan.FromSeconds(settings.Get<double>("sandboxStoreAnswerSeconds", s => double.IsFinite(s) && s is >= 0 and <= 60, "a number of seconds from 0 to 60")));
}
