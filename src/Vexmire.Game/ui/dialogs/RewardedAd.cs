using Dialog;
using Foundation.UI;
using Game.Manager;
using Talmor.Manager;

namespace Game.UI;

/// <summary>
/// Watching a rewarded video for something: reported before and after, with a cover on the asking screen's canvas
/// that blocks input until the result is in (the advertisement itself may close a moment before its result arrives).
/// </summary>
public static class RewardedAd
{
    public static async Task<AdResult> Watch(string itemName, string itemType, Canvas? cover)
    {
        AnalyticsBuilder.BuildEventWatchStart(itemName, itemType);
        BlankDialog? blank = null;
        if (cover is not null)
        {
            blank = BlankDialog.Create();
            blank.Show(cover);
        }
        AdResult result;
        try { result = await ServiceLocator.Resolve<IAdsManager>().ShowRewardVideo(); }
        finally { blank?.Hide(); }
        AnalyticsBuilder.BuildEventWatchResult(result, itemName, itemType);
        return result;
    }
}
