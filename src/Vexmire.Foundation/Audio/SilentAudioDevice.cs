namespace Foundation.Audio;

/// <summary>
/// Plays nothing but keeps time, so a clip "plays" for its length: used with no sound device and headless.
/// Every start is recorded for tests.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Func<double> _now;
    private readonly List<string> _played = new();

    public SilentAudioDevice(Func<double> now) => _now = now;

    public bool IsAudible => false;

    /// <summary>Names of the clips started, oldest first.</summary>
    public IReadOnlyList<string> Played => _played;

    public IAudioVoice Play(AudioClip clip, float volume, float pan, bool loop)
    {
        _played.Add(clip.Name);
        return new Voice(this, clip, loop) { Volume = volume, Pan = pan };
    }

    private sealed class Voice(SilentAudioDevice device, AudioClip clip, bool loop) : IAudioVoice
    {
        private readonly double _start = device._now();
        private bool _stopped;
        private bool _paused;

        public bool IsPlaying => !_stopped && !_paused && (loop || device._now() - _start < clip.Length.TotalSeconds);
        public float Volume { get; set; }
        public float Pan { get; set; }
        public void Pause() => _paused = true;
        public void Resume() => _paused = false;
        public void Stop() => _stopped = true;
    }
}
