/*
 * Checks how sound clips are read, from a WAV file or from memory. The first test builds a small
 * file by hand and compares a clip held in memory with one streamed from disk; the others run
 * AudioClipReader over tiny clips to pin down looping, ending and the empty clip.
 */
using System.Buffers.Binary;
using Foundation.Audio;
using Vexmire.TestSupport;

namespace Vexmire.Foundation.Tests.Audio;

public sealed class StreamedClipTests
{
    /// <summary>
    /// The i / 256 shifts the pattern from one block of 256 bytes to the next: byte 0 is 0 and byte
    /// 256 is 1, so a read from the wrong block shows.
    /// </summary>
    private static byte[] Samples(int count) => Enumerable.Range(0, count).Select(i => (byte)(i * 7 + i / 256)).ToArray();

    // A mono 16-bit file with a list chunk of odd length (padded) before its samples, as editors write them.
    private static string Wav(TempDirectory dir, byte[] samples)
    {
        var file = new MemoryStream();
        void Word(int value) { var w = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(w, value); file.Write(w); }
        void Half(short value) { var h = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(h, value); file.Write(h); }
        // The RIFF size is left at 0, so the reader has to manage without it.
        file.Write("RIFF"u8); Word(0); file.Write("WAVE"u8);
        file.Write("fmt "u8); Word(16); Half(1); Half(1); Word(22050); Word(44100); Half(2); Half(16);
        // The size says 3 while 4 bytes follow: the padding byte is not counted, and a reader that
        // does not skip it misses the data chunk.
        file.Write("LIST"u8); Word(3); file.Write([1, 2, 3, 0]);
        file.Write("data"u8); Word(samples.Length); file.Write(samples);
        var path = dir.File("clip.wav");
        File.WriteAllBytes(path, file.ToArray());
        return path;
    }

    [Theory]
    [InlineData(1000, false)]
    [InlineData(WavReader.StreamedAbove + 1000, true)]
    public void A_long_clip_stays_in_its_file_and_reads_the_same_samples_a_held_one_holds(int count, bool streamed)
    {
        using var dir = new TempDirectory();
        var samples = Samples(count);

        var clip = WavReader.Read("clip", Wav(dir, samples));

        Assert.Equal(streamed, clip.IsStreamed);
        Assert.Equal(streamed ? 0 : count, clip.Pcm16.Length);
        // Two bytes make one sample: 1000 bytes are 500 samples, about 22.7 ms at 22050 a second.
        Assert.Equal(TimeSpan.FromSeconds(count / 2.0 / 22050), clip.Length);
        var read = new byte[count + 100];
        // The buffer is 100 bytes too large on purpose: the answer is the bytes really read, and 0
        // at the end of the clip.
        Assert.Equal(count, clip.ReadSamples(0, read));
        Assert.Equal(samples, read[..count]);
        Assert.Equal(10, clip.ReadSamples(count - 10, read));
        Assert.Equal(0, clip.ReadSamples(count, read));
    }

    [Fact]
    public void A_looping_clip_runs_on_from_its_start_within_one_buffer_and_one_that_does_not_loop_ends()
    {
        var clip = new AudioClip("beat", [1, 2, 3, 4, 5, 6], 22050, 1);
        var buffer = new byte[4];
        var looping = new AudioClipReader(clip, loop: true);
        var once = new AudioClipReader(clip, loop: false);

        Assert.Equal(4, looping.Read(buffer));
        // Two bytes are left after the first read, so this one takes 5 and 6 and fills up with 1
        // and 2 from the start.
        Assert.Equal(4, looping.Read(buffer));
        Assert.Equal(new byte[] { 5, 6, 1, 2 }, buffer);
        Assert.Equal(4, looping.Read(buffer));
        Assert.Equal(new byte[] { 3, 4, 5, 6 }, buffer);

        Assert.Equal(4, once.Read(buffer));
        Assert.Equal(2, once.Read(buffer));
        Assert.Equal(new byte[] { 5, 6 }, buffer[..2]);
        Assert.Equal(0, once.Read(buffer));
    }

    [Fact]
    public void An_empty_looping_clip_gives_nothing_instead_of_spinning()
    {
        var reader = new AudioClipReader(new AudioClip("silence", [], 22050, 1), loop: true);

        Assert.Equal(0, reader.Read(new byte[4]));
    }
}
