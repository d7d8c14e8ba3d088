using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.UI;

namespace Dialog;

/// <summary>A message with OK (and Cancel); exactly one of the two callbacks runs when it has hidden.</summary>
public class ConfirmDialog : Game.UI.Dialog
{
    public enum Type { OneButton = 0, TwoButtons = 1 }

    public const string Key = "confirm_dialog";
    public const string OkButtonName = "OkButton";
    public const string CancelButtonName = "CancelButton";

    public Text? message;
    public Action confirmCallback = () => { };
    public Action cancelCallback = () => { };
    public Type type;
    private bool _confirmed;

    public Button? okButton;
    public Button? cancelButton;

    public static ConfirmDialog Create() => DialogFactory.Create<ConfirmDialog>(Key);

    public ConfirmDialog SetMessage(string text)
    {
        if (message is not null) message.Value = text;
        return this;
    }

    public void OnOkPressed()
    {
        _confirmed = true;
        Hide();
    }

    public void OnCancelPressed() => Hide();

    protected override void Awake()
    {
        okButton?.OnClick(OnOkPressed);
        cancelButton?.OnClick(OnCancelPressed);
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // A one-button notice confirms however it was closed (OK, close button or a tap outside).
        OnDidHide(() => (type == Type.TwoButtons && !_confirmed ? cancelCallback : confirmCallback)());
    }

    public static SceneObject BuildLayout() => BuildLayout<ConfirmDialog>(Key, "Confirm", Type.TwoButtons);

    /// <summary>The message panel with its buttons, shared by every dialog of this kind.</summary>
    public static DialogFrame<T> Frame<T>(string key, string title, Type type, Vector2 panelSize, string okLabel = "OK") where T : ConfirmDialog, new()
    {
        var frame = DialogLayout.Frame<T>(key, title, panelSize, tapOutside: true);
        var dialog = frame.Dialog;
        dialog.type = type;
        var buttonY = new Vector2(0, 90);
        if (type == Type.TwoButtons)
        {
            dialog.cancelButton = DialogLayout.Button(frame.Content, CancelButtonName, ButtonSkin.Red, DialogLayout.Bottom, new Vector2(-130, 90), new Vector2(220, 104), "Cancel");
            buttonY = new Vector2(130, 90);
        }
        dialog.okButton = DialogLayout.Button(frame.Content, OkButtonName, ButtonSkin.Green, DialogLayout.Bottom, buttonY, new Vector2(220, 104), okLabel);
        frame.Focus.Default = dialog.okButton;
        return frame;
    }

    protected static SceneObject BuildLayout<T>(string key, string title, Type type) where T : ConfirmDialog, new()
    {
        var frame = Frame<T>(key, title, type, new Vector2(620, 460));
        frame.Dialog.message = DialogLayout.Label(frame.Content, "Message", "", 34, DialogLayout.Centre, new Vector2(0, 30), new Vector2(540, 200));
        return frame.Root;
    }
}
