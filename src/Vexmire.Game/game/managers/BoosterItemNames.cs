namespace Game.Manager;

/// <summary>The analytics item name of each booster ("item_name" of an upgrade event), one per booster.</summary>
public static class BoosterItemNames
{
    private static readonly Dictionary<Booster, string> Names = new()
    {
        [Booster.Shield] = "shield",
        [Booster.CoinBonus] = "coin_bonus",
        [Booster.CoinAddicted] = "coin_addicted",
        [Booster.Energy] = "energy",
    };

    public static string Of(Booster booster) => Names[booster];

    /// <summary>The booster an upgrade event's item name stands for.</summary>
    public static bool TryParse(string itemName, out Booster booster)
    {
        foreach (var (type, name) in Names)
        {
            if (name != itemName) continue;
            booster = type;
            return true;
        }
        booster = default;
        return false;
    }
}
