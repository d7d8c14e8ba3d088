/*
 * Builds and runs the settings menu, whose buttons Awake connects to their handlers. The reminder
 * setting is kept by the notification manager, not here: a press flips it there, and
 * RefreshNotification reads it back to draw the icon and label. The sound and music switches are
 * only laid out here and are handed to an AudioIcon on the dialog's root. Feedback opens a further
 * dialog, and quitting goes through QuitDialog's static method.
 */
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;
using Talmor.Utils;

namespace Dialog;

/// <summary>Sound, music and reminder switches, the game's version and the way to the feedback dialog.</summary>
public sealed class SettingDialog : Game.UI.Dialog
{
    public const string Key = "setting_dialog";
    public const string SoundButtonName = "SoundButton";
    public const string MusicButtonName = "MusicButton";
    public const string NotificationButtonName = "NotificationButton";
    public const string PrivacyButtonName = "PrivacyButton";
    public const string FeedbackButtonName = "FeedbackButton";
    public const string QuitButtonName = "QuitButton";
    public const string NotificationOn = "Images/Icon/icon_notification";
    public const string NotificationOff = "Images/Icon/icon_notification_off";

    public Text? versionName;
    public Image? iconNotification;
    public Text? labelNotification;
    public Button? notificationButton;
    public Button? privacyButton;
    public Button? feedbackButton;
    public Button? quitButton;

    protected override string? ScreenName => DialogName.SettingDialog;

    public static SettingDialog Create() => DialogFactory.Create<SettingDialog>(Key);

    protected override void Awake()
    {
        // BuildLayout leaves this label empty, so the version appears only through this line.
        if (versionName is not null) versionName.Value = "v" + GameVersion.Current;
        notificationButton?.OnClick(OnNotificationPressed);
        privacyButton?.OnClick(OnPrivacyPolicyPressed);
        feedbackButton?.OnClick(OnFeedbackPressed);
        // Calls the quit action directly, so the game ends without the question that QuitDialog
        // would ask.
        quitButton?.OnClick(QuitDialog.QuitGame);
    }

    protected override void Start()
    {
        base.Start();
        // Replaces the placeholder label with the real setting before the player has pressed
        // anything.
        RefreshNotification();
    }

    public void OnNotificationPressed()
    {
        var notifications = ServiceLocator.Resolve<INotificationManager>();
        notifications.Enabled = !notifications.Enabled;
        // Reads the manager again instead of reusing the flipped value, so the switch shows what
        // the manager actually holds.
        RefreshNotification();
    }

    public void OnPrivacyPolicyPressed() { }

    public void OnFeedbackPressed()
    {
        // The settings are not hidden first, so they are still open when the feedback dialog
        // closes. Without a canvas there is nowhere to show it, and the press does nothing.
        if (Canvas is not null) FeedbackDialog.Create().Show(Canvas);
    }

    private void RefreshNotification()
    {
        // One read decides both the icon and the words, so the two cannot disagree.
        var on = ServiceLocator.Resolve<INotificationManager>().Enabled;
        if (iconNotification is not null) iconNotification.Sprite = Resources.Load<Sprite>(on ? NotificationOn : NotificationOff);
        if (labelNotification is not null) labelNotification.Value = "NOTIFICATION: " + (on ? "ON" : "OFF");
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<SettingDialog>(Key, "Settings", width: 640, height: 980, tapOutside: true);
        var d = frame.Dialog;
        var content = frame.Content;
        var switches = new Column(Anchor.Center.At(y: 290), Pitch: 120);
        // The two audio buttons get no handler in Awake; they are passed to AudioIcon, and the
        // object it returns supplies the default focus below.
        var audio = AudioIcon.Attach(frame.Root,
            sound: Switch(content, SoundButtonName, switches[0], AudioIcon.SoundOn),
            music: Switch(content, MusicButtonName, switches[1], AudioIcon.MusicOn));
        d.notificationButton = Switch(content, NotificationButtonName, switches[2], NotificationOn);
        // The icon and label are looked up by child name inside the button, so these names must
        // match the ones DialogLayout.Button gives its children; RefreshNotification changes both
        // later.
        d.iconNotification = d.notificationButton.Transform.Find("Icon")!.SceneObject.GetComponent<Image>();
        d.labelNotification = d.notificationButton.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        // Three places at a pitch of 120 span 240, while this column starts 380 below the first
        // one, which keeps the links apart from the switches.
        var links = new Column(Anchor.Center.At(y: -90), Pitch: 120);
        d.feedbackButton = DialogLayout.Button(content, FeedbackButtonName, ButtonSkin.Orange, links[0].Sized(480, 100),
            label: "FEEDBACK", icon: "Images/Icon/icon_feedback", fontSize: 32);
        d.privacyButton = DialogLayout.Button(content, PrivacyButtonName, ButtonSkin.Grey, links[1].Sized(480, 90), label: "PRIVACY POLICY", fontSize: 28);
        // A desktop player leaves the game from its menu, not only with the window's close button.
        d.quitButton = DialogLayout.Button(content, QuitButtonName, ButtonSkin.Red, links[2].Sized(480, 90), label: "QUIT", fontSize: 28);
        d.versionName = DialogLayout.Label(content, "Version", "", fontSize: 24, Anchor.Bottom.At(y: 50).Sized(400, 40));
        frame.Focus.Default = audio.soundButton;
        return frame.Root;
    }

    // The label is a placeholder until the switch shows its setting.
    private static Button Switch(Transform parent, string name, Spot spot, string icon) =>
        DialogLayout.Button(parent, name, ButtonSkin.Blue, spot.Sized(480, 100), label: "x", icon: icon, fontSize: 32);
}
