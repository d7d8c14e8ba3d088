using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>
/// Talks to the billing client: initialisation that gives up after three seconds for the rest of the run,
/// one purchase and one restore at a time. Every purchase the client reports, asked for in this run or left
/// unfinished by an earlier one, goes to the crediting that <see cref="CreditPurchasesWith"/> sets; a purchase
/// is finished at the client only once it is credited.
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
    private Func<BillingProduct, bool>? _credit;
    private readonly List<BillingProduct> _uncredited = new();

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

    /// <summary>
    /// From now on every purchase is credited by <paramref name="credit"/> (true when it is credited for good);
    /// those reported before it was set are credited at once and then finished at the billing client.
    /// </summary>
    public void CreditPurchasesWith(Func<BillingProduct, bool> credit)
    {
        _credit = credit;
        var waiting = _uncredited.ToArray();
        _uncredited.Clear();
        foreach (var purchase in waiting)
        {
            Log.Info($"Crediting the purchase {purchase.TransactionId} of {purchase.Id}, left unfinished by an earlier run.");
            if (credit(purchase)) _storeController?.ConfirmPendingPurchase(purchase);
        }
    }

    public virtual PurchaseProcessingResult ProcessPurchase(BillingProduct product)
    {
        var purchase = TakePurchase();
        if (purchase is null && _credit is null)
        {
            // Reported before anything could credit it: held until something can.
            _uncredited.Add(product);
            return PurchaseProcessingResult.Pending;
        }
        // Without a crediting, the caller that asked for the purchase credits it.
        var credited = _credit?.Invoke(product) ?? true;
        purchase?.SetResult(true);
        return credited ? PurchaseProcessingResult.Complete : PurchaseProcessingResult.Pending;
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
