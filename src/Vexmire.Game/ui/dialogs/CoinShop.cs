using System.Globalization;
using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>Coins for a video, coin packs and the ad removal for real money.</summary>
public sealed class CoinShop : ShopPanel
{
    public const string FreeCoinItem = "free_coin";
    public const int RemoveAdsProductIndex = 5;
    public static readonly string[] PackTitles = ["Fistful Of Coin", "Pile Of Coin", "Bag Of Coin", "Barrel Of Coin", "Chest Of Coin"];

    public SceneObject? itemPrefab;
    public SceneObject? freeItemPrefab;
    public SceneObject? removeAdsPrefab;

    protected override void Awake()
    {
        base.Awake();
        var store = ServiceLocator.Resolve<IStoreManager>();
        var iap = ServiceLocator.Resolve<IIapManager>();
        var products = GameConfig.GetIapProducts();

        var free = AddRow<CoinShopItem>(freeItemPrefab!);
        if (CoinGain(store, FreeCoinItem) is { } freeCoins)
        {
            if (free.coinValue is not null) free.coinValue.Value = "x" + Number(freeCoins);
            free.onBuyCallback = () => WatchForCoins(freeCoins, GetComponentInParent<Canvas>()).Forget();
        }

        for (var i = 0; i < PackTitles.Length; i++)
        {
            var row = AddRow<CoinShopItem>(itemPrefab!);
            var product = products[i];
            // A pack the store cannot credit stays bare and does nothing.
            if (CoinGain(store, product.ProductName) is not { } coins) continue;
            row.SetProduct(new CoinProduct(product, PackTitles[i], "x" + Number(coins), iap.GetItemPrice(product.ProductName)), PackIcon(i));
            row.onBuyCallback = () => BuyPack(product, coins).Forget();
        }

        var removeAds = AddRow<CoinShopItem>(removeAdsPrefab!);
        var adsProduct = products[RemoveAdsProductIndex];
        if (removeAds.priceValue is not null) removeAds.priceValue.Value = iap.GetItemPrice(adsProduct.ProductName);
        removeAds.onBuyCallback = () => BuyRemoveAds(adsProduct).Forget();
    }

    /// <summary>Pack i's picture; the pictures are numbered from 2.</summary>
    public static string PackIcon(int index) => string.Format(CultureInfo.InvariantCulture, "Images/Icon/coin_pack_{0}", index + 2);

    private static int? CoinGain(IStoreManager store, string itemId)
    {
        var gains = store.GetGains(itemId);
        if (gains is null) return null;
        foreach (var (id, amount) in gains)
            if (id == "coin") return amount;
        return null;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static async Task WatchForCoins(int coins, Canvas? cover)
    {
        var result = await RewardedAd.Watch("", ItemType.Coin, cover);
        if (result != AdResult.Done) return;
        ServiceLocator.Resolve<IStoreManager>().Purchase(FreeCoinItem);
        AnalyticsBuilder.BuildEventSource("coin", ItemType.Coin, coins);
    }

    private static async Task BuyPack(IapProduct product, int coins)
    {
        var bought = await ServiceLocator.Resolve<IIapManager>().Purchase(product.ProductName);
        AnalyticsBuilder.BuildEventPurchase(bought ? Result.Done : Result.Fail, product.ProductName, ItemType.Coin);
        if (!bought) return;
        ServiceLocator.Resolve<IStoreManager>().Purchase(product.ProductName);
        AnalyticsBuilder.BuildEventSource("coin", ItemType.Coin, coins);
    }

    private static async Task BuyRemoveAds(IapProduct product)
    {
        var bought = await ServiceLocator.Resolve<IIapManager>().Purchase(product.ProductName);
        AnalyticsBuilder.BuildEventPurchase(bought ? Result.Done : Result.Fail, product.ProductName, ItemType.RemoveAds);
        if (bought) ServiceLocator.Resolve<IStoreManager>().Purchase("remove_ads");
    }

    public static CoinShop Build(Transform parent, Vector2 size)
    {
        var panel = BuildPanel<CoinShop>(parent, "CoinShop", size);
        panel.freeItemPrefab = CoinShopItem.BuildRow("FreeCoinRow", "Free Coins", "Images/Icon/icon_coin", ButtonSkin.Blue, "FREE", "Images/Icon/icon_video");
        // Greyed out while no video is ready to watch.
        panel.freeItemPrefab.GetComponent<CoinShopItem>()!.buyButton!.SceneObject.AddComponent<VideoAdsButton>();
        panel.itemPrefab = CoinShopItem.BuildRow("CoinPackRow", "", "Images/Icon/coin_pack_2", ButtonSkin.Green, "", null);
        panel.removeAdsPrefab = CoinShopItem.BuildRow("RemoveAdsRow", "Remove Ads", "Images/Icon/icon_remove_ads", ButtonSkin.Orange, "", null);
        return panel;
    }
}
