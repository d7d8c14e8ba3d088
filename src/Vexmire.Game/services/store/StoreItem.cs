/*
 * Describes one store item by the item amounts it costs and the item amounts it gives, filled by
 * chaining AddCost and AddGain. Entries keep call order and are not merged: adding 5 and then 3 of
 * one id leaves two entries.
 */
namespace Talmor.Manager;

public class StoreItem : IStoreItem
{
    private readonly List<(string ItemId, int Amount)> _costs = new();
    private readonly List<(string ItemId, int Amount)> _gains = new();

    public StoreItem(string itemId) => ItemId = itemId;

    public virtual string ItemId { get; }
    public virtual IReadOnlyList<(string ItemId, int Amount)> Costs => _costs;
    public virtual IReadOnlyList<(string ItemId, int Amount)> Gains => _gains;

    public StoreItem AddCost(string itemId, int amount)
    {
        _costs.Add((itemId, amount));
        return this;
    }

    public StoreItem AddGain(string itemId, int amount)
    {
        _gains.Add((itemId, amount));
        return this;
    }
}
