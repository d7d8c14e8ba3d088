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
    // Products that give something owned once (the ad removal): never sold again to a player who has it.
    private readonly HashSet<string> _ownedOnce = new();
    private Task<bool>? _initializationTask;

    public StoreIapManager(DefaultIapManager iapManager, IStoreManager storeManager)
    {
        _iapManager = iapManager;
        _storeManager = storeManager;
    }

    public virtual string GetItemPrice(string productId) => _iapManager.GetItemPrice(productId);

    public virtual Task<bool> Purchase(string productId)
    {
        if (!IsOwned(productId)) return _iapManager.Purchase(productId);
        Log.Info($"{productId} is owned already; it is not sold again.");
        return Task.FromResult(false);
    }

    /// <summary>Whether <paramref name="productId"/> gives something owned once that the player already has.</summary>
    public bool IsOwned(string productId) =>
        _ownedOnce.Contains(productId) && _links.TryGetValue(productId, out var itemId) && _storeManager.GetBalance(itemId) > 0;

    public virtual Task<bool> RestoreTransactions() => _iapManager.RestoreTransactions();

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    /// <summary>
    /// Credits the store item <paramref name="itemId"/> whenever <paramref name="productId"/> is bought; an item
    /// <paramref name="ownedOnce"/> is not sold again while its balance is above 0.
    /// </summary>
    public StoreIapManager Link(string productId, string itemId, bool ownedOnce = false)
    {
        _links[productId] = itemId;
        if (ownedOnce) _ownedOnce.Add(productId);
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
