/*
 * Plays clips and tracks the resulting instances in one list until they have stopped. Both play
 * methods go through Start, which sweeps stopped instances, gets a new one from the clip's cached
 * effect or from the stream feed, sets it up and plays it. A Voice wraps an instance that the
 * device still owns and may dispose during a later Start, so its members check for that first.
 */
using Foundation.Audio;
using Foundation.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Foundation.MonoGame;

/// <summary>
/// Sound through MonoGame's OpenAL backend: held clips as sound effects, streamed ones (music) fed as they play.
/// Finished instances are disposed as new ones start.
/// </summary>
internal sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly List<SoundEffectInstance> _live = new();

    public bool IsAudible => true;

    /// <summary>The real device, or the silent one (with one log line) when there is no sound hardware.</summary>
    public static IAudioDevice CreateOrSilent(Func<double> clock)
    {
        try
        {
            // Four bytes are two silent 16-bit samples; making an effect and an instance here
            // brings a missing device to light now, not at the first Play.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            probe.CreateInstance().Dispose();
            return new MonoGameAudioDevice();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Warning($"No sound device ({e.GetType().Name}: {e.Message}); the game runs silently.");
            return new SilentAudioDevice(clock);
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, float pan, bool loop) => new Voice(Start(clip, volume, pan, loop));

    public void PlayOneShot(AudioClip clip, float volume, float pan) => Start(clip, volume, pan, loop: false);

    private SoundEffectInstance Start(AudioClip clip, float volume, float pan, bool loop)
    {
        Sweep();
        var instance = clip.IsStreamed ? StreamedClipFeed.Start(clip, loop) : Held(clip, loop);
        // The setters throw on values outside these ranges, so callers' values are clamped first.
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Pan = Math.Clamp(pan, -1f, 1f);
        instance.Play();
        _live.Add(instance);
        return instance;
    }

    private static SoundEffectInstance Held(AudioClip clip, bool loop)
    {
        // The effect is built once per clip and kept in HostHandle, so later plays only add an
        // instance. The samples may be released only after the effect has been built from them.
        if (clip.HostHandle is not SoundEffect effect)
        {
            effect = new SoundEffect(clip.Pcm16, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            clip.HostHandle = effect;
            clip.ReleaseSamples();
        }
        var instance = effect.CreateInstance();
        instance.IsLooped = loop;
        return instance;
    }

    private void Sweep()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Paused
        // instances are not Stopped and stay in the list, so they can be resumed.
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].State != SoundState.Stopped) continue;
            _live[i].Dispose();
            _live.RemoveAt(i);
        }
    }

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        public bool IsPlaying => !instance.IsDisposed && instance.State == SoundState.Playing;

        public float Volume
        {
            get => instance.IsDisposed ? 0f : instance.Volume;
            set { if (!instance.IsDisposed) instance.Volume = Math.Clamp(value, 0f, 1f); }
        }

        public float Pan
        {
            get => instance.IsDisposed ? 0f : instance.Pan;
            set { if (!instance.IsDisposed) instance.Pan = Math.Clamp(value, -1f, 1f); }
        }

        public void Pause() { if (!instance.IsDisposed) instance.Pause(); }
        public void Resume() { if (!instance.IsDisposed) instance.Resume(); }
        public void Stop() { if (!instance.IsDisposed) instance.Stop(); }
    }
}
