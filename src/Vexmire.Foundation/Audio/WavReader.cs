/*
 * Turns a WAVE file into an AudioClip by walking its chunks to the sample data, checking the
 * format on the way. Read has FindSamples locate the samples, then loads them or gives the clip
 * only the path and byte range. A streamed clip reopens the file for its reads, so the file must
 * stay in place while the clip is used.
 */
using System.Buffers.Binary;

namespace Foundation.Audio;

/// <summary>Reads RIFF WAVE files holding 16-bit PCM. Long clips (music) are left in the file and read as they play.</summary>
public static class WavReader
{
    /// <summary>Clips with more sample bytes than this stream from their file; effects are all well under it.</summary>
    public const int StreamedAbove = 512 * 1024;

    public static AudioClip Read(string name, string file)
    {
        using var stream = File.OpenRead(file);
        var (rate, channels, offset, size) = FindSamples(name, stream);
        if (size > StreamedAbove) return new AudioClip(name, file, offset, size, rate, channels);
        var pcm = new byte[size];
        stream.Position = offset;
        stream.ReadExactly(pcm);
        return new AudioClip(name, pcm, rate, channels);
    }

    /// <summary>
    /// Returns at the first data chunk, so the format chunk must come before it; Offset counts from
    /// the start of the file.
    /// </summary>
    private static (int Rate, int Channels, long Offset, int Size) FindSamples(string name, Stream stream)
    {
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a RIFF WAVE file.");
        int? rate = null, channels = null, bits = null;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
            var body = stream.Position;
            // The size is read as signed, so 2 GiB or more comes out negative and is refused; body
            // is a long, so the sum cannot overflow.
            if (size < 0 || body + size > stream.Length) throw new InvalidDataException($"'{name}' has a chunk running past the end of the file.");
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"'{name}' has a short format chunk.");
                stream.ReadExactly(format);
                var code = BinaryPrimitives.ReadInt16LittleEndian(format);
                if (code != 1) throw new InvalidDataException($"'{name}' is not PCM (format {code}).");
                channels = BinaryPrimitives.ReadInt16LittleEndian(format[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(format[14..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (rate is null || channels is null) throw new InvalidDataException($"'{name}' has audio data before its format.");
                if (bits != 16) throw new InvalidDataException($"'{name}' has {bits}-bit samples; 16-bit PCM is expected.");
                if (channels is not (1 or 2) || rate <= 0) throw new InvalidDataException($"'{name}' has {channels} channels at {rate} Hz.");
                // Drops a trailing partial frame: 1,003 bytes of stereo, at 4 bytes a frame,
                // become 1,000.
                return (rate.Value, channels.Value, body, size - size % (2 * channels.Value));
            }
            // An odd-sized chunk is followed by a pad byte its size leaves out, so 5 bytes move on
            // 6. Counting from body also skips format bytes beyond the 16 read.
            stream.Position = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no audio data.");
    }
}
