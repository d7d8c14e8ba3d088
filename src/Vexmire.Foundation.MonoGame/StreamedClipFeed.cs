using Foundation.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Foundation.MonoGame;

/// <summary>
/// Plays a streamed clip through a dynamic instance, read from its file a quarter second at a time whenever MonoGame
/// asks on the frame thread, so music is never held whole. A clip that ends stops its instance once its last buffer has played.
/// </summary>
internal sealed class StreamedClipFeed
{
    private const double BufferSeconds = 0.25;
    private readonly AudioClipReader _samples;
    private readonly byte[] _buffer;
    private readonly DynamicSoundEffectInstance _instance;

    private StreamedClipFeed(AudioClip clip, bool loop)
    {
        _samples = new AudioClipReader(clip, loop);
        _instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        var blockAlign = 2 * clip.Channels;
        _buffer = new byte[(int)(clip.SampleRate * BufferSeconds) * blockAlign];
        _instance.BufferNeeded += (_, _) => Feed();
    }

    /// <summary>An instance with its first buffers queued, ready to play.</summary>
    public static SoundEffectInstance Start(AudioClip clip, bool loop)
    {
        var feed = new StreamedClipFeed(clip, loop);
        feed.Feed();
        feed.Feed();
        return feed._instance;
    }

    private void Feed()
    {
        var filled = _samples.Read(_buffer);
        if (filled > 0) _instance.SubmitBuffer(_buffer, 0, filled);
        else if (_instance.PendingBufferCount == 0 && _instance.State == SoundState.Playing) _instance.Stop();
    }
}
