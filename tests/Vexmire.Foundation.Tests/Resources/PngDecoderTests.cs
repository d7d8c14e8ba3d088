/*
 * Builds small PNG files in memory with a chosen filter per row, then checks that `PngDecoder`
 * gives back the pixels they were made from. `Png` does the encoding: it filters and compresses
 * the rows, then writes the chunks through `Chunk`. The same files go through decoding in one
 * piece and in strips, and a last comparison sets the decoder against StbImageSharp on the
 * pictures in the content folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Foundation.Content;
using StbImageSharp;
using Vexmire.TestSupport;

namespace Vexmire.Foundation.Tests.Resources;

public sealed class PngDecoderTests
{
    private const int Width = 5;

    // Rows that differ from their neighbours, so every filter's prediction matters.
    private static byte[] Rgba(int height, int channels = 4) =>
        Enumerable.Range(0, Width * height * channels).Select(i => (byte)(i * 37 + i / 7 * 11)).ToArray();

    /// <summary>
    /// Each entry is the filter of one row, so the array's length is also the picture's height.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 1, 2, 3, 4 }, 1000)]
    [InlineData(new byte[] { 4, 3, 2, 1, 0 }, 1000)]
    [InlineData(new byte[] { 2, 3, 4 }, 7)] // the first row predicted from an empty row above; image data over many chunks
    public void Every_row_filter_is_undone_exactly(byte[] filters, int chunkSize)
    {
        var pixels = Rgba(filters.Length);

        Assert.Equal(pixels, PngDecoder.Decode(Png(pixels, filters, colorType: 6, chunkSize)));
    }

    [Fact]
    public void A_picture_not_stored_as_rgba_is_decoded_to_rgba_all_the_same()
    {
        var rgb = Rgba(3, channels: 3);
        var png = Png(rgb, [1, 4, 2], colorType: 2, chunkSize: 1000);

        var decoded = PngDecoder.Decode(png);

        Assert.Equal(Width * 3 * 4, decoded.Length);
        Assert.Equal(rgb[..3], decoded[..3]);
        // The source has no alpha, so the fourth byte of a pixel must be filled in as opaque.
        Assert.Equal(255, decoded[3]);
    }

    /// <summary>
    /// A row is 5 * 4 = 20 bytes. A strip of 50 bytes holds two whole rows, so five rows arrive as
    /// strips starting at rows 0, 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(6, 6 * Width * 4)] // the whole picture at once
    [InlineData(6, Width * 4)] // a row at a time: each row unfiltered against the last strip's
    [InlineData(5, Width * 10)] // room for two and a half rows: two at a time, one at the end
    public void Decoding_in_strips_hands_over_every_row_once_in_order_with_the_same_pixels(int height, int stripBytes)
    {
        var pixels = Rgba(height);
        var png = Png(pixels, Enumerable.Range(0, height).Select(y => (byte)(y % 5)).ToArray(), colorType: 6, chunkSize: 1000);
        // The strip is sized for RGBA even when the file holds three channels. For this file the
        // expected pixels come from `Decode`, so the two ways of decoding are checked against each
        // other.
        var rgbPng = Png(Rgba(height, channels: 3), new byte[height], colorType: 2, chunkSize: 1000);

        foreach (var (file, expected) in new[] { (png, pixels), (rgbPng, PngDecoder.Decode(rgbPng)) })
        {
            var strip = new byte[stripBytes];
            var gathered = new List<byte>();
            var next = 0;
            PngDecoder.DecodeStrips(file, strip, (row, rows) =>
            {
                Assert.Equal(next, row);
                next += rows;
                // The rows are copied inside the callback because the same buffer is filled again
                // for the next strip.
                gathered.AddRange(strip[..(rows * Width * 4)]);
            });
            Assert.Equal(height, next);
            Assert.Equal(expected, gathered.ToArray());
        }
    }

    [Fact]
    public void A_picture_whose_image_data_ends_early_fails()
    {
        var png = Png(Rgba(4), [0, 1, 2, 3], colorType: 6, chunkSize: 1000);

        // The last 30 bytes are the 12-byte IEND chunk, the 4-byte CRC of the image data and 14
        // bytes of the compressed data itself, so pixels are really missing.
        Assert.ThrowsAny<Exception>(() => PngDecoder.Decode(png[..(png.Length - 30)]));
    }

    [Fact]
    public void Every_shipped_picture_decodes_to_the_same_pixels_as_the_general_decoder()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Content, "Images"), "*.png", SearchOption.AllDirectories))
        {
            var bytes = File.ReadAllBytes(file);
            Assert.True(ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha).Data.AsSpan().SequenceEqual(PngDecoder.Decode(bytes)), file);
        }
    }

    private static byte[] Png(byte[] raw, byte[] filters, int colorType, int chunkSize)
    {
        var channels = colorType == 6 ? 4 : 3;
        var stride = Width * channels;
        var filtered = new MemoryStream();
        // The compressor must be disposed before the bytes are read, since only then are its last
        // block and checksum written.
        using (var zlib = new ZLibStream(filtered, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < filters.Length; y++)
            {
                zlib.WriteByte(filters[y]);
                for (var i = 0; i < stride; i++)
                {
                    // The left neighbour is the same channel one pixel back, not the byte before.
                    // Neighbours outside the picture count as zero.
                    int left = i >= channels ? raw[y * stride + i - channels] : 0, up = y > 0 ? raw[(y - 1) * stride + i] : 0;
                    var upLeft = i >= channels && y > 0 ? raw[(y - 1) * stride + i - channels] : 0;
                    // Predictions use the raw neighbours, as the decoder has restored those by the
                    // time it needs them. The sum is made in int, so it may pass 255 before
                    // halving. With left 3 and up 8 the average is 5, and a raw 2 is stored as 2 -
                    // 5 = -3, which wraps to 253.
                    var prediction = filters[y] switch { 0 => 0, 1 => left, 2 => up, 3 => (left + up) / 2, _ => Paeth(left, up, upLeft) };
                    zlib.WriteByte((byte)(raw[y * stride + i] - prediction));
                }
            }
        }
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Width, height, bit depth and colour type fill the first ten bytes. The last three stay
        // zero: standard compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), filters.Length);
        header[8] = 8;
        header[9] = (byte)colorType;
        Chunk(png, "IHDR", header);
        Chunk(png, "tEXt", "Comment\0between the header and the image data"u8.ToArray());
        var data = filtered.ToArray();
        // The chunks cut one compressed stream at arbitrary points, so the decoder has to join
        // them: 20 bytes at size 7 become 7, 7 and 6.
        for (var at = 0; at < data.Length; at += chunkSize) Chunk(png, "IDAT", data[at..Math.Min(data.Length, at + chunkSize)]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to left + up - upLeft, with ties going to left, then up. For 10,
    /// 20 and 18 the estimate is 12, the distances are 2, 8 and 6, and left wins. Another tie order
    /// would disagree with the PNG standard.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        var p = left + up - upLeft;
        int pa = Math.Abs(p - left), pb = Math.Abs(p - up), pc = Math.Abs(p - upLeft);
        return pa <= pb && pa <= pc ? left : pb <= pc ? up : upLeft;
    }

    // The decoder does not check CRCs (nor does the general one by default), so they are left zero.
    private static void Chunk(Stream png, string type, byte[] body)
    {
        // The length counts the body only, not the type or the CRC.
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        png.Write(Encoding.ASCII.GetBytes(type));
        png.Write(body);
        png.Write(new byte[4]);
    }
}
