using System.Globalization;
using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Dialog;

/// <summary>During a level: sound and music switches, resume, or leave for the main menu.</summary>
public sealed class PauseDialog : Game.UI.Dialog
{
    public const string Key = "pause_dialog";
    public const string SoundButtonName = "SoundButton";
    public const string MusicButtonName = "MusicButton";
    public const string HomeButtonName = "HomeButton";
    public const string ResumeButtonName = "ResumeButton";

    public Text? levelName;
    public Action goHomeCallback = () => { };
    public Button? soundButton;
    public Button? musicButton;
    public Button? homeButton;
    public Button? resumeButton;

    protected override string? ScreenName => DialogName.PauseDialog;

    public static PauseDialog Create(int level)
    {
        var dialog = DialogFactory.Create<PauseDialog>(Key);
        if (dialog.levelName is not null) dialog.levelName.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        return dialog;
    }

    // The switch plays its tap after the change, so turning sound on is heard and turning it off is not.
    public void SoundPressed()
    {
        var audio = ServiceLocator.Resolve<IAudioManager>();
        audio.SoundEnabled = !audio.SoundEnabled;
        UiSound.Play(Audio.Tap);
    }

    public void MusicPressed()
    {
        var audio = ServiceLocator.Resolve<IAudioManager>();
        audio.MusicEnabled = !audio.MusicEnabled;
    }

    public void HomePressed()
    {
        Hide();
        goHomeCallback();
    }

    public void ResumePressed() => Hide();

    protected override void Awake()
    {
        soundButton?.OnClick(SoundPressed);
        musicButton?.OnClick(MusicPressed);
        homeButton?.OnClick(HomePressed);
        resumeButton?.OnClick(ResumePressed);
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<PauseDialog>(Key, "Paused", new Vector2(620, 660), closeButton: false);
        var d = frame.Dialog;
        d.levelName = DialogLayout.Label(frame.Content, "LevelName", "", 52, DialogLayout.Top, new Vector2(0, -140), new Vector2(520, 80), title: true);
        var audioIcon = frame.Root.AddComponent<AudioIcon>();
        d.soundButton = DialogLayout.Button(frame.Content, SoundButtonName, ButtonSkin.Round, DialogLayout.Top, new Vector2(-90, -270), new Vector2(130, 130),
            icon: AudioIcon.SoundOn);
        d.soundButton.SceneObject.Tag = UiSound.OwnTapTag;
        d.musicButton = DialogLayout.Button(frame.Content, MusicButtonName, ButtonSkin.Round, DialogLayout.Top, new Vector2(90, -270), new Vector2(130, 130),
            icon: AudioIcon.MusicOn);
        audioIcon.iconSound = d.soundButton.SceneObject.Transform.FindDeep("Icon")!.SceneObject.GetComponent<Image>();
        audioIcon.iconMusic = d.musicButton.SceneObject.Transform.FindDeep("Icon")!.SceneObject.GetComponent<Image>();
        d.homeButton = DialogLayout.Button(frame.Content, HomeButtonName, ButtonSkin.Red, DialogLayout.Bottom, new Vector2(-135, 100), new Vector2(240, 110),
            "Home", "Images/Icon/icon_home", 34);
        d.resumeButton = DialogLayout.Button(frame.Content, ResumeButtonName, ButtonSkin.Green, DialogLayout.Bottom, new Vector2(135, 100), new Vector2(240, 110),
            "Resume", "Images/Icon/icon_play", 34);
        frame.Focus.Default = d.resumeButton;
        frame.Focus.Cancel = d.resumeButton;
        return frame.Root;
    }
}
