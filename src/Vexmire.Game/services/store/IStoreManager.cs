namespace Talmor.Manager;

/// <summary>Integer balances by item id ("coin", "shield", "remove_ads", one per character) and the table of store items.</summary>
[RegisterService("IStoreManager")]
public interface IStoreManager : IService, IObserverManager<IStoreObserver>
{
    bool RegisterItem(IStoreItem item);
    IStoreItem? GetItem(string itemId);
    bool Purchase(string itemId);
    bool CanPurchase(string itemId);
    int GetBalance(string itemId);
    void AddBalance(string itemId, int amount);
    IReadOnlyList<(string ItemId, int Amount)>? GetCosts(string itemId);
    IReadOnlyList<(string ItemId, int Amount)>? GetGains(string itemId);
}
