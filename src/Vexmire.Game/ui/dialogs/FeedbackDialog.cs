using System.Numerics;
using Foundation.Logging;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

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
            _endpoint = ExternalLinks.FeedbackAddress(AppSettings.Current);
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
            ExternalLinks.FeedbackSender.Send(FeedbackRequest.Build(_endpoint, text)).Forget();
            Hide();
            return;
        }
        FeedbackOutbox.ForThisGame().Keep(text);
        if (status is not null) status.Value = KeptMessage;
        if (submitButton is not null) submitButton.Interactable = false;
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<FeedbackDialog>(Key, "Feedback", new Vector2(640, 720), tapOutside: true);
        var d = frame.Dialog;
        DialogLayout.Label(frame.Content, "Prompt", "Tell us what you think of the game.", 30, DialogLayout.Top, new Vector2(0, -140), new Vector2(560, 70));
        d.feedback = TextField.Build(frame.Content, "FeedbackText", DialogLayout.Centre, new Vector2(0, 10), new Vector2(560, 260), "Type here...");
        d.status = DialogLayout.Label(frame.Content, "Status", "", 24, DialogLayout.Bottom, new Vector2(0, 210), new Vector2(560, 80));
        d.submitButton = DialogLayout.Button(frame.Content, SubmitButtonName, ButtonSkin.Green, DialogLayout.Bottom, new Vector2(0, 100),
            new Vector2(300, 104), "Send");
        frame.Focus.Default = d.submitButton;
        return frame.Root;
    }
}
