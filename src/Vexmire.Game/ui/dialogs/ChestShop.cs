/*
 * Sells chests for coins and gives those priced at 0 or less after a wait or a rewarded video.
 * Awake chooses the prefab and callback for each chest. Paid presses go through Buy, free ones
 * through GetFree and OpenFreeChest, and both end in OpenChest, which gets the reward from the
 * chest manager, reports it and shows the dialog. The free path is static and takes its canvas as
 * an argument, so it needs no ChestShop instance.
 */
using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>Chests for coins, and the free chest (at once when its wait is over, else for a video).</summary>
public sealed class ChestShop : ShopPanel
{
    public SceneObject? itemPrefab;
    public SceneObject? freeItemPrefab;

    protected override void Awake()
    {
        base.Awake();
        foreach (var chest in ServiceLocator.Resolve<IChestManager>().GetChests())
        {
            var free = chest.price <= 0;
            var row = AddRow<ChestShopItem>(free ? freeItemPrefab! : itemPrefab!).SetItem(chest);
            // The lambdas read currentCanvas when pressed, so it has to be set by then, not while
            // the rows are built.
            row.onBuyCallback = free ? () => GetFree(chest, currentCanvas!) : () => Buy(chest);
        }
    }

    public static void GetFree(Chest chest, Canvas canvas)
    {
        // The video task is not awaited, so GetFree returns while the video still plays and the
        // chest opens later, if at all.
        if (ServiceLocator.Resolve<IChestManager>().GetRemainingTimeFreeChest() <= 0) OpenFreeChest(chest, canvas);
        else WatchForFreeChest(chest, canvas).Forget();
    }

    private static async Task WatchForFreeChest(Chest chest, Canvas canvas)
    {
        var result = await RewardedAd.Watch(chest.name, ItemType.Chest, canvas);
        // With any result but Done the chest manager is not called, so nothing is received or
        // opened.
        if (result == AdResult.Done) OpenFreeChest(chest, canvas);
    }

    public static void OpenFreeChest(Chest chest, Canvas canvas)
    {
        // Shared by both free ways, so a chest earned by video is also registered through
        // ReceiveFreeChest before it is opened.
        ServiceLocator.Resolve<IChestManager>().ReceiveFreeChest();
        OpenChest(chest, canvas);
        ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.OpenFreeChest, 1);
    }

    public void Buy(Chest chest)
    {
        var store = ServiceLocator.Resolve<IStoreManager>();
        // A balance equal to the price is enough: 300 coins buy a chest for 300, 299 do not.
        var shortOfCoins = store.GetBalance("coin") < chest.price;
        AnalyticsBuilder.BuildEventPurchase(shortOfCoins ? Result.Fail : Result.Done, chest.name, ItemType.Chest);
        if (shortOfCoins)
        {
            notEnoughCoinCallback();
            return;
        }
        AnalyticsBuilder.BuildEventSink("coin", ItemType.Coin, chest.price);
        // The coins are taken before the chest is opened, so the reward is given only after
        // payment.
        store.AddBalance("coin", -chest.price);
        OpenChest(chest, currentCanvas!);
        ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.OpenNormalChest, 1);
    }

    /// <summary>Credits the chest's reward at once; the dialog only shows it.</summary>
    public static void OpenChest(Chest chest, Canvas canvas)
    {
        // Analytics, the credit report and the dialog share this one reward, so the player sees
        // what was reported.
        var reward = ServiceLocator.Resolve<IChestManager>().OpenChest(chest);
        AnalyticsBuilder.BuildEventChest(chest.name, reward.name, reward.count);
        RewardCredit.Report(reward);
        OpenChestDialog.Create().SetChest(chest, reward).Show(canvas);
    }

    public static ChestShop Build(Transform parent, Vector2 size)
    {
        var panel = BuildPanel<ChestShop>(parent, "ChestShop", size);
        panel.itemPrefab = ChestShopItem.BuildRow<ChestShopItem>("ChestRow", ButtonSkin.Orange).SceneObject;
        panel.freeItemPrefab = FreeChestRow();
        return panel;
    }

    /// <summary>The free chest's row also says how long until it is free again.</summary>
    private static SceneObject FreeChestRow()
    {
        // FreeChestItem must be usable as a ChestShopItem, because Awake adds rows from both
        // prefabs under that type.
        var item = ChestShopItem.BuildRow<FreeChestItem>("FreeChestRow", ButtonSkin.Green, "Images/Icon/icon_gift");
        item.button = item.buyButton;
        item.remainingText = ShopRow.Detail(item.Transform, "RemainingTime");
        return item.SceneObject;
    }
}
