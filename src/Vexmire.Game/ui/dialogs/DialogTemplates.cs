using Dialog;
using Foundation.Content;
using Foundation.Scenes;

namespace Game.UI;

/// <summary>Every dialog layout, registered under its resource path.</summary>
public static class DialogTemplates
{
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
    ];

    public static void Register(ResourceStore store)
    {
        foreach (var (key, build) in Layouts) store.RegisterTemplate(DialogFactory.Folder + key, build);
    }
}
