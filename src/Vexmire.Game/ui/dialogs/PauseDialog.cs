/*
 * Offers the pause choices of a level: sound and music switches, resume and home. Create builds
 * the dialog and writes the level caption; the opener then sets goHomeCallback, which HomePressed
 * runs after hiding the dialog. Resuming only hides it, and the two switches are handed to
 * AudioIcon, so no handler for them is needed here.
 */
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
    /// <summary>
    /// Does nothing by default, so HomePressed can call it without a null check.
    /// </summary>
    public Action goHomeCallback = () => { };
    public Button? homeButton;
    public Button? resumeButton;

    protected override string? ScreenName => DialogName.PauseDialog;

    public static PauseDialog Create(int level)
    {
        var dialog = DialogFactory.Create<PauseDialog>(Key);
        if (dialog.levelName is not null) dialog.levelName.Value = LevelLabel.For(level);
        return dialog;
    }

    public void HomePressed()
    {
        Hide();
        goHomeCallback();
    }

    public void ResumePressed() => Hide();

    protected override void Awake()
    {
        homeButton?.OnClick(HomePressed);
        resumeButton?.OnClick(ResumePressed);
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<PauseDialog>(Key, "Paused", width: 620, height: 660, closeButton: false);
        var d = frame.Dialog;
        var content = frame.Content;
        d.levelName = DialogLayout.Label(content, "LevelName", "", fontSize: 52, Anchor.Top.At(y: -140).Sized(520, 80), title: true);
        // Positions 180 apart with buttons 130 wide leave a gap of 50 between the switches.
        var switches = Row.Centered(Anchor.Top.At(y: -270), count: 2, pitch: 180);
        AudioIcon.Attach(frame.Root,
            sound: DialogLayout.Button(content, SoundButtonName, ButtonSkin.Round, switches[0].Sized(130, 130), icon: AudioIcon.SoundOn),
            music: DialogLayout.Button(content, MusicButtonName, ButtonSkin.Round, switches[1].Sized(130, 130), icon: AudioIcon.MusicOn));
        // Two 240 wide buttons at a pitch of 270 span 510, which fits the 620 wide panel.
        var ways = Row.Centered(Anchor.Bottom.At(y: 100), count: 2, pitch: 270);
        d.homeButton = DialogLayout.Button(content, HomeButtonName, ButtonSkin.Red, ways[0].Sized(240, 110), label: "Home", icon: "Images/Icon/icon_home", fontSize: 34);
        d.resumeButton = DialogLayout.Button(content, ResumeButtonName, ButtonSkin.Green, ways[1].Sized(240, 110), label: "Resume", icon: "Images/Icon/icon_play", fontSize: 34);
        frame.Focus.Default = d.resumeButton;
        // Frame leaves Cancel null when there is neither a close button nor a tap outside, so it
        // is set here and cancelling acts as resume.
        frame.Focus.Cancel = d.resumeButton;
        return frame.Root;
    }
}
