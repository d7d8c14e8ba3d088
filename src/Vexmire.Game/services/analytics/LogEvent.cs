/*
 * Names player actions as plain string constants, so that the place reporting an action and the
 * place counting it match on the same text. The class shares its name with the LogEvent method of
 * the analytics managers but has no part in that call. Two constants with equal text would be
 * counted as one action.
 */
namespace Game.Manager;

/// <summary>Names of the player actions the mission logger counts (not analytics events).</summary>
public static class LogEvent
{
    public const string UseCoin = "use_coin";
    public const string UseShield = "use_shield";
    public const string CollectStar = "collect_star";
    public const string WatchAd = "watch_ad";
    public const string OpenFreeChest = "open_free_chest";
    public const string OpenChest = "open_chest";
    public const string CompleteLevel = "complete_level";
    public const string Revive = "revive";
    public const string ThreeStar = "three_star";
    public const string WithOutRevive = "with_out_revive";
    public const string FullDot = "full_dot";
    public const string UpgradeCoinBonus = "upgrade_coin_bonus";
    public const string UpgradeCoinAddicted = "upgrade_coin_addicted";
    public const string UpgradeShieldTime = "upgrade_shield_time";
    public const string BuyShield = "buy_shield";
    public const string CollectShield = "collect_shield";
    public const string GetCharacter = "get_character";
}
