namespace Foundation.Audio;

/// <summary>
/// Plays nothing but keeps time, so a clip "plays" for its length: used with no sound device and headless.
/// The latest starts are recorded for tests.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    // A headless game may run for hours; the record keeps the latest starts, not all of them.
    private const int KeptStarts = 1024;

    private readonly Func<double> _now;
    private readonly Queue<string> _played = new(KeptStarts);

    public SilentAudioDevice(Func<double> now) => _now = now;

    public bool IsAudible => false;

    /// <summary>Names of the latest clips started (up to 1,024), oldest first.</summary>
    public IReadOnlyCollection<string> Played => _played;

    /// <summary>How many clips were started in all.</summary>
    public int StartCount { get; private set; }

    public IAudioVoice Play(AudioClip clip, float volume, float pan, bool loop)
    {
        Record(clip);
        return new Voice(this, clip, loop) { Volume = volume, Pan = pan };
    }

    public void PlayOneShot(AudioClip clip, float volume, float pan) => Record(clip);

    private void Record(AudioClip clip)
    {
        if (_played.Count == KeptStarts) _played.Dequeue();
        _played.Enqueue(clip.Name);
        StartCount++;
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
