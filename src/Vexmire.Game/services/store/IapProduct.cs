namespace Talmor.Manager;

/// <param name="ProductName">The id inside the game, for the billing client and as the store item id.</param>
/// <param name="ProductPackage">The id registered in the app stores.</param>
public sealed record IapProduct(string ProductName, string ProductPackage);
