using Foundation.Hosting;
using Foundation.Scenes;

namespace Foundation.Audio;

/// <summary>
/// A sound channel on a scene object: a looping or one-shot clip, muted or not. A positioned source
/// pans and fades with its distance from the listener (the main camera).
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Positioned { get; set; }
    /// <summary>Distance in world units at which a positioned source falls silent.</summary>
    public float MaxDistance { get; set; } = 12f;

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); ApplyLevels(); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyLevels(); }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    public void Play()
    {
        if (Clip is null) return;
        _voice?.Stop();
        _voice = GameEngine.Current.Audio.Play(Clip, EffectiveVolume(), Pan(), Loop);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    public void Pause() => _voice?.Pause();
    public void Resume() => _voice?.Resume();

    /// <summary>Fires a clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (_mute) return;
        GameEngine.Current.Audio.PlayOneShot(clip, EffectiveVolume() * volumeScale, Pan());
    }

    protected internal override void Update()
    {
        if (Positioned) ApplyLevels();
    }

    protected internal override void OnDisable() => Stop();

    private void ApplyLevels()
    {
        if (_voice is null) return;
        _voice.Volume = EffectiveVolume();
        _voice.Pan = Pan();
    }

    private float EffectiveVolume()
    {
        if (_mute) return 0f;
        if (!Positioned || GameEngine.Current.Listener is not { } listener) return _volume;
        var distance = (Transform.Position - listener.Position).Length();
        return _volume * Math.Clamp(1f - distance / MaxDistance, 0f, 1f);
    }

    private float Pan()
    {
        if (!Positioned || GameEngine.Current.Listener is not { } listener) return 0f;
        return Math.Clamp((Transform.Position.X - listener.Position.X) / MaxDistance, -1f, 1f);
    }
}
