namespace Foundation.Audio;

/// <summary>What a host's sound backend offers: start a clip, get a handle to steer or stop it.</summary>
public interface IAudioDevice
{
    /// <summary>Whether sound really comes out (false for the silent backend).</summary>
    bool IsAudible { get; }

    IAudioVoice Play(AudioClip clip, float volume, float pan, bool loop);

    /// <summary>Starts a clip that nothing will steer or stop, so no handle is made for it.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pan);
}

public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    float Pan { get; set; }
    void Pause();
    void Resume();
    void Stop();
}
