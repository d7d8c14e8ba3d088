/*
 * Encodes a picture as a signature followed by header, data and end chunks. Write pulls rows
 * through the caller's StripReader by way of Compress, which deflates them into memory, and
 * WriteChunk frames each part with its length, type and checksum. The compressed data is held
 * whole because its length has to be written before it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Foundation.MonoGame;

/// <summary>
/// Writes RGBA pixels as a PNG, rows unfiltered, taking them a strip of rows at a time, so a screenshot needs no
/// second texture and never holds the whole picture the way <c>Texture2D.SaveAsPng</c> does.
/// </summary>
internal static class PngWriter
{
    /// <summary>The pixels of <paramref name="rows"/> rows from <paramref name="firstRow"/> on.</summary>
    public delegate ReadOnlySpan<byte> StripReader(int firstRow, int rows);

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(Stream output, int width, int height, int rowsPerStrip, StripReader readStrip)
    {
        output.Write(Signature);
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(width, height, rowsPerStrip, readStrip));
        WriteChunk(output, "IEND", []);
    }

    private static ReadOnlySpan<byte> Compress(int width, int height, int rowsPerStrip, StripReader readStrip)
    {
        var compressed = new MemoryStream();
        // The zlib stream must be disposed before the result is read, since that writes its final
        // bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var stride = width * 4;
            for (var first = 0; first < height; first += rowsPerStrip)
            {
                // The last strip may be shorter: 100 rows in strips of 64 are read as 64 and 36.
                var rows = Math.Min(rowsPerStrip, height - first);
                // Each strip is consumed before the next is requested, so the reader may reuse one
                // buffer.
                var strip = readStrip(first, rows);
                if (strip.Length != rows * stride) throw new ArgumentException($"Rows {first} to {first + rows - 1} of a {width}x{height} picture need {rows * stride} bytes, got {strip.Length}.");
                for (var row = 0; row < rows; row++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(strip.Slice(row * stride, stride));
                }
            }
        }
        // The underlying buffer can be longer than what was written, so the span is cut to Length;
        // this avoids a copy.
        return compressed.GetBuffer().AsSpan(0, (int)compressed.Length);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. The inner call's result seeds the
        // outer one, so both spans count as one run, inverted only at the end.
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(uint.MaxValue, typeBytes), data));
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight steps, one per bit, work out in advance what Crc then looks up for a whole
            // byte.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
