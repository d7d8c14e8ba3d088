using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// Balances are announced before they change (observers still read the old value) and stored at once.
/// A purchase tests the costs but never deducts them, and writes its credit to disk before reporting success.
/// Real-money purchases are credited with their transaction id, which is stored with the balances.
/// </summary>
public class DefaultStoreManager : ObserverManager<IStoreObserver>, IStoreManager
{
    public const string DataKey = "store_manager";

    private readonly IDataManager _dataManager;
    private readonly Dictionary<string, IStoreItem> _items = new();
    private Task<bool>? _initializationTask;
    private StoredBalances? _record;

    public DefaultStoreManager(IDataManager dataManager) => _dataManager = dataManager;

    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    public virtual bool RegisterItem(IStoreItem item) => _items.TryAdd(item.ItemId, item);

    public virtual IStoreItem? GetItem(string itemId) => _items.GetValueOrDefault(itemId);

    public virtual IReadOnlyList<(string ItemId, int Amount)>? GetCosts(string itemId) => GetItem(itemId)?.Costs;

    public virtual IReadOnlyList<(string ItemId, int Amount)>? GetGains(string itemId) => GetItem(itemId)?.Gains;

    public virtual bool Purchase(string itemId) => Purchase(itemId, 1);

    public virtual bool CanPurchase(string itemId) => CanPurchase(itemId, 1);

    public bool CanPurchase(string itemId, int amount) => GetItem(itemId) is { } item && CanPurchase(item, amount);

    public bool CanPurchase(IStoreItem item, int amount) =>
        item.Costs.All(cost => GetItem(cost.ItemId) is { } costItem
            ? CanPurchase(costItem, cost.Amount * amount)
            : GetBalance(cost.ItemId) >= cost.Amount * amount);

    public bool Purchase(string itemId, int amount) => Purchase(itemId, GetItem(itemId), amount, transactionId: null);

    public bool Purchase(IStoreItem item, int amount) => Purchase(item.ItemId, item, amount, transactionId: null);

    public virtual bool CreditPurchase(string transactionId, string itemId) =>
        LoadedData.transactions.Contains(transactionId) || Purchase(itemId, GetItem(itemId), 1, transactionId);

    private bool Purchase(string itemId, IStoreItem? item, int amount, string? transactionId)
    {
        Dispatch(itemId, static (o, id) => o.OnItemPurchaseStarted(id));
        if (item is null || !CanPurchase(item, amount))
        {
            Dispatch(itemId, static (o, id) => o.OnItemPurchaseFailed(id));
            return false;
        }
        // Written in the one flush below, with the balances it raises.
        if (transactionId is not null) LoadedData.transactions.Add(transactionId);
        ApplyGains(item, amount);
        _dataManager.Flush();
        Dispatch(itemId, static (o, id) => o.OnItemPurchaseSucceeded(id));
        return true;
    }

    public virtual int GetBalance(string itemId) => LoadedData.balances.GetValueOrDefault(itemId);

    public virtual void AddBalance(string itemId, int amount)
    {
        var old = GetBalance(itemId);
        Dispatch((itemId, old, amount), static (o, change) => o.OnItemBalanceChanged(change.itemId, change.old, change.amount));
        LoadedData.balances[itemId] = old + amount;
        Save();
    }

    public void Load() => _record = new StoredBalances(StoredRecord.Load<Data>(_dataManager, DataKey, "{}"));

    public void Save() => _dataManager.SetText(DataKey, LoadedRecord);

    private StoredBalances LoadedRecord => _record ?? throw new InvalidOperationException("The store's balances are used before the store has been initialised.");

    private Data LoadedData => LoadedRecord.Data;

    private async Task<bool> InitializeImpl()
    {
        await _dataManager.Initialize();
        Load();
        return true;
    }

    private void ApplyGains(IStoreItem item, int amount)
    {
        foreach (var (gainId, n) in item.Gains)
        {
            if (GetItem(gainId) is { } inner && inner != item) ApplyGains(inner, n * amount);
            else AddBalance(gainId, n * amount);
        }
    }

    public sealed class Data
    {
        public Dictionary<string, int> balances = new();
        /// <summary>The real-money purchases credited, by transaction id.</summary>
        public List<string> transactions = new();

        // Written only once there is one, so a record without real-money purchases reads as it always did.
        public bool ShouldSerializetransactions() => transactions.Count > 0;
    }
}
