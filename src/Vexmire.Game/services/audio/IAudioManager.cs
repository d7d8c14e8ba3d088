using Foundation.Scenes;

namespace Talmor.Manager;

/// <summary>Music and sound effects by name, and the player's two switches.</summary>
[RegisterService("IAudioManager")]
public interface IAudioManager : IService, IObserverManager<IAudioObserver>
{
    bool MusicEnabled { get; set; }
    bool SoundEnabled { get; set; }
    void PlayMusic(string key);
    void PlaySound(string key, Transform? source = null);
    /// <returns>The channel id for <see cref="StopLoopSound"/>, or -1 when nothing plays.</returns>
    int PlayLoopSound(string key, Transform? source = null);
    void StopLoopSound(int id);
}
