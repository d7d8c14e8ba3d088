namespace Foundation.Audio;

/// <summary>Reads a clip's samples on from where it left off; a looping one runs on from its start without a gap.</summary>
public sealed class AudioClipReader(AudioClip clip, bool loop)
{
    private long _at;

    /// <summary>Fills <paramref name="buffer"/> as far as the clip goes; 0 once a clip that does not loop has ended.</summary>
    public int Read(Span<byte> buffer)
    {
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = clip.ReadSamples(_at, buffer[filled..]);
            _at += read;
            filled += read;
            if (read > 0) continue;
            if (!loop || _at == 0) break;
            _at = 0;
        }
        return filled;
    }
}
