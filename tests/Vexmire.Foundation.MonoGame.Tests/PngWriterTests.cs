/*
 * Writes random pixels as a PNG and reads them back with an independent decoder, so an error in
 * the writer cannot hide in a matching reader.
 */
using Foundation.MonoGame;
using StbImageSharp;

namespace Vexmire.Foundation.MonoGame.Tests;

public sealed class PngWriterTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(2)] // the last strip short
    [InlineData(1)]
    public void Pixels_written_a_strip_at_a_time_read_back_unchanged_by_a_png_decoder(int rowsPerStrip)
    {
        const int width = 7, height = 5;
        var rgba = new byte[width * height * 4];
        new Random(3).NextBytes(rgba);
        var file = new MemoryStream();

        // The callback gets the first row and the number of rows: 5 rows by 2 are asked for as (0,
        // 2), (2, 2) and (4, 1).
        PngWriter.Write(file, width, height, rowsPerStrip, (row, rows) => rgba.AsSpan(row * width * 4, rows * width * 4));

        var read = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (read.Width, read.Height));
        Assert.Equal(rgba, read.Data);
    }
}
