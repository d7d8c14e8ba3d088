/*
 * Receives the switch changes that DefaultAudioManager announces after saving them.
 */
namespace Talmor.Manager;

public interface IAudioObserver
{
    void OnMusicStateChanged(bool enabled);
    void OnMusicVolumeChanged(float volume);
    void OnSoundStateChanged(bool enabled);
    void OnSoundVolumeChanged(float volume);
}
