/*
 * Ties each dialog's key to the static method that builds its object tree, so the resource store
 * can build a dialog from its path. Register walks the table in order, then hands the same store
 * to the tutorial pages.
 */
using Dialog;
using Foundation.Content;
using Foundation.Scenes;
using Tutorial;

namespace Game.UI;

/// <summary>Every dialog layout, registered under its resource path, and the tutorial's pages.</summary>
public static class DialogTemplates
{
    /// <summary>
    /// Holds method references, so filling the table builds no dialog.
    /// </summary>
    private static readonly (string Key, Func<SceneObject> Build)[] Layouts =
    [
        (BlankDialog.Key, BlankDialog.BuildLayout),
        (ConfirmDialog.Key, ConfirmDialog.BuildLayout),
        (NoticeDialog.Key, NoticeDialog.BuildLayout),
        (QuitDialog.Key, QuitDialog.BuildLayout),
        (PlayDialog.Key, PlayDialog.BuildLayout),
        (PauseDialog.Key, PauseDialog.BuildLayout),
        (WinDialog.Key, WinDialog.BuildLayout),
        (ContinueDialog.Key, ContinueDialog.BuildLayout),
        (DefeatDialog.Key, DefeatDialog.BuildLayout),
        (RefillDialog.Key, RefillDialog.BuildLayout),
        (RewardDialog.Key, RewardDialog.BuildLayout),
        (ShopDialog.Key, ShopDialog.BuildLayout),
        (OpenChestDialog.Key, OpenChestDialog.BuildLayout),
        (MissionDialog.Key, MissionDialog.BuildLayout),
        (SettingDialog.Key, SettingDialog.BuildLayout),
        (RateDialog.Key, RateDialog.BuildLayout),
        (FeedbackDialog.Key, FeedbackDialog.BuildLayout),
        (TutorialDialog.Key, TutorialDialog.BuildLayout),
    ];

    public static void Register(ResourceStore store)
    {
        // The path is plain concatenation with nothing put between the two parts, so any separator
        // has to be in the folder or the key.
        foreach (var (key, build) in Layouts) store.RegisterTemplate(DialogFactory.Folder + key, build);
        TutorialPages.Register(store);
    }
}
