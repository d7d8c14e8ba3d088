/*
 * Connects clip names and stored switches to the audio player. Initialize loads the switches and
 * the clips listed in Audio, then hands the switches to the player; until it finishes, play calls
 * and switch changes are ignored. Afterwards each play call picks a clip for its name and passes
 * it on, and each switch change is saved, announced and applied, in that order.
 */
using Foundation.Audio;
using Foundation.Logging;
using Foundation.Content;
using Foundation.Scenes;
using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// Plays clips by name through the <see cref="AudioPlayer"/> and keeps the music and sound switches, stored
/// at once and announced to observers. Silent, with both switches off, until initialised.
/// </summary>
public class DefaultAudioManager : ObserverManager<IAudioObserver>, IAudioManager
{
    public const string DataKey = "qx_audio_manager";
    public const string DefaultData = "{ isMusicEnabled : true, isSoundEnabled: true, musicVolume:1, soundVolume:1 }";
    public const string ClipFolder = "Audio/";

    private readonly IDataManager _dataManager;
    /// <summary>
    /// One name can hold several clips, of which one is picked per play. A null clip records a file
    /// that did not load.
    /// </summary>
    private readonly Dictionary<string, List<(AudioClip? Clip, float Volume)>> _clipsInfo = new();
    /// <summary>
    /// Asked again on each use and not kept, because AudioPlayer.Instance may return a new player
    /// after the old one is destroyed.
    /// </summary>
    private readonly Func<AudioPlayer> _player;
    private readonly Random _random;
    private bool _isInitialized;
    private Task<bool>? _initializationTask;
    private Data _data = new();

    public DefaultAudioManager(IDataManager dataManager) : this(dataManager, () => AudioPlayer.Instance, Random.Shared) { }

    public DefaultAudioManager(IDataManager dataManager, Func<AudioPlayer> player, Random random)
    {
        _dataManager = dataManager;
        _player = player;
        _random = random;
    }

    public virtual bool MusicEnabled
    {
        get => _isInitialized && _data.isMusicEnabled;
        set
        {
            // A change made before loading would be overwritten by the stored record, so it is
            // dropped. Setting the current value again neither saves nor notifies.
            if (!_isInitialized || value == _data.isMusicEnabled) return;
            _data.isMusicEnabled = value;
            Save();
            // Observers run before the player changes, so during the callback this property is
            // already new while the player still has the old setting.
            Dispatch(value, static (o, enabled) => o.OnMusicStateChanged(enabled));
            _player().MusicEnabled = value;
        }
    }

    public virtual bool SoundEnabled
    {
        get => _isInitialized && _data.isSoundEnabled;
        set
        {
            if (!_isInitialized || value == _data.isSoundEnabled) return;
            _data.isSoundEnabled = value;
            Save();
            Dispatch(value, static (o, enabled) => o.OnSoundStateChanged(enabled));
            _player().SoundEnabled = value;
        }
    }

    public virtual void PlayMusic(string key)
    {
        // The pattern does not match null, so an unknown name or a missing clip ends here without
        // reaching the player.
        if (_isInitialized && PickClip(key) is var (clip, volume)) _player().PlayMusic(clip, volume);
    }

    public virtual void PlaySound(string key, Transform? source = null)
    {
        if (_isInitialized && PickClip(key) is var (clip, volume)) _player().PlaySound(clip, volume, source);
    }

    public virtual int PlayLoopSound(string key, Transform? source = null) =>
        _isInitialized && PickClip(key) is var (clip, volume) ? _player().PlayLoopSound(clip, volume, source) : -1;

    public virtual void StopLoopSound(int id)
    {
        if (_isInitialized) _player().StopLoopSound(id);
    }

    /// <summary>
    /// Callers share one task, so the clips are loaded once however often this is called.
    /// </summary>
    public virtual Task<bool> Initialize() => _initializationTask ??= InitializeImpl();

    private async Task<bool> InitializeImpl()
    {
        await _dataManager.Initialize();
        _data = StoredRecord.Load<Data>(_dataManager, DataKey, DefaultData);
        foreach (var (name, volume) in Audio.Clips)
        {
            // A name listed twice in Audio.Clips gets a second entry in the same list, not a
            // replacement.
            if (!_clipsInfo.TryGetValue(name, out var pairs)) _clipsInfo[name] = pairs = new();
            var clip = Resources.TryLoad<AudioClip>(ClipFolder + name);
            if (clip is null) Log.Warning($"The sound \"{name}\" has no clip {ClipFolder}{name}; it stays silent.");
            pairs.Add((clip, volume));
        }
        _isInitialized = true;
        // The player starts with both switches on, so the stored values have to be passed to it
        // here.
        var player = _player();
        player.MusicEnabled = _data.isMusicEnabled;
        player.SoundEnabled = _data.isSoundEnabled;
        return true;
    }

    private (AudioClip Clip, float Volume)? PickClip(string key)
    {
        // An unknown name is remembered with an empty list and returns null now and on later
        // calls.
        if (!_clipsInfo.TryGetValue(key, out var pairs)) _clipsInfo[key] = pairs = new();
        if (pairs.Count == 0) return null;
        var (clip, volume) = pairs[_random.Next(pairs.Count)];
        return clip is null ? null : (clip, volume);
    }

    private void Save() => StoredRecord.Save(_dataManager, DataKey, _data);

    /// <summary>
    /// The field names match the member names in DefaultData; renaming one means changing that text
    /// too.
    /// </summary>
    public sealed class Data
    {
        public bool isMusicEnabled = true;
        public bool isSoundEnabled = true;
        // Stored for a later volume control; playback does not use them yet.
        public float musicVolume = 1f;
        public float soundVolume = 1f;
    }
}
