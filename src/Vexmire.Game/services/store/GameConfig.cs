using Talmor.Manager;

namespace Game;

public static class GameConfig
{
    private static IReadOnlyList<IapProduct>? _products;

    /// <summary>The real-money products: five coin packages, then the ad removal.</summary>
    public static IReadOnlyList<IapProduct> GetIapProducts() => _products ??=
    [
        new("package_1", "brindle.tarnhlot.coin1"),
        new("package_2", "brindle.tarnhlot.coin2"),
        new("package_3", "brindle.tarnhlot.coin3"),
        new("package_4", "brindle.tarnhlot.coin4"),
        new("package_5", "brindle.tarnhlot.coin5"),
        new("package_6", "brindle.tarnholt.removeads"),
    ];
}
