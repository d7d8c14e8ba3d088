/*
 * Registers the layout builders of the menu dialogs under the dialog folder, then the tutorial
 * pages, in one store. The table holds method references, so filling it builds nothing.
 * DialogTemplates lists these dialogs too, so a key or builder changed here concerns both tables.
 */
using Dialog;
using Foundation.Content;
using Foundation.Scenes;
using Tutorial;

namespace Game.UI;

/// <summary>The layouts of the shop, chest, mission, settings, rating, feedback and tutorial dialogs, and the tutorial pages.</summary>
public static class MenuTemplates
{
    private static readonly (string Key, Func<SceneObject> Build)[] Layouts =
    [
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
        foreach (var (key, build) in Layouts) store.RegisterTemplate(DialogFactory.Folder + key, build);
        TutorialPages.Register(store);
    }
}
