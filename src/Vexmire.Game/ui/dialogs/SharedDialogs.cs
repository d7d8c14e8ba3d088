using Dialog;
using Foundation.UI;
using Game.Manager;

namespace Game.UI;

/// <summary>The shop, chest, rating and tutorial dialogs as the level dialogs and the level screen open them.</summary>
public static class SharedDialogs
{
    /// <summary>The coin shop; <paramref name="hidden"/> runs when it has gone.</summary>
    public static void ShowCoinShop(Canvas canvas, Action hidden) => ShopDialog.Create(ShopCategory.Coin).OnDidHide(hidden).Show(canvas);

    public static void ShowOpenChest(Canvas canvas, Chest chest) => ChestShop.OpenChest(chest, canvas);

    /// <summary>The rating after the win of <paramref name="level"/>; <paramref name="finished"/> runs when it and its follow-up have gone.</summary>
    public static void ShowRate(Canvas canvas, int level, Action finished)
    {
        var dialog = RateDialog.Create(level);
        dialog.finished = finished;
        dialog.Show(canvas);
    }

    /// <summary>The tutorial pages of a level; <paramref name="hidden"/> runs when the dialog has gone.</summary>
    public static void ShowTutorial(Canvas canvas, string[] pages, Action hidden)
    {
        var dialog = TutorialDialog.Create();
        dialog.OnDidHide(hidden);
        dialog.Show(canvas);
        dialog.SetTurorial(pages);
    }
}
