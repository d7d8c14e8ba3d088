using System.Runtime.ExceptionServices;
using Foundation.Hosting;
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

    public static Task Initialize() => _initializationTask ??= StartUp(BuildServices());

    /// <summary>The store with its table of items; the packages are the first five real-money products.</summary>
    public static IStoreManager CreateStoreManager(IDataManager dataManager)
    {
        var store = new DefaultStoreManager(dataManager);
        store.RegisterItem(new StoreItem("test_pack_1").AddCost("ruby", 100).AddGain("coin", 1000));
        store.RegisterItem(new StoreItem("free_coin").AddGain("coin", 200));
        int[] packageCoins = [1000, 3300, 6900, 12000, 25000];
        foreach (var (product, coins) in GameConfig.GetIapProducts().Zip(packageCoins))
            store.RegisterItem(new StoreItem(product.ProductName).AddGain("coin", coins));
        store.RegisterItem(new StoreItem("remove_ads").AddGain("remove_ads", 1));
        return store;
    }

    /// <summary>Forgets the start-up and every registered service, so that tests start again from nothing.</summary>
    internal static void Reset()
    {
        _initializationTask = null;
        ServiceLocator.Reset();
        AppSettings.Reset();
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

    private static async Task StartUp(StartUpServices services)
    {
        await InitializeAll(services.List);
        var first = services.Characters.GetAllCharacters()[0];
        if (services.Store.GetBalance(first.name) == 0) services.Store.AddBalance(first.name, 1);
        services.Energy.CheckRefillWhenStart();
    }

    /// <summary>
    /// The one place where services are built and listed: constructors in dependency order, the list in
    /// start-up order. The outside-facing services (audio, ads, analytics, purchases, notifications, chests,
    /// missions and their logger) join both here.
    /// </summary>
    private static StartUpServices BuildServices()
    {
        var dataManager = new DefaultDataManager(new LocalDataStorage());
        var timeManager = new DefaultTimeManager();
        var functionLogger = new DefaultFunctionLogger();
        var firebaseManager = new FirebaseManager(HttpRemoteConfigClient.FromSettings(AppSettings.Current, Foundation.Hosting.Engine.Current.DataDirectory, Foundation.Hosting.Engine.Current.Time));
        var configManager = new FirebaseConfigManager(firebaseManager, dataManager);
        var sceneLoader = new DefaultSceneLoader();
        var boosterManager = new DefaultBoosterManager(dataManager, configManager);
        var characterManager = new DefaultCharacterManager(dataManager, configManager, boosterManager);
        var storeManager = CreateStoreManager(dataManager);
        var levelManager = new DefaultLevelManager(dataManager, configManager);
        var energyManager = new DefaultEnergyManager(dataManager, timeManager, configManager, boosterManager);
        var gameManager = new DefaultGameManager(configManager);
        var tutorialManager = new DefaultTutorialManager(dataManager);

        IService[] list =
        [
            dataManager, timeManager, functionLogger, configManager, sceneLoader, storeManager, energyManager,
            characterManager, boosterManager, levelManager, gameManager, tutorialManager,
        ];
        return new StartUpServices(list, characterManager, storeManager, energyManager);
    }

    private sealed record StartUpServices(IReadOnlyList<IService> List, ICharacterManager Characters, IStoreManager Store, IEnergyManager Energy);
}
