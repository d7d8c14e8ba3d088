using Foundation.Logging;

namespace Talmor.Manager;

/// <summary>
/// The registered purchase service: the billing manager, plus store items credited for linked products. Each
/// purchase is credited with its transaction, once, when the billing client reports it: at the purchase, or at
/// the next start for one the game did not live to credit.
/// </summary>
public class StoreIapManager : IIapManager
{
    private readonly DefaultIapManager _iapManager;
    private readonly IStoreManager _storeManager;
    private readonly Dictionary<string, string> _links = new();
    private Task<bool>? _initializationTask;

    public StoreIapManager(DefaultIapManager iapManager, IStoreManager storeManager)
    {
        _iapManager = iapManager;
        _storeManager = storeManager;
    }

    public virtual string GetItemPrice(string productId) => _iapManager.GetItemPrice(productId);

    public virtual Task<bool> Purchase(string productId) => _iapManager.Purchase(productId);

    public virtual Task<bool> RestoreTransactions() => _iapManager.RestoreTransactions();

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    /// <summary>Credits the store item <paramref name="itemId"/> whenever <paramref name="productId"/> is bought.</summary>
    public StoreIapManager Link(string productId, string itemId)
    {
        _links[productId] = itemId;
        return this;
    }

    private async Task<bool> InitializeImpl()
    {
        var results = await Task.WhenAll(_iapManager.Initialize(), _storeManager.Initialize());
        _iapManager.CreditPurchasesWith(Credit);
        return results.All(ok => ok);
    }

    private bool Credit(BillingProduct purchase)
    {
        if (!_links.TryGetValue(purchase.Id, out var itemId))
        {
            Log.Warning($"The purchase of {purchase.Id} has no store item to credit; it stays unfinished at the billing client.");
            return false;
        }
        if (purchase.TransactionId == "")
        {
            // A client without transaction ids: credited, with nothing to tell a report again by.
            _storeManager.Purchase(itemId);
            return true;
        }
        if (_storeManager.CreditPurchase(purchase.TransactionId, itemId)) return true;
        Log.Error($"The purchase {purchase.TransactionId} of {purchase.Id} could not be credited as {itemId}.");
        return false;
    }
}
