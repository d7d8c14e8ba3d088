using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>
/// Talks to the billing client: initialisation that gives up after three seconds for the rest of the run,
/// one purchase and one restore at a time. Granting is the caller's job; this only reports the outcome.
/// </summary>
public class DefaultIapManager : IIapManager, IStoreListener
{
    public static readonly TimeSpan InitializationTimeout = TimeSpan.FromSeconds(3);
    public static readonly string[] StoreNames = ["GooglePlay", "AppleAppStore"];

    private readonly IReadOnlyList<IapProduct> _products;
    private readonly IStoreBillingClient _billingClient;
    private readonly TimeProvider _clock;
    private IStoreController? _storeController;
    private IExtensionProvider? _extensionProvider;
    private bool _initialized;
    private Task<bool>? _initializationTask;
    private TaskCompletionSource<bool>? _initializationTcs;
    private TaskCompletionSource<bool>? _purchaseTcs;
    private TaskCompletionSource<bool>? _restoreTransactionsTcs;

    public DefaultIapManager(IReadOnlyList<IapProduct> products, IStoreBillingClient billingClient, TimeProvider clock)
    {
        _products = products;
        _billingClient = billingClient;
        _clock = clock;
    }

    public virtual string GetItemPrice(string productId)
    {
        if (!_initialized) return "";
        return _storeController!.FindProduct(productId)?.LocalizedPriceString
            ?? throw new ArgumentException($"\"{productId}\" is not one of the configured products.", nameof(productId));
    }

    public virtual Task<bool> Purchase(string productId)
    {
        if (!_initialized || _purchaseTcs is not null) return Task.FromResult(false);
        var purchase = _purchaseTcs = new TaskCompletionSource<bool>();
        _storeController!.InitiatePurchase(productId);
        return purchase.Task;
    }

    public virtual Task<bool> RestoreTransactions()
    {
        if (!_initialized || _restoreTransactionsTcs is not null || _extensionProvider?.GetGooglePlayExtensions() is not { } googlePlay)
            return Task.FromResult(false);
        var restore = _restoreTransactionsTcs = new TaskCompletionSource<bool>();
        googlePlay.RestoreTransactions(success =>
        {
            _restoreTransactionsTcs = null;
            restore.TrySetResult(success);
        });
        return restore.Task;
    }

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    public virtual void OnInitializeFailed(InitializationFailureReason reason)
    {
        Log.Error($"Store billing could not start: {reason}");
        _initializationTcs?.TrySetResult(false);
    }

    public virtual PurchaseProcessingResult ProcessPurchase(BillingProduct product)
    {
        var purchase = TakePurchase();
        if (purchase is null) Log.Warning($"The billing client reported a purchase of {product.Id} that nobody asked for; nothing is granted.");
        purchase?.SetResult(true);
        return PurchaseProcessingResult.Complete;
    }

    public virtual void OnPurchaseFailed(BillingProduct product, PurchaseFailureReason reason)
    {
        Log.Info($"The purchase of {product.Id} did not go through: {reason}");
        TakePurchase()?.SetResult(false);
    }

    public virtual void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        _storeController = controller;
        _extensionProvider = extensions;
        _initializationTcs?.TrySetResult(true);
    }

    // Cleared before it is completed, so a new purchase may start from the previous one's continuation.
    private TaskCompletionSource<bool>? TakePurchase()
    {
        var purchase = _purchaseTcs;
        _purchaseTcs = null;
        return purchase;
    }

    private async Task<bool> InitializeImpl()
    {
        var configuration = new PurchasingConfiguration();
        foreach (var product in _products)
            configuration.AddProduct(product.ProductName, ProductType.Consumable, StoreNames.ToDictionary(store => store, _ => product.ProductPackage), product.Title);
        var answer = _initializationTcs = new TaskCompletionSource<bool>();
        using var timeout = new CancellationTokenSource();
        var timer = Task.Delay(InitializationTimeout, _clock, timeout.Token);
        _billingClient.Initialize(this, configuration);
        var first = await Task.WhenAny(answer.Task, timer);
        timeout.Cancel();
        _initialized = first == answer.Task && answer.Task.Result;
        if (first == timer) Log.Warning($"Store billing did not answer within {InitializationTimeout.TotalSeconds} s; purchases are off for this run.");
        return _initialized;
    }
}
