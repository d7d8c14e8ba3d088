/*
 * Turns play requests into work for audio sources. Music has its own source and is muted, not
 * stopped, while it should be silent; sounds without a position share one source, while loops and
 * positioned sounds borrow a channel from a pool. A loop is known to its caller by an id made from
 * its pool and index, which StopLoopSound decodes. Positioned one-shots free their channel through
 * a timer, and a play count per channel tells that timer whether the channel has since moved on.
 */
using Foundation.Audio;
using Foundation.Hosting;
using Foundation.Scenes;

namespace Talmor.Manager;

/// <summary>
/// The one playback object of the run, kept in the persistent scene: a looping music channel, a channel for
/// plain effects, and pools of looping and positioned channels that are reused once free.
/// </summary>
public sealed class AudioPlayer : Component
{
    public const string ObjectName = "AudioPlayer";

    private static AudioPlayer? _sharedInstance;

    /// <summary>
    /// Loop ids contain the index into these two pools, so channels are only appended; removing or
    /// reordering one would make ids already handed out point at another sound.
    /// </summary>
    private readonly List<AudioSource> _loopSfxSources = new();
    private readonly List<AudioSource> _spatialSfxSources = new();
    // Which play a positioned channel is on, so a finished one-shot never stops a later sound.
    private readonly Dictionary<AudioSource, int> _spatialPlays = new();
    private bool _isMusicEnabled = true;
    private bool _isSoundEnabled = true;
    private bool _inBackground;
    private Foundation.Hosting.GameEngine? _engine;
    private AudioSource _bgmSource = null!;
    private AudioSource _oneShotSfxSource = null!;

    /// <summary>The player, created on first use.</summary>
    public static AudioPlayer Instance
    {
        get
        {
            var persistent = Foundation.Hosting.GameEngine.Current.Scenes.Persistent;
            // A player that was destroyed, or that belongs to a persistent scene other than the
            // current engine's, is replaced by a new one.
            if (_sharedInstance is { IsDestroyed: false } player && player.SceneObject.Scene == persistent) return player;
            return _sharedInstance = persistent.Create(ObjectName).AddComponent<AudioPlayer>();
        }
    }

    public bool MusicEnabled
    {
        get => _isMusicEnabled;
        set
        {
            _isMusicEnabled = value;
            MuteMusicAsSet();
        }
    }

    public bool SoundEnabled
    {
        get => _isSoundEnabled;
        set
        {
            _isSoundEnabled = value;
            // Switching on restarts nothing: loops ended by switching off have given up their
            // channels and must be requested again.
            if (value) return;
            foreach (var source in _loopSfxSources) StopLoop(source);
            foreach (var source in _spatialSfxSources) StopSpatial(source);
        }
    }

    /// <summary>The clip on the music channel, playing (muted while music is off or the game is in the background).</summary>
    public AudioClip? Music => _bgmSource.Clip;
    public bool IsMusicMuted => _bgmSource.Mute;

    protected override void Awake()
    {
        _bgmSource = SceneObject.AddComponent(new AudioSource { Loop = true });
        _oneShotSfxSource = SceneObject.AddComponent<AudioSource>();
        _engine = Foundation.Hosting.GameEngine.Current;
        // The event reports only later changes, so the starting state is read from the engine
        // here.
        _inBackground = !_engine.HasFocus;
        MuteMusicAsSet();
        _engine.ApplicationPaused += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        // Without this the engine would keep calling, and keep alive, a destroyed player.
        if (_engine is not null) _engine.ApplicationPaused -= OnApplicationPause;
        // The getter may already have put a newer player here, which must not be cleared.
        if (_sharedInstance == this) _sharedInstance = null;
    }

    // In the background the music is silent, as with the switch off, and comes back with the focus; the switch is not changed.
    private void OnApplicationPause(bool paused)
    {
        _inBackground = paused;
        MuteMusicAsSet();
    }

    /// <summary>
    /// Both conditions are combined in one place, so regaining focus cannot unmute music that is
    /// switched off, and switching it on in the background stays silent until focus returns.
    /// </summary>
    private void MuteMusicAsSet() => _bgmSource.Mute = !_isMusicEnabled || _inBackground;

    public void PlayMusic(AudioClip clip, float volume)
    {
        _bgmSource.Clip = clip;
        _bgmSource.Volume = volume;
        _bgmSource.Play();
    }

    public void PlaySound(AudioClip clip, float volume, Transform? source)
    {
        if (!_isSoundEnabled) return;
        if (source is null)
        {
            _oneShotSfxSource.PlayOneShot(clip, volume);
            return;
        }
        var channel = StartSpatial(clip, volume, source, loop: false);
        // Read after StartSpatial has raised the count, so this number belongs to the play just
        // started.
        var play = _spatialPlays[channel];
        // Rounded up to a whole millisecond so the timer does not cut the end off: 1234.2 ms
        // becomes 1235 ms.
        var length = TimeSpan.FromMilliseconds(Math.Ceiling(clip.Length.TotalMilliseconds));
        _ = DeactivateAfter(channel, play, length);
    }

    public int PlayLoopSound(AudioClip clip, float volume, Transform? source)
    {
        if (!_isSoundEnabled) return -1;
        if (source is not null)
        {
            var spatial = StartSpatial(clip, volume, source, loop: true);
            // Odd ids are positioned channels and even ids plain ones: index 2 gives 5 here and 4
            // in the plain pool. That leaves -1 free to mean that nothing plays.
            return _spatialSfxSources.IndexOf(spatial) * 2 + 1;
        }
        // A null clip marks a plain loop channel as free; StopLoop sets it.
        var index = _loopSfxSources.FindIndex(s => s.Clip is null);
        if (index < 0)
        {
            _loopSfxSources.Add(SceneObject.AddComponent(new AudioSource { Loop = true }));
            index = _loopSfxSources.Count - 1;
        }
        var channel = _loopSfxSources[index];
        channel.Clip = clip;
        channel.Volume = volume;
        channel.Play();
        return index * 2;
    }

    public void StopLoopSound(int id)
    {
        if (id < 0) return;
        var pool = id % 2 == 1 ? _spatialSfxSources : _loopSfxSources;
        // Halving drops the parity bit, so both 4 and 5 lead to index 2. Ids past the end of the
        // pool are ignored, as are negative ones.
        if (id / 2 >= pool.Count) return;
        if (id % 2 == 1) StopSpatial(pool[id / 2]);
        else StopLoop(pool[id / 2]);
    }

    private AudioSource StartSpatial(AudioClip clip, float volume, Transform target, bool loop)
    {
        var channel = FreeSpatialChannel();
        // Being active marks the channel as taken, since FreeSpatialChannel looks for an inactive
        // one.
        channel.SceneObject.SetActive(true);
        channel.GetComponent<Follower>()!.TargetTransform = target;
        // Placed at once, because Follower moves the channel only on its next update and the sound
        // would otherwise start where the channel was last used.
        channel.SceneObject.Transform.Position = target.Position;
        channel.Loop = loop;
        channel.Clip = clip;
        channel.Volume = volume;
        channel.Play();
        _spatialPlays[channel] = _spatialPlays.GetValueOrDefault(channel) + 1;
        return channel;
    }

    private AudioSource FreeSpatialChannel()
    {
        if (_spatialSfxSources.Find(s => !s.SceneObject.ActiveSelf) is { } free) return free;
        var child = new SceneObject($"Channel {_spatialSfxSources.Count}");
        child.Transform.SetParent(Transform, false);
        child.AddComponent<Follower>();
        var source = child.AddComponent(new AudioSource { Positioned = true });
        _spatialSfxSources.Add(source);
        return source;
    }

    private async Task DeactivateAfter(AudioSource channel, int play, TimeSpan length)
    {
        await Task.Delay(length, Foundation.Hosting.GameEngine.Current.Time);
        // If play 3 is stopped early the count becomes 4, and reuse makes it 5. The timer of play
        // 3 then finds 5 and leaves the new sound alone.
        if (_spatialPlays.GetValueOrDefault(channel) == play && !channel.IsDestroyed) StopSpatial(channel);
    }

    private static void StopLoop(AudioSource source)
    {
        source.Stop();
        source.Clip = null;
    }

    private void StopSpatial(AudioSource source)
    {
        source.Stop();
        source.SceneObject.SetActive(false);
        // Raising the count on stop as well makes a timer still pending for this play do nothing.
        _spatialPlays[source] = _spatialPlays.GetValueOrDefault(source) + 1;
    }

    /// <summary>Keeps a positioned channel on the object that makes the sound.</summary>
    public sealed class Follower : Component
    {
        public Transform? TargetTransform { get; set; }

        protected override void Update()
        {
            // Once the target is destroyed the channel stays at its last position, so the sound
            // can finish there.
            if (TargetTransform is { SceneObject.IsDestroyed: false } target) Transform.Position = target.Position;
        }
    }
}
