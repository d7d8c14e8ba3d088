/*
 * Satisfies the audio interface without a player, clips or storage, so callers need no special
 * case for silence.
 */
using Foundation.Scenes;

namespace Talmor.Manager;

/// <summary>Plays nothing; the switches start off and only remember what they are set to.</summary>
public class NullAudioManager : ObserverManager<IAudioObserver>, IAudioManager
{
    private bool _isMusicEnabled;
    private bool _isSoundEnabled;

    /// <summary>
    /// Setting a switch neither notifies observers nor saves, so the value lasts only as long as
    /// this object.
    /// </summary>
    public virtual bool MusicEnabled { get => _isMusicEnabled; set => _isMusicEnabled = value; }
    public virtual bool SoundEnabled { get => _isSoundEnabled; set => _isSoundEnabled = value; }
    public virtual void PlayMusic(string key) { }
    public virtual void PlaySound(string key, Transform? source = null) { }
    /// <summary>
    /// Returns the id that means nothing plays, which StopLoopSound accepts.
    /// </summary>
    public virtual int PlayLoopSound(string key, Transform? source = null) => -1;
    public virtual void StopLoopSound(int id) { }
    public virtual Task<bool> Initialize() => Task.FromResult(true);
}
