using Talmor.Manager;

namespace Dialog;

/// <summary>What a coin-pack row shows: the product, its title, its coins and its price in the billing store.</summary>
public sealed record CoinProduct(IapProduct IapProduct, string Name, string Value, string Price);
