namespace Talmor.Manager;

/// <summary>A product as the billing client offers it.</summary>
/// <param name="Title">What the player sees it called; empty: its id.</param>
public sealed record BillingProduct(string Id, string LocalizedPriceString, string Title = "")
{
    public string ShownTitle => Title == "" ? Id : Title;
}
