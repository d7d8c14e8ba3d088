using System.Globalization;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>
/// The sound and music switches of a dialog: each button flips its setting, and its icon (and label, where it has
/// one) shows whether the setting is on, following every change while it exists.
/// </summary>
public sealed class AudioIcon : Component, IAudioObserver
{
    public const string SoundOn = "Images/Icon/icon_sound";
    public const string SoundOff = "Images/Icon/icon_sound_off";
    public const string MusicOn = "Images/Icon/icon_music";
    public const string MusicOff = "Images/Icon/icon_music_off";

    public Button? soundButton;
    public Button? musicButton;
    public Image? iconSound;
    public Text? labelSound;
    public Image? iconMusic;
    public Text? labelMusic;
    private string _observerKey = "";

    /// <summary>Makes switches of two buttons of <paramref name="dialog"/>, built with an icon of each setting.</summary>
    public static AudioIcon Attach(SceneObject dialog, Button sound, Button music)
    {
        // The sound switch plays its own tap after the switch, so turning sound on is heard and turning it off is not.
        sound.SceneObject.Tag = UiSound.OwnTapTag;
        return dialog.AddComponent(new AudioIcon
        {
            soundButton = sound,
            musicButton = music,
            iconSound = Part<Image>(sound, "Icon"),
            labelSound = Part<Text>(sound, "Label"),
            iconMusic = Part<Image>(music, "Icon"),
            labelMusic = Part<Text>(music, "Label"),
        });
    }

    private static T? Part<T>(Button button, string name) where T : Component =>
        button.Transform.Find(name)?.SceneObject.GetComponent<T>();

    public void ToggleSound()
    {
        var audio = ServiceLocator.Resolve<IAudioManager>();
        audio.SoundEnabled = !audio.SoundEnabled;
        UiSound.Play(Audio.Tap);
    }

    public void ToggleMusic()
    {
        var audio = ServiceLocator.Resolve<IAudioManager>();
        audio.MusicEnabled = !audio.MusicEnabled;
    }

    protected override void Awake()
    {
        soundButton?.OnClick(ToggleSound);
        musicButton?.OnClick(ToggleMusic);
        var audio = ServiceLocator.Resolve<IAudioManager>();
        _observerKey = "audio_icon" + SceneObject.InstanceId.ToString(CultureInfo.InvariantCulture);
        audio.AddObserver(_observerKey, this);
        OnMusicStateChanged(audio.MusicEnabled);
        OnSoundStateChanged(audio.SoundEnabled);
    }

    protected override void OnDestroy() => ServiceLocator.Resolve<IAudioManager>().RemoveObserver(_observerKey);

    public void OnMusicStateChanged(bool enabled) => Show(iconMusic, labelMusic, enabled ? MusicOn : MusicOff, "MUSIC: ", enabled);
    public void OnMusicVolumeChanged(float volume) { }
    public void OnSoundStateChanged(bool enabled) => Show(iconSound, labelSound, enabled ? SoundOn : SoundOff, "SOUND: ", enabled);
    public void OnSoundVolumeChanged(float volume) { }

    private static void Show(Image? icon, Text? label, string sprite, string caption, bool enabled)
    {
        if (icon is not null) icon.Sprite = Resources.Load<Sprite>(sprite);
        if (label is not null) label.Value = caption + (enabled ? "ON" : "OFF");
    }
}
