namespace Talmor.Manager;

/// <param name="ProductName">The id inside the game, for the billing client and as the store item id.</param>
/// <param name="ProductPackage">The id registered in the app stores.</param>
/// <param name="Title">What the player sees it called; empty: its id.</param>
public sealed record IapProduct(string ProductName, string ProductPackage, string Title = "");
