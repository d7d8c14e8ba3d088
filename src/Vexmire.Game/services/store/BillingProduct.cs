namespace Talmor.Manager;

/// <summary>A product as the billing client offers it.</summary>
public sealed record BillingProduct(string Id, string LocalizedPriceString);
