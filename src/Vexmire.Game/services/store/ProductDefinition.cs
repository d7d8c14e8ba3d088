namespace Talmor.Manager;

/// <param name="StoreIds">The product's id in each app store, by store name.</param>
public sealed record ProductDefinition(string Id, ProductType Type, IReadOnlyDictionary<string, string> StoreIds);
