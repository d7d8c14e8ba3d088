namespace Talmor.Manager;

/// <summary>The registered purchase service: the billing manager, plus store items credited for linked products.</summary>
public class StoreIapManager : IIapManager
{
    private readonly IIapManager _iapManager;
    private readonly IStoreManager _storeManager;
    private readonly Dictionary<string, string> _links = new();
    private Task<bool>? _initializationTask;

    public StoreIapManager(IIapManager iapManager, IStoreManager storeManager)
    {
        _iapManager = iapManager;
        _storeManager = storeManager;
    }

    public virtual string GetItemPrice(string productId) => _iapManager.GetItemPrice(productId);

    public virtual async Task<bool> Purchase(string productId)
    {
        var bought = await _iapManager.Purchase(productId);
        if (bought && _links.TryGetValue(productId, out var itemId)) _storeManager.Purchase(itemId);
        return bought;
    }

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
        return results.All(ok => ok);
    }
}
