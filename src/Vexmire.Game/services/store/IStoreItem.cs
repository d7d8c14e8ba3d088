namespace Talmor.Manager;

/// <summary>Something the store can apply: its costs are a precondition, its gains are credited.</summary>
public interface IStoreItem
{
    string ItemId { get; }
    IReadOnlyList<(string ItemId, int Amount)> Costs { get; }
    IReadOnlyList<(string ItemId, int Amount)> Gains { get; }
}
