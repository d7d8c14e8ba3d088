using System.Runtime.ExceptionServices;
using Foundation.Hosting;
using Foundation.Logging;
using Game;
using Game.Manager;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Utils;

/// <summary>
/// Start-up: builds every service in dependency order, initialises them all at once, and registers them
/// once every one has finished. It runs once per process; later calls return the same operation.
/// </summary>
public static class ServiceUtils
{
    private static Task? _initializationTask;
    private static AnalyticsUploader? _analyticsUploader;

    public static Task Initialize() => _initializationTask ??= StartUp(AppSettings.Current, remote: true);

    /// <summary>
    /// After a failed start-up, starts again on the shipped settings alone, without the player's settings file, the
    /// command line's settings or remote values: the title screen's way on.
    /// </summary>
    public static Task StartWithShippedSettings()
    {
        if (_initializationTask is not { IsCompleted: true, IsCompletedSuccessfully: false })
            throw new InvalidOperationException("Start-up has not failed; there is nothing to start again.");
        var shipped = AppSettings.LoadShipped(Foundation.Hosting.GameEngine.Current.ContentRoot);
        AppSettings.Use(shipped);
        GameConfig.Reset();
        return _initializationTask = StartUp(shipped, remote: false);
    }

    /// <summary>Whether start-up has finished and every service can be resolved.</summary>
    public static bool IsReady => _initializationTask is { IsCompletedSuccessfully: true };

    /// <summary>The store with its table of items; the packages are the first five real-money products.</summary>
    public static IStoreManager CreateStoreManager(IDataManager dataManager)
    {
        var store = new DefaultStoreManager(dataManager);
        store.RegisterItem(new StoreItem("test_pack_1").AddCost("ruby", 100).AddGain("coin", 1000));
        store.RegisterItem(new StoreItem("free_coin").AddGain("coin", 200));
        int[] packageCoins = [1000, 3300, 6900, 12000, 25000];
        foreach (var (product, coins) in GameConfig.ProductNames.Zip(packageCoins))
            store.RegisterItem(new StoreItem(product).AddGain("coin", coins));
        store.RegisterItem(new StoreItem("remove_ads").AddGain("remove_ads", 1));
        return store;
    }

    /// <summary>Forgets the start-up and every registered service, so that tests start again from nothing.</summary>
    internal static void Reset()
    {
        _initializationTask = null;
        _analyticsUploader?.Dispose();
        _analyticsUploader = null;
        ServiceLocator.Reset();
        AppSettings.Reset();
        GameConfig.Reset();
        AnalyticsBuilder.Reset();
    }

    /// <summary>
    /// Initialises every service concurrently, in list order; when all have finished, fails with the first
    /// failure in list order, or registers them all.
    /// </summary>
    internal static async Task InitializeAll(IReadOnlyList<IService> services)
    {
        var operations = services.Select(InitializeOne).ToList();
        await Task.WhenAll(operations).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
        if (operations.FirstOrDefault(o => !o.IsCompletedSuccessfully) is { } failed)
        {
            if (failed.Exception?.InnerException is { } error) ExceptionDispatchInfo.Throw(error);
            throw new TaskCanceledException(failed);
        }
        foreach (var service in services) ServiceLocator.Register(service);
    }

    private static async Task InitializeOne(IService service) => await service.Initialize();

    // Building inside the operation makes a missing or bad setting a failed start-up that the title screen shows.
    // Remote values that make a manager fail are forgotten, and the managers start again on the shipped records.
    private static async Task StartUp(AppSettings settings, bool remote)
    {
        var services = BuildServices(settings, remote);
        try
        {
            await InitializeAll(services.List);
        }
        catch (Exception e) when (services.Remote.HasActiveValues)
        {
            Log.Error($"Start-up failed on the remote configuration ({e.Message}). Its values are dropped and start-up runs again on the shipped records.");
            services.Storage.Close();
            services.Remote.ForgetValues();
            services.Remote.Dispose();
            services = BuildServices(settings, remote: false);
            await InitializeAll(services.List);
        }
        var first = services.Characters.GetAllCharacters()[0];
        if (services.Store.GetBalance(first.name) == 0) services.Store.AddBalance(first.name, 1);
        services.Energy.CheckRefillWhenStart();
        Game.UI.FeedbackOutbox.SendKeptIfAddressed();
        // Sending starts once the game is up, so it never competes with start-up.
        _analyticsUploader = services.AnalyticsUploader;
        _analyticsUploader?.Start();
    }

    /// <summary>
    /// Wraps the billing manager of the game's products; each product credits the store item of the same name,
    /// the ad removal credits "remove_ads".
    /// </summary>
    public static IIapManager CreateIapManager(IStoreManager storeManager, IStoreBillingClient billingClient, TimeProvider clock)
    {
        var products = GameConfig.GetIapProducts();
        var iap = new StoreIapManager(new DefaultIapManager(products, billingClient, clock), storeManager);
        foreach (var product in products.Take(products.Count - 1)) iap.Link(product.ProductName, product.ProductName);
        return iap.Link(products[^1].ProductName, MultiAdsManager.RemoveAdsItem, ownedOnce: true);
    }

    /// <summary>The one place where services are built and listed: constructors in dependency order, the list in start-up order.</summary>
    private static StartUpServices BuildServices(AppSettings settings, bool remote)
    {
        var clock = Foundation.Hosting.GameEngine.Current.Time;
        var storage = new LocalDataStorage();
        var dataManager = new DefaultDataManager(storage);
        var timeManager = new DefaultTimeManager();
        var audioManager = new DefaultAudioManager(dataManager);
        var functionLogger = new DefaultFunctionLogger();
        var remoteClient = remote ? HttpRemoteConfigClient.FromSettings(settings, Foundation.Hosting.GameEngine.Current.DataDirectory, clock) : HttpRemoteConfigClient.Offline(clock);
        var firebaseManager = new FirebaseManager(remoteClient);
        var configManager = new FirebaseConfigManager(firebaseManager, dataManager);
        var sceneLoader = new DefaultSceneLoader();
        var boosterManager = new DefaultBoosterManager(dataManager, configManager);
        var storeManager = CreateStoreManager(dataManager);
        var characterManager = new DefaultCharacterManager(dataManager, configManager, boosterManager, storeManager);
        var levelManager = new DefaultLevelManager(dataManager, configManager);
        var adsManager = new MultiAdsManager(configManager, storeManager, levelManager, timeManager, CreateAdNetworks(settings, clock));
        var analyticsManager = new FirebaseAnalyticsManager(new JsonLinesAnalyticsClient(DataFile(settings, "analyticsFile"), clock));
        var analyticsUploader = AnalyticsUploader.FromSettings(settings, DataFile(settings, "analyticsFile"), DataFile(settings, "analyticsUploadFile"), clock,
            () => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });
        var energyManager = new DefaultEnergyManager(dataManager, timeManager, configManager, boosterManager);
        var iapManager = CreateIapManager(storeManager, CreateBillingClient(settings, clock), clock);
        var notificationManager = new DefaultNotificationManager(configManager, dataManager, analyticsManager,
            new DesktopNotificationClient(DataFile(settings, "remindersFile"), clock, NotificationLaunch.IntentData), clock);
        var chestManager = new DefaultChestManager(configManager, dataManager, storeManager, characterManager, timeManager, notificationManager);
        var loggerManager = new DefaultLoggerManager();
        var missionManager = new DefaultMissionManger(dataManager, timeManager, configManager, loggerManager, storeManager);
        var gameManager = new DefaultGameManager(configManager);
        var tutorialManager = new DefaultTutorialManager(dataManager);

        IService[] list =
        [
            dataManager, timeManager, audioManager, functionLogger, configManager, adsManager, analyticsManager, sceneLoader, storeManager,
            energyManager, characterManager, iapManager, notificationManager, chestManager, boosterManager, loggerManager, missionManager,
            levelManager, gameManager, tutorialManager,
        ];
        return new StartUpServices(list, storage, remoteClient, characterManager, storeManager, energyManager, analyticsUploader);
    }

    private static AdNetworkClients CreateAdNetworks(AppSettings settings, TimeProvider clock)
    {
        var player = new HouseAdPlayer(settings.Get<float>("houseAdSeconds", s => float.IsFinite(s) && s is >= 0 and <= 600, "a number of seconds from 0 to 600"));
        return new AdNetworkClients(new HouseAdmobClient(player), new HouseUnityAdsClient(player), clock);
    }

    private static SandboxBillingClient CreateBillingClient(AppSettings settings, TimeProvider clock) =>
        new(settings.Get<Dictionary<string, string>>("sandboxStorePrices", prices => GameConfig.ProductNames.All(prices.ContainsKey),
                $"a price for each of {string.Join(", ", GameConfig.ProductNames)}"),
            DataFile(settings, "billingLedgerFile"), clock,
            TimeSpan.FromSeconds(settings.Get<double>("sandboxStoreAnswerSeconds", s => double.IsFinite(s) && s is >= 0 and <= 60, "a number of seconds from 0 to 60")));

    private static string DataFile(AppSettings settings, string setting) => settings.FileInDataFolder(setting, Foundation.Hosting.GameEngine.Current.DataDirectory);

    private sealed record StartUpServices(IReadOnlyList<IService> List, LocalDataStorage Storage, HttpRemoteConfigClient Remote,
        ICharacterManager Characters, IStoreManager Store, IEnergyManager Energy, AnalyticsUploader? AnalyticsUploader);
}
