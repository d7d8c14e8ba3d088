using Talmor.Manager;
using Talmor.Utils;

namespace Game;

public static class GameConfig
{
    /// <summary>The setting that maps each product to its id in the app stores.</summary>
    public const string ProductPackagesSetting = "iapProductPackages";

    /// <summary>The real-money products by their id in the game: five coin packages, then the ad removal.</summary>
    public static readonly IReadOnlyList<string> ProductNames = ["package_1", "package_2", "package_3", "package_4", "package_5", "package_6"];

    /// <summary>What each product is called where the player sees it (the shop's rows, the purchase question), in the same order.</summary>
    public static readonly IReadOnlyList<string> ProductTitles = ["Fistful Of Coin", "Pile Of Coin", "Bag Of Coin", "Barrel Of Coin", "Chest Of Coin", "Remove Ads"];

    private static IReadOnlyList<IapProduct>? _products;

    /// <summary>The products with their app-store ids, read from the settings on first use.</summary>
    public static IReadOnlyList<IapProduct> GetIapProducts() => _products ??= BuildProducts(AppSettings.Current);

    internal static void Reset() => _products = null;

    private static IReadOnlyList<IapProduct> BuildProducts(AppSettings settings)
    {
        var packages = settings.Get<Dictionary<string, string>>(ProductPackagesSetting,
            p => ProductNames.All(name => p.TryGetValue(name, out var package) && !string.IsNullOrWhiteSpace(package)),
            $"an app-store id for each of {string.Join(", ", ProductNames)}");
        return ProductNames.Select((name, i) => new IapProduct(name, packages[name].Trim(), ProductTitles[i])).ToList();
    }
}
