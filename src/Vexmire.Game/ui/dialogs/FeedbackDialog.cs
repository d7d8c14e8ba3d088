using Foundation.Logging;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire;

namespace Dialog;

/// <summary>
/// A text for the developers, sent to the feedback endpoint without waiting for an answer. Without a usable
/// address the text is kept in the data folder and sent at the next start that has one; the dialog says so.
/// </summary>
public sealed class FeedbackDialog : Game.UI.Dialog
{
    public const string Key = "feedback_dialog";
    public const string SubmitButtonName = "SubmitButton";
    public const string NotConfigured = "No feedback address is set: your text is kept here and sent later.";
    public const string KeptMessage = "Kept: it will be sent at the next start that has a feedback address.";

    public TextField? feedback;
    public Button? submitButton;
    public Text? status;
    private Uri? _endpoint;

    protected override string? ScreenName => DialogName.FeedbackDialog;

    public static FeedbackDialog Create() => DialogFactory.Create<FeedbackDialog>(Key);

    public bool CanSend => _endpoint is not null;

    protected override void Awake()
    {
        submitButton?.OnClick(OnSubmitPressed);
        try
        {
            _endpoint = ExternalLinks.FeedbackAddress(VexmireGame.Running.Settings);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
        }
        // Said at once, so the player knows where the text goes before writing it.
        if (_endpoint is null && status is not null) status.Value = NotConfigured;
    }

    public void OnSubmitPressed()
    {
        var text = feedback?.Value ?? "";
        if (string.IsNullOrWhiteSpace(text) || IsHiding || submitButton is { Interactable: false }) return;
        if (_endpoint is not null)
        {
            VexmireGame.Running.Links.FeedbackSender.Send(FeedbackRequest.Build(_endpoint, text)).Forget();
            Hide();
            return;
        }
        VexmireGame.Running.KeptFeedback().Keep(text);
        if (status is not null) status.Value = KeptMessage;
        if (submitButton is not null) submitButton.Interactable = false;
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<FeedbackDialog>(Key, "Feedback", width: 640, height: 720, tapOutside: true);
        var d = frame.Dialog;
        var content = frame.Content;
        DialogLayout.Label(content, "Prompt", "Tell us what you think of the game.", fontSize: 30, Anchor.Top.At(y: -140).Sized(560, 70));
        d.feedback = TextField.Build(content, "FeedbackText", Anchor.Center.At(y: 10).Sized(560, 260), hint: "Type here...");
        d.status = DialogLayout.Label(content, "Status", "", fontSize: 24, Anchor.Bottom.At(y: 210).Sized(560, 80));
        d.submitButton = DialogLayout.Button(content, SubmitButtonName, ButtonSkin.Green, Anchor.Bottom.At(y: 100).Sized(300, 104), label: "Send");
        frame.Focus.Default = d.submitButton;
        return frame.Root;
    }
}
