using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>The chest that the win and defeat dialogs give for a video: granted once, only when it was watched to the end.</summary>
public static class ChestForVideo
{
    public static async Task Watch(string itemName, Dialog dialog, Button pressed, Action openChest)
    {
        if (await RewardedAd.Watch(itemName, "chest", dialog.Canvas) != AdResult.Done) return;
        pressed.Interactable = false;
        openChest();
    }
}
