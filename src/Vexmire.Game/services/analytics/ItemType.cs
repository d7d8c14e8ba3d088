/*
 * Fixes the texts that name an item or its kind, in the form IItemFlow's Source and Sink take as
 * plain strings; a misspelt literal would compile, a misspelt constant does not.
 */
namespace Game.Manager;

/// <summary>Values of the analytics "item_type" and "item_name" parameters.</summary>
public static class ItemType
{
    public const string Coin = "coin";
    public const string Energy = "energy";
    public const string Chest = "chest";
    public const string Shield = "shield";
    public const string Mission = "mission";
    public const string Character = "character";
    public const string Continue = "continue";
    public const string RemoveAds = "remove_ads";
    public const string FreeCoin = "free_coin";
}
