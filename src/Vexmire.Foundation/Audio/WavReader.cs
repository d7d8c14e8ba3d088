using System.Buffers.Binary;

namespace Foundation.Audio;

/// <summary>Reads RIFF WAVE files holding 16-bit PCM.</summary>
public static class WavReader
{
    public static AudioClip Read(string name, byte[] data)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
            throw new InvalidDataException($"'{name}' is not a RIFF WAVE file.");
        int? rate = null, channels = null, bits = null;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset + 4));
            var body = offset + 8;
            if (size < 0 || body + size > data.Length) throw new InvalidDataException($"'{name}' has a chunk running past the end of the file.");
            if (Tag(data, offset, "fmt "))
            {
                if (size < 16) throw new InvalidDataException($"'{name}' has a short format chunk.");
                var format = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body));
                if (format != 1) throw new InvalidDataException($"'{name}' is not PCM (format {format}).");
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 14));
            }
            else if (Tag(data, offset, "data"))
            {
                if (rate is null || channels is null) throw new InvalidDataException($"'{name}' has audio data before its format.");
                if (bits != 16) throw new InvalidDataException($"'{name}' has {bits}-bit samples; 16-bit PCM is expected.");
                if (channels is not (1 or 2) || rate <= 0) throw new InvalidDataException($"'{name}' has {channels} channels at {rate} Hz.");
                return new AudioClip(name, data.AsSpan(body, size & ~1).ToArray(), rate.Value, channels.Value);
            }
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no audio data.");
    }

    private static bool Tag(byte[] data, int offset, string tag) =>
        data[offset] == tag[0] && data[offset + 1] == tag[1] && data[offset + 2] == tag[2] && data[offset + 3] == tag[3];
}
