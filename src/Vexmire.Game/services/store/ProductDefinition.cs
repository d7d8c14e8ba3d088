namespace Talmor.Manager;

/// <param name="StoreIds">The product's id in each app store, by store name.</param>
/// <param name="Title">What the player sees it called; empty: its id.</param>
public sealed record ProductDefinition(string Id, ProductType Type, IReadOnlyDictionary<string, string> StoreIds, string Title = "");
