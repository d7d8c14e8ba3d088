using Foundation.Logging;
using Foundation.Scenes;
using Game.UI;
using Foundation.Hosting;

namespace Dialog;

/// <summary>"Quit Vexmire?": Quit (Enter, A) leaves the game, saved as closing the window saves it; Cancel (Escape, B) stays.</summary>
public sealed class QuitDialog : ConfirmDialog
{
    public new const string Key = "quit_dialog";
    public const string Question = "Quit Vexmire?";
    public const string LeavingLine = "Leaving the game.";

    public new static QuitDialog Create()
    {
        var dialog = DialogFactory.Create<QuitDialog>(Key);
        dialog.confirmCallback = QuitGame;
        return dialog;
    }

    /// <summary>Ends the game: everything is saved, then the window closes.</summary>
    public static void QuitGame()
    {
        Log.Info(LeavingLine);
        GameEngine.Current.Quit();
    }

    public new static SceneObject BuildLayout()
    {
        var frame = Frame<QuitDialog>(Key, "Quit", Type.TwoButtons, width: 620, height: 460, okLabel: "Quit");
        frame.Dialog.message = DialogLayout.Label(frame.Content, "Message", Question, fontSize: 38, MessageSlot);
        return frame.Root;
    }
}
