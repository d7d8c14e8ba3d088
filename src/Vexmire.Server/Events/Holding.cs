using Game.Manager;

namespace Vexmire.Server.Events;

/// <summary>
/// Something players already hold, as far as received events show: the highest level a booster was upgraded to
/// ("upgradeItem" done, its "upgrade_level"), or a character bought ("purchase" done of item type "character").
/// </summary>
public sealed record Holding(string Kind, string Name, int Level)
{
    public const string Booster = "booster";
    public const string Character = "character";

    /// <summary>What the event shows a player now holds, if anything.</summary>
    public static Holding? From(ReceivedEvent e)
    {
        if (e.Parameter("result") != Result.Done || e.Parameter("item_name") is not { Length: > 0 } item) return null;
        if (e.Name == AnalyticsBuilder.UpgradeEvent && int.TryParse(e.Parameter("upgrade_level"), out var level) && level > 0)
            return new Holding(Booster, item, level);
        if (e.Name == AnalyticsBuilder.PurchaseEvent && e.Parameter("item_type") == ItemType.Character)
            return new Holding(Character, item, 1);
        return null;
    }
}
