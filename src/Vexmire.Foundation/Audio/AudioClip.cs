namespace Foundation.Audio;

/// <summary>Decoded 16-bit PCM sound. A host makes its playable copy on first use.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] pcm16, int sampleRate, int channels)
    {
        Name = name; Pcm16 = pcm16; SampleRate = sampleRate; Channels = channels;
        Length = TimeSpan.FromSeconds(pcm16.Length / 2.0 / channels / sampleRate);
    }

    public string Name { get; }
    public byte[] Pcm16 { get; private set; }
    public int SampleRate { get; }
    public int Channels { get; }
    public TimeSpan Length { get; private set; }

    /// <summary>Drops the samples once a host holds its own playable copy; the length stays known.</summary>
    internal void ReleaseSamples() => Pcm16 = [];

    public object? HostHandle { get; set; }
}
