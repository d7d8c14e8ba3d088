/*
 * Sells single shields and the next level of each booster in Order, paid from the "coin" balance.
 * Build makes the panel and its two row prefabs; Awake fills the rows from the booster manager and
 * hooks up their callbacks. A press ends in BuyShield or Upgrade, which compare the balance with
 * the price, report the outcome, take the coins, give the goods and log a mission action. When
 * coins are short, both stop at notEnoughCoinCallback with the balances untouched.
 */
using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Dialog;

/// <summary>Single shields and booster upgrades, for coins.</summary>
public sealed class BoosterShop : ShopPanel
{
    public const string ShieldRowName = "ShieldRow";
    public static readonly Booster[] Order = [Booster.Shield, Booster.CoinBonus, Booster.CoinAddicted, Booster.Energy];

    /// <summary>
    /// Upgrade indexes this directly, so each type in Order needs a key. A null value means the
    /// upgrade goes through without a mission action being logged.
    /// </summary>
    private static readonly Dictionary<Booster, string?> UpgradeMissionActions = new()
    {
        [Booster.Shield] = MissionAction.UpgradeShieldTime,
        [Booster.CoinBonus] = MissionAction.UpgradeCoinBonus,
        [Booster.CoinAddicted] = MissionAction.UpgradeCoinAddicted,
        [Booster.Energy] = null,
    };

    public SceneObject? itemPrefab;
    public SceneObject? shieldRowPrefab;

    protected override void Awake()
    {
        base.Awake();
        var boosters = ServiceLocator.Resolve<IBoosterManager>();
        var shield = AddRow<CoinShopItem>(shieldRowPrefab!);
        var shieldPrice = boosters.GetBoosterInfo(Booster.Shield, 1).price;
        if (shield.priceValue is not null) shield.priceValue.Value = shieldPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The callback captures the price read above, so the amount charged is the one written on
        // the row.
        shield.onBuyCallback = () => BuyShield(shieldPrice);

        foreach (var type in Order)
        {
            var row = AddRow<BoosterShopItem>(itemPrefab!);
            var level = boosters.GetBoosterLevel(type);
            var max = boosters.GetMaxUpgrade(type);
            // The price is that of the next level, capped at the maximum: at level 2 of 5 it asks
            // for level 3, at level 5 of 5 for level 5 again rather than 6.
            row.SetType(type).SetValue(boosters.GetBoosterInfo(type, level).value)
                .SetPrice(boosters.GetBoosterInfo(type, Math.Min(max, level + 1)).price).SetProgess(level, max);
            row.pressedItemCallback = () => Upgrade(row);
        }
    }

    private void BuyShield(int price)
    {
        var store = ServiceLocator.Resolve<IStoreManager>();
        // A balance equal to the price is enough.
        if (store.GetBalance("coin") < price)
        {
            AnalyticsBuilder.BuildEventPurchase(Result.Fail, "", ItemType.Shield);
            notEnoughCoinCallback();
            return;
        }
        AnalyticsBuilder.BuildEventPurchase(Result.Done, "", ItemType.Shield);
        AnalyticsBuilder.BuildEventSource("shield", ItemType.Shield, 1);
        AnalyticsBuilder.BuildEventSink("coin", ItemType.Coin, price);
        store.AddBalance("coin", -price);
        store.AddBalance("shield", 1);
        ServiceLocator.Resolve<ILoggerManager>().Log(MissionAction.BuyShield, 1);
    }

    private void Upgrade(BoosterShopItem row)
    {
        var boosters = ServiceLocator.Resolve<IBoosterManager>();
        var store = ServiceLocator.Resolve<IStoreManager>();
        var type = row.Type;
        var max = boosters.GetMaxUpgrade(type);
        // The level is read again at each press, so repeated presses climb one step at a time
        // instead of reusing the level from when the row was built.
        var target = Math.Min(max, boosters.GetBoosterLevel(type) + 1);
        var price = boosters.GetBoosterInfo(type, target).price;
        var itemName = BoosterItemNames.Of(type);
        var missionAction = UpgradeMissionActions[type];
        // Worked out before reporting, because the one upgrade event carries either Fail or Done.
        var shortOfCoins = store.GetBalance("coin") < price;
        AnalyticsBuilder.BuildEventUpgrade(itemName, target, shortOfCoins ? Result.Fail : Result.Done);
        if (shortOfCoins)
        {
            notEnoughCoinCallback();
            return;
        }
        AnalyticsBuilder.BuildEventSink("coin", ItemType.Coin, price);
        store.AddBalance("coin", -price);
        boosters.UpgradeBooster(type, target);
        // The target is now the reached level, so the row moves on to the price after it. Once
        // target equals max, SetProgess hides the button and ends the upgrades.
        row.SetValue(boosters.GetBoosterInfo(type, target).value)
            .SetPrice(boosters.GetBoosterInfo(type, Math.Min(max, target + 1)).price)
            .SetProgess(target, max);
        if (missionAction is not null) ServiceLocator.Resolve<ILoggerManager>().Log(missionAction, 1);
    }

    public static BoosterShop Build(Transform parent, Vector2 size)
    {
        var panel = BuildPanel<BoosterShop>(parent, "BoosterShop", size);
        // Set only after BuildPanel returns, while Awake needs both prefabs, so this relies on
        // Awake running later.
        panel.shieldRowPrefab = CoinShopItem.BuildRow(ShieldRowName, title: "SHIELD", iconPath: "Images/Icon/icon_shield", ButtonSkin.Orange,
            buttonLabel: "0", buttonIcon: "Images/Icon/icon_coin");
        panel.itemPrefab = BoosterShopItem.BuildRow();
        return panel;
    }
}
