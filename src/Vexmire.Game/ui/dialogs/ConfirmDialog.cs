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
    public static DialogFrame<T> Frame<T>(string key, string title, Type type, float width, float height, string okLabel = "OK") where T : ConfirmDialog, new()
    {
        var frame = DialogLayout.Frame<T>(key, title, width, height, tapOutside: true);
        var dialog = frame.Dialog;
        dialog.type = type;
        // Cancel on the left, OK on the right; OK alone in the middle.
        var count = type == Type.TwoButtons ? 2 : 1;
        var buttons = Row.Centered(Anchor.Bottom.At(y: 90), count, pitch: 260);
        if (count == 2) dialog.cancelButton = DialogLayout.Button(frame.Content, CancelButtonName, ButtonSkin.Red, buttons[0].Sized(220, 104), label: "Cancel");
        dialog.okButton = DialogLayout.Button(frame.Content, OkButtonName, ButtonSkin.Green, buttons[count - 1].Sized(220, 104), label: okLabel);
        frame.Focus.Default = dialog.okButton;
        return frame;
    }

    /// <summary>Where the question stands, above the buttons.</summary>
    protected static readonly Slot MessageSlot = Anchor.Center.At(y: 30).Sized(540, 200);

    protected static SceneObject BuildLayout<T>(string key, string title, Type type) where T : ConfirmDialog, new()
    {
        var frame = Frame<T>(key, title, type, width: 620, height: 460);
        frame.Dialog.message = DialogLayout.Label(frame.Content, "Message", "", fontSize: 34, MessageSlot);
        return frame.Root;
    }
}
