using Foundation.Logging;
using Foundation.UI;
using Game.Manager;

namespace Game.UI;

/// <summary>
/// The shop, chest, rating and tutorial dialogs that the level dialogs open. They belong to the menu's family of
/// dialogs; until a build carries their layouts, the level flow goes on without them and says so in the log.
/// </summary>
public static class SharedDialogs
{
    public const string ShopKey = "shop_dialog";
    public const string OpenChestKey = "open_chest_dialog";
    public const string RateKey = "rate_dialog";
    public const string TutorialKey = "tutorial_dialog";

    /// <summary>The coin shop; <paramref name="hidden"/> runs when it has gone (at once when there is none).</summary>
    public static void ShowCoinShop(Canvas canvas, Action hidden)
    {
        Missing(ShopKey);
        hidden();
    }

    public static void ShowOpenChest(Canvas canvas, Chest chest) => Missing(OpenChestKey);

    public static void ShowRate(Canvas canvas) => Missing(RateKey);

    /// <summary>The in-game tutorial texts; <paramref name="hidden"/> runs when the dialog has gone, never when it could not show.</summary>
    public static void ShowTutorial(Canvas canvas, string[] texts, Action hidden) => Missing(TutorialKey);

    private static void Missing(string key) =>
        Log.Warning($"The dialog \"{DialogFactory.Folder + key}\" is not in this build; going on without it.");
}
