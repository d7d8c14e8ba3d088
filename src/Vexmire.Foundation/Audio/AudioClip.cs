namespace Foundation.Audio;

/// <summary>Decoded 16-bit PCM sound. A host makes its playable copy on first use.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] pcm16, int sampleRate, int channels)
    {
        Name = name; Pcm16 = pcm16; SampleRate = sampleRate; Channels = channels;
    }

    public string Name { get; }
    public byte[] Pcm16 { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public TimeSpan Length => TimeSpan.FromSeconds(Pcm16.Length / 2.0 / Channels / SampleRate);

    public object? HostHandle { get; set; }
}
