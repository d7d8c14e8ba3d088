using System.Buffers.Binary;
using System.IO.Compression;
using Foundation.Rendering;
using StbImageSharp;

namespace Foundation.Content;

/// <summary>
/// Decodes a PNG to RGBA. Pictures already stored as 8-bit RGBA without interlacing (all of ours) are inflated row by
/// row straight into the pixel array and unfiltered in place, so decoding a backdrop holds one copy of it instead of
/// the general decoder's three; any other PNG goes through StbImageSharp.
/// </summary>
internal static class PngDecoder
{
    private const int HeaderEnd = 8 + 8 + 13; // signature, IHDR's length and type, its body
    private const int BytesPerPixel = 4;

    public static byte[] Decode(byte[] file)
    {
        if (!IsPlainRgba(file)) return DecodeAny(file);
        var pixels = new byte[Width(file) * BytesPerPixel * Height(file)];
        DecodeRgba(file, pixels, (_, _) => { });
        return pixels;
    }

    /// <summary>Decodes into <paramref name="strip"/> as many rows at a time as it holds; see <see cref="Texture.ReadStrips"/>.</summary>
    public static void DecodeStrips(byte[] file, byte[] strip, Action<int, int> stripFilled)
    {
        if (IsPlainRgba(file)) DecodeRgba(file, strip, stripFilled);
        else Texture.CopyInStrips(DecodeAny(file), Width(file) * BytesPerPixel, strip, stripFilled);
    }

    private static byte[] DecodeAny(byte[] file) => ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha).Data;

    private static int Width(byte[] file) => BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16));
    private static int Height(byte[] file) => BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20));

    private static void DecodeRgba(byte[] file, byte[] target, Action<int, int> stripFilled)
    {
        int stride = Width(file) * BytesPerPixel, height = Height(file);
        var rowsPerStrip = target.Length / stride;
        // The last row of a strip handed over, which the next strip's first row is unfiltered against.
        var lastRow = rowsPerStrip < height ? new byte[stride] : null;
        using var rows = new ZLibStream(new ImageDataStream(file), CompressionMode.Decompress);
        Span<byte> filter = stackalloc byte[1];
        var first = 0;
        for (var y = 0; y < height; y++)
        {
            var inStrip = y - first;
            rows.ReadExactly(filter);
            var row = target.AsSpan(inStrip * stride, stride);
            rows.ReadExactly(row);
            var above = y == 0 ? default : inStrip > 0 ? target.AsSpan((inStrip - 1) * stride, stride) : lastRow;
            Unfilter(filter[0], row, above);
            if (inStrip + 1 < rowsPerStrip && y + 1 < height) continue;
            if (lastRow is not null) row.CopyTo(lastRow);
            stripFilled(first, inStrip + 1);
            first = y + 1;
        }
    }

    private static bool IsPlainRgba(byte[] file) =>
        file.Length > HeaderEnd && file.AsSpan(12, 4).SequenceEqual("IHDR"u8)
        && file[24] == 8 && file[25] == 6 && file[26] == 0 && file[27] == 0 && file[28] == 0;

    // The row is the filtered bytes, undone in place left to right; above is the finished row before it (empty for the first).
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (var i = BytesPerPixel; i < row.Length; i++) row[i] += row[i - BytesPerPixel];
                return;
            case 2:
                if (above.IsEmpty) return;
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                return;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    int left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0, up = above.IsEmpty ? 0 : above[i];
                    row[i] += (byte)((left + up) >> 1);
                }
                return;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0, up = above.IsEmpty ? 0 : above[i];
                    var upLeft = i >= BytesPerPixel && !above.IsEmpty ? above[i - BytesPerPixel] : 0;
                    row[i] += Paeth(left, up, upLeft);
                }
                return;
            default:
                throw new InvalidDataException($"unknown row filter {filter}.");
        }
    }

    private static byte Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left), toUp = Math.Abs(estimate - up), toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft) return (byte)left;
        return toUp <= toUpLeft ? (byte)up : (byte)upLeft;
    }

    /// <summary>The bodies of a PNG's IDAT chunks, read in turn as one stream.</summary>
    private sealed class ImageDataStream(byte[] file) : Stream
    {
        private int _chunk = 8; // past the signature
        private int _at;
        private int _end;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_at == _end)
            {
                if (!NextImageChunk()) return 0;
            }
            var count = Math.Min(buffer.Length, _end - _at);
            file.AsSpan(_at, count).CopyTo(buffer);
            _at += count;
            return count;
        }

        private bool NextImageChunk()
        {
            while (_chunk + 8 <= file.Length)
            {
                var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(_chunk));
                var body = _chunk + 8;
                if (length < 0 || body + length > file.Length) throw new InvalidDataException("a chunk runs past the end of the file.");
                var type = file.AsSpan(_chunk + 4, 4);
                if (type.SequenceEqual("IEND"u8)) return false;
                var isImageData = type.SequenceEqual("IDAT"u8);
                _chunk = body + length + 4; // and its CRC
                if (!isImageData) continue;
                (_at, _end) = (body, body + length);
                return true;
            }
            return false;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
