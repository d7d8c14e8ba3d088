using System.Runtime.ExceptionServices;
using Foundation.Hosting;
using Foundation.Logging;
using Talmor.Manager;
using Talmor.Utils;

namespace Game.Utils;

/// <summary>
/// The start-up of one run of the game: builds every service (<see cref="GameServices"/>), initialises them all
/// at once, and registers them once every one has finished. It runs once; later calls return the same operation.
/// </summary>
public sealed class ServiceUtils(GameEngine engine, AppSettings settings, string? notificationIntent, IFeedbackSender feedbackSender)
{
    private Task? _initializationTask;
    private AnalyticsUploader? _analyticsUploader;
    private IReadOnlyList<IapProduct>? _products;

    /// <summary>The settings this start-up runs on.</summary>
    public AppSettings Settings { get; private set; } = settings;

    /// <summary>The real-money products of <see cref="Settings"/>, read once.</summary>
    public IReadOnlyList<IapProduct> Products => _products ??= GameConfig.GetIapProducts(Settings);

    public Task Initialize() => _initializationTask ??= StartUp(remote: true);

    /// <summary>
    /// After a failed start-up, starts again on the shipped settings alone, without the player's settings file, the
    /// command line's settings or remote values: the title screen's way on.
    /// </summary>
    public Task StartWithShippedSettings()
    {
        if (_initializationTask is not { IsCompleted: true, IsCompletedSuccessfully: false })
            throw new InvalidOperationException("Start-up has not failed; there is nothing to start again.");
        Settings = AppSettings.LoadShipped(engine.ContentRoot);
        _products = null;
        return _initializationTask = StartUp(remote: false);
    }

    /// <summary>Whether start-up has finished and every service can be resolved.</summary>
    public bool IsReady => _initializationTask is { IsCompletedSuccessfully: true };

    /// <summary>Stops sending analytics: the end of this run in a process that goes on (a test's).</summary>
    public void Stop()
    {
        _analyticsUploader?.Dispose();
        _analyticsUploader = null;
    }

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

    /// <summary>
    /// Wraps the billing manager of the game's products; each product credits the store item of the same name,
    /// the ad removal credits "remove_ads".
    /// </summary>
    public static IIapManager CreateIapManager(IStoreManager storeManager, IStoreBillingClient billingClient, TimeProvider clock, IReadOnlyList<IapProduct> products)
    {
        var iap = new StoreIapManager(new DefaultIapManager(products, billingClient, clock), storeManager);
        foreach (var product in products.Take(products.Count - 1)) iap.Link(product.ProductName, product.ProductName);
        return iap.Link(products[^1].ProductName, MultiAdsManager.RemoveAdsItem, ownedOnce: true);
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
    private async Task StartUp(bool remote)
    {
        var services = Build(remote);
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
            services = Build(remote: false);
            await InitializeAll(services.List);
        }
        var first = services.Characters.GetAllCharacters()[0];
        if (services.Store.GetBalance(first.name) == 0) services.Store.AddBalance(first.name, 1);
        services.Energy.CheckRefillWhenStart();
        FeedbackOutbox.SendKeptIfAddressed(Settings, engine.DataDirectory, engine.Time, feedbackSender);
        // Sending starts once the game is up, so it never competes with start-up.
        _analyticsUploader = services.AnalyticsUploader;
        _analyticsUploader?.Start();
    }

    private GameServices Build(bool remote) => GameServices.Build(engine, Settings, () => Products, notificationIntent, remote);
}
