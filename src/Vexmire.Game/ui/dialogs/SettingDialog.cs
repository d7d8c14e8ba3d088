using System.Numerics;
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
    public Button? soundButton;
    public Button? musicButton;
    public Button? notificationButton;
    public Button? privacyButton;
    public Button? feedbackButton;
    public Button? quitButton;

    protected override string? ScreenName => DialogName.SettingDialog;

    public static SettingDialog Create() => DialogFactory.Create<SettingDialog>(Key);

    protected override void Awake()
    {
        if (versionName is not null) versionName.Value = "v" + GameVersion.Current;
        soundButton?.OnClick(OnSoundPressed);
        musicButton?.OnClick(OnMusicPressed);
        notificationButton?.OnClick(OnNotificationPressed);
        privacyButton?.OnClick(OnPrivacyPolicyPressed);
        feedbackButton?.OnClick(OnFeedbackPressed);
        quitButton?.OnClick(QuitDialog.QuitGame);
    }

    protected override void Start()
    {
        base.Start();
        RefreshNotification();
    }

    /// <summary>The switch is flipped first, so the tap is heard only when sound has just come on.</summary>
    public void OnSoundPressed()
    {
        var audio = ServiceLocator.Resolve<IAudioManager>();
        audio.SoundEnabled = !audio.SoundEnabled;
        UiSound.Play(Audio.Tap);
    }

    public void OnMusicPressed()
    {
        var audio = ServiceLocator.Resolve<IAudioManager>();
        audio.MusicEnabled = !audio.MusicEnabled;
    }

    public void OnNotificationPressed()
    {
        var notifications = ServiceLocator.Resolve<INotificationManager>();
        notifications.Enabled = !notifications.Enabled;
        RefreshNotification();
    }

    public void OnPrivacyPolicyPressed() { }

    public void OnFeedbackPressed()
    {
        if (Canvas is not null) FeedbackDialog.Create().Show(Canvas);
    }

    private void RefreshNotification()
    {
        var on = ServiceLocator.Resolve<INotificationManager>().Enabled;
        if (iconNotification is not null) iconNotification.Sprite = Resources.Load<Sprite>(on ? NotificationOn : NotificationOff);
        if (labelNotification is not null) labelNotification.Value = "NOTIFICATION: " + (on ? "ON" : "OFF");
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<SettingDialog>(Key, "Settings", new Vector2(640, 980), tapOutside: true);
        var d = frame.Dialog;
        var audioIcon = frame.Root.AddComponent<AudioIcon>();
        (d.soundButton, audioIcon.iconSound, audioIcon.labelSound) = Switch(frame.Content, SoundButtonName, 290, AudioIcon.SoundOn);
        // The sound switch plays its own tap, after the switch, so the tap follows the new setting.
        d.soundButton.SceneObject.Tag = UiSound.OwnTapTag;
        (d.musicButton, audioIcon.iconMusic, audioIcon.labelMusic) = Switch(frame.Content, MusicButtonName, 170, AudioIcon.MusicOn);
        (d.notificationButton, d.iconNotification, d.labelNotification) = Switch(frame.Content, NotificationButtonName, 50, NotificationOn);
        d.feedbackButton = DialogLayout.Button(frame.Content, FeedbackButtonName, ButtonSkin.Orange, DialogLayout.Centre, new Vector2(0, -90),
            new Vector2(480, 100), "FEEDBACK", "Images/Icon/icon_feedback", 32);
        d.privacyButton = DialogLayout.Button(frame.Content, PrivacyButtonName, ButtonSkin.Grey, DialogLayout.Centre, new Vector2(0, -210),
            new Vector2(480, 90), "PRIVACY POLICY", fontSize: 28);
        // A desktop player leaves the game from its menu, not only with the window's close button.
        d.quitButton = DialogLayout.Button(frame.Content, QuitButtonName, ButtonSkin.Red, DialogLayout.Centre, new Vector2(0, -330),
            new Vector2(480, 90), "QUIT", fontSize: 28);
        d.versionName = DialogLayout.Label(frame.Content, "Version", "", 24, DialogLayout.Bottom, new Vector2(0, 50), new Vector2(400, 40));
        frame.Focus.Default = d.soundButton;
        return frame.Root;
    }

    private static (Button, Image, Text) Switch(Transform parent, string name, float y, string icon)
    {
        var button = DialogLayout.Button(parent, name, ButtonSkin.Blue, DialogLayout.Centre, new Vector2(0, y), new Vector2(480, 100), "x", icon, 32);
        var image = button.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        var label = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        return (button, image, label);
    }
}
