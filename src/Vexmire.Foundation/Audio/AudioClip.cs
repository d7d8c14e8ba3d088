namespace Foundation.Audio;

/// <summary>
/// 16-bit PCM sound, held decoded or, for a long clip such as music, left in its file and read as it plays
/// (<see cref="IsStreamed"/>). A host makes its playable copy of a held clip on first use.
/// </summary>
public sealed class AudioClip
{
    private readonly string? _file;
    private readonly long _offset;

    public AudioClip(string name, byte[] pcm16, int sampleRate, int channels)
        : this(name, pcm16.Length, sampleRate, channels)
    {
        Pcm16 = pcm16;
    }

    /// <summary>A clip whose samples stay in <paramref name="file"/>: <paramref name="byteCount"/> bytes from <paramref name="offset"/>.</summary>
    public AudioClip(string name, string file, long offset, long byteCount, int sampleRate, int channels)
        : this(name, byteCount, sampleRate, channels)
    {
        _file = file;
        _offset = offset;
    }

    private AudioClip(string name, long byteCount, int sampleRate, int channels)
    {
        Name = name; ByteCount = byteCount; SampleRate = sampleRate; Channels = channels;
        Length = TimeSpan.FromSeconds(byteCount / 2.0 / channels / sampleRate);
    }

    public string Name { get; }
    /// <summary>The held samples; empty for a streamed clip and once a host holds its own copy.</summary>
    public byte[] Pcm16 { get; private set; } = [];
    public long ByteCount { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public TimeSpan Length { get; }
    public bool IsStreamed => _file is not null;

    /// <summary>Copies the samples from byte <paramref name="at"/> on into <paramref name="into"/>; fewer bytes than it holds only at the end, none past it.</summary>
    public int ReadSamples(long at, Span<byte> into)
    {
        var count = (int)Math.Clamp(ByteCount - at, 0, into.Length);
        if (count == 0) return 0;
        if (_file is null)
        {
            Pcm16.AsSpan((int)at, count).CopyTo(into);
            return count;
        }
        using var handle = File.OpenHandle(_file);
        var read = 0;
        while (read < count)
        {
            var got = RandomAccess.Read(handle, into[read..count], _offset + at + read);
            if (got == 0) throw new EndOfStreamException($"'{Name}' ends before its samples do.");
            read += got;
        }
        return count;
    }

    /// <summary>Drops the samples once a host holds its own playable copy; the length stays known.</summary>
    internal void ReleaseSamples() => Pcm16 = [];

    public object? HostHandle { get; set; }
}
