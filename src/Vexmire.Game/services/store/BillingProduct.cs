namespace Talmor.Manager;

/// <summary>
/// A product as the billing client offers it; a purchase of it also carries the id of its transaction, which
/// the store remembers so that a purchase reported again is credited only once.
/// </summary>
public sealed record BillingProduct(string Id, string LocalizedPriceString, string TransactionId = "")
{
    /// <summary>What the player sees it called; empty: its id.</summary>
    public string Title { get; init; } = "";

    public string ShownTitle => Title == "" ? Id : Title;
}
