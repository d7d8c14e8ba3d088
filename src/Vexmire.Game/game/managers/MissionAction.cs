/*
 * Gives the countable actions their string names, shared by the code that reports them to
 * ILoggerManager and the tasks that name them. The two sides share only this text. A changed value
 * therefore no longer equals the action held by an existing task.
 */
namespace Game.Manager;

/// <summary>The actions mission tasks count; a task's <c>action</c> is one of these.</summary>
public static class MissionAction
{
    public const string UseShield = "use_shield";
    public const string CollectStar = "collect_star";
    public const string OpenFreeChest = "open_free_chest";
    public const string OpenNormalChest = "open_chest";
    public const string CompleteLevel = "complete_level";
    public const string Revive = "revive";
    public const string Got3Star = "three_star";
    public const string GotFullDot = "full_dot";
    public const string UpgradeCoinAddicted = "upgrade_coin_addicted";
    public const string UpgradeCoinBonus = "upgrade_coin_bonus";
    public const string UpgradeShieldTime = "upgrade_shield_time";
    public const string BuyShield = "buy_shield";

    /// <summary>
    /// Filled by hand, so a new constant must be added here too.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        UseShield, CollectStar, OpenFreeChest, OpenNormalChest, CompleteLevel, Revive, Got3Star, GotFullDot,
        UpgradeCoinAddicted, UpgradeCoinBonus, UpgradeShieldTime, BuyShield,
    ];
}
