/*
 * Fills a shop panel with rows that give coins for a watched video, sell coin packs and sell the
 * ad removal. Build makes three row templates; Awake passes them to AddRow, reads coin amounts
 * from the store and prices from the in-app purchase service, and gives the rows their buy
 * callbacks. A press then runs one of the async methods, which go through those services and
 * report to analytics. The ad-removal row follows its store balance through the observer that
 * Awake registers and OnDestroy removes.
 */
using System.Globalization;
using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire;

namespace Dialog;

/// <summary>Coins for a video, coin packs and the ad removal for real money.</summary>
public sealed class CoinShop : ShopPanel, IStoreObserver
{
    public const string FreeCoinItem = "free_coin";
    public const string OwnedLabel = "OWNED";
    /// <summary>
    /// Packs take products 0 to 4 and the ad removal comes right after them, so the product list
    /// needs at least six entries in that order.
    /// </summary>
    public const int RemoveAdsProductIndex = 5;
    public const int PackCount = 5;

    /// <summary>
    /// The three templates must be set before Awake runs, because it passes them on without a null
    /// check.
    /// </summary>
    public SceneObject? itemPrefab;
    public SceneObject? freeItemPrefab;
    public SceneObject? removeAdsPrefab;
    private CoinShopItem? _removeAds;
    /// <summary>
    /// Kept so that ShowRemoveAdsOwned can show the price whenever the item is not owned; it has to
    /// be set before the first call.
    /// </summary>
    private string _removeAdsPrice = "";

    protected override void Awake()
    {
        base.Awake();
        var store = ServiceLocator.Resolve<IStoreManager>();
        var iap = ServiceLocator.Resolve<IIapManager>();
        var products = VexmireGame.Running.Products;

        var free = AddRow<CoinShopItem>(freeItemPrefab!);
        // Without a coin gain in the store the row keeps its empty callback, and a press does
        // nothing.
        if (CoinGain(store, FreeCoinItem) is { } freeCoins)
        {
            if (free.coinValue is not null) free.coinValue.Value = "x" + Number(freeCoins);
            free.onBuyCallback = () => WatchForCoins(freeCoins, GetComponentInParent<Canvas>()).Forget();
        }

        for (var i = 0; i < PackCount; i++)
        {
            var row = AddRow<CoinShopItem>(itemPrefab!);
            // Declared inside the loop, so each row's callback captures its own product and coins
            // rather than the last pack's.
            var product = products[i];
            // A pack the store cannot credit stays bare and does nothing.
            if (CoinGain(store, product.ProductName) is not { } coins) continue;
            row.SetProduct(new CoinProduct(product, product.Title, "x" + Number(coins), iap.GetItemPrice(product.ProductName)), PackIcon(i));
            row.onBuyCallback = () => BuyPack(product, coins).Forget();
        }

        _removeAds = AddRow<CoinShopItem>(removeAdsPrefab!);
        var adsProduct = products[RemoveAdsProductIndex];
        _removeAdsPrice = iap.GetItemPrice(adsProduct.ProductName);
        _removeAds.onBuyCallback = () => BuyRemoveAds(adsProduct).Forget();
        // Sets the starting state; later changes arrive through OnItemBalanceChanged.
        ShowRemoveAdsOwned(store.GetBalance(MultiAdsManager.RemoveAdsItem) > 0);
        store.AddObserver(ObserverKey, this);
    }

    protected override void OnDestroy() => ServiceLocator.Resolve<IStoreManager>().RemoveObserver(ObserverKey);

    /// <summary>
    /// The instance id gives each panel its own key, and OnDestroy must compute the same key that
    /// Awake registered.
    /// </summary>
    private string ObserverKey => "coin_shop_" + SceneObject.InstanceId;

    // The ad removal is owned once: its row says so and sells nothing more.
    private void ShowRemoveAdsOwned(bool owned)
    {
        if (_removeAds?.buyButton is { } button) button.Interactable = !owned;
        if (_removeAds?.priceValue is { } price) price.Value = owned ? OwnedLabel : _removeAdsPrice;
    }

    public void OnItemBalanceChanged(string itemId, int balance, int amount)
    {
        // The row counts as owned when the two numbers add up to more than zero: 0 and 1 give 1,
        // which disables the button and shows the owned label.
        if (itemId == MultiAdsManager.RemoveAdsItem) ShowRemoveAdsOwned(balance + amount > 0);
    }

    public void OnItemPurchaseStarted(string itemId) { }
    public void OnItemPurchaseSucceeded(string itemId) { }
    public void OnItemPurchaseFailed(string itemId) { }

    /// <summary>Pack i's picture; the pictures are numbered from 2.</summary>
    public static string PackIcon(int index) => string.Format(CultureInfo.InvariantCulture, "Images/Icon/coin_pack_{0}", index + 2);

    /// <summary>
    /// Returns the first "coin" amount among the item's gains, or null when the item has no gains
    /// or none in coins. An amount of 0 is not null, so such a row would still be filled and sold.
    /// </summary>
    private static int? CoinGain(IStoreManager store, string itemId)
    {
        var gains = store.GetGains(itemId);
        if (gains is null) return null;
        foreach (var (id, amount) in gains)
            if (id == "coin") return amount;
        return null;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The coins argument only feeds the analytics event; the credit comes from the store purchase,
    /// which is reached only after a fully watched video.
    /// </summary>
    private static async Task WatchForCoins(int coins, Canvas? cover)
    {
        var result = await RewardedAd.Watch("", ItemType.Coin, cover);
        if (result != AdResult.Done) return;
        ServiceLocator.Resolve<IStoreManager>().Purchase(FreeCoinItem);
        AnalyticsBuilder.BuildEventSource("coin", ItemType.Coin, coins);
    }

    private static async Task BuyPack(IapProduct product, int coins)
    {
        // Credited by the purchase service as the billing client reports it, so a quit meanwhile loses nothing.
        var bought = await ServiceLocator.Resolve<IIapManager>().Purchase(product.ProductName);
        // The purchase event is sent for success and failure alike, the coin source event only for
        // success.
        AnalyticsBuilder.BuildEventPurchase(bought ? Result.Done : Result.Fail, product.ProductName, ItemType.Coin);
        if (bought) AnalyticsBuilder.BuildEventSource("coin", ItemType.Coin, coins);
    }

    /// <summary>
    /// Leaves the row alone: it changes when the store reports the new balance to
    /// OnItemBalanceChanged.
    /// </summary>
    private static async Task BuyRemoveAds(IapProduct product)
    {
        var bought = await ServiceLocator.Resolve<IIapManager>().Purchase(product.ProductName);
        AnalyticsBuilder.BuildEventPurchase(bought ? Result.Done : Result.Fail, product.ProductName, ItemType.RemoveAds);
    }

    public static CoinShop Build(Transform parent, Vector2 size)
    {
        var panel = BuildPanel<CoinShop>(parent, "CoinShop", size);
        panel.freeItemPrefab = CoinShopItem.BuildRow("FreeCoinRow", title: "Free Coins", iconPath: "Images/Icon/icon_coin", ButtonSkin.Blue,
            buttonLabel: "FREE", buttonIcon: "Images/Icon/icon_video");
        // Greyed out while no video is ready to watch.
        panel.freeItemPrefab.GetComponent<CoinShopItem>()!.buyButton!.SceneObject.AddComponent<VideoAdsButton>();
        // This picture equals PackIcon(0), so a pack whose own picture is missing shows the first
        // pack's.
        panel.itemPrefab = CoinShopItem.BuildRow("CoinPackRow", title: "", iconPath: "Images/Icon/coin_pack_2", ButtonSkin.Green, buttonLabel: "", buttonIcon: null);
        panel.removeAdsPrefab = CoinShopItem.BuildRow("RemoveAdsRow", title: "Remove Ads", iconPath: "Images/Icon/icon_remove_ads", ButtonSkin.Orange,
            buttonLabel: "", buttonIcon: null);
        return panel;
    }
}
