namespace Talmor.Manager;

/// <summary>Integer balances by item id ("coin", "shield", "remove_ads", one per character) and the table of store items.</summary>
[RegisterService("IStoreManager")]
public interface IStoreManager : IService, IObserverManager<IStoreObserver>
{
    bool RegisterItem(IStoreItem item);
    IStoreItem? GetItem(string itemId);
    bool Purchase(string itemId);
    /// <summary>
    /// Applies the gains of <paramref name="itemId"/> for a real-money purchase, recording its transaction in the
    /// same save. A transaction credited before is not credited again; true then too, as it is credited for good.
    /// </summary>
    bool CreditPurchase(string transactionId, string itemId);
    bool CanPurchase(string itemId);
    int GetBalance(string itemId);
    void AddBalance(string itemId, int amount);
    IReadOnlyList<(string ItemId, int Amount)>? GetCosts(string itemId);
    IReadOnlyList<(string ItemId, int Amount)>? GetGains(string itemId);
}
