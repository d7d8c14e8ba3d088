using System.Globalization;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Talmor.Manager;

namespace Game.UI;

/// <summary>Shows whether sound and music are on, and follows every switch while it exists.</summary>
public sealed class AudioIcon : Component, IAudioObserver
{
    public const string SoundOn = "Images/Icon/icon_sound";
    public const string SoundOff = "Images/Icon/icon_sound_off";
    public const string MusicOn = "Images/Icon/icon_music";
    public const string MusicOff = "Images/Icon/icon_music_off";

    public Image? iconSound;
    public Text? labelSound;
    public Image? iconMusic;
    public Text? labelMusic;
    private string _observerKey = "";

    protected override void Awake()
    {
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
