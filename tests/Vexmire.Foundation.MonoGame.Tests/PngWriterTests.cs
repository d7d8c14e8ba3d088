using Foundation.MonoGame;
using StbImageSharp;

namespace Vexmire.Foundation.MonoGame.Tests;

public sealed class PngWriterTests
{
    [Fact]
    public void Written_pixels_read_back_unchanged_by_a_png_decoder()
    {
        const int width = 7, height = 5;
        var rgba = new byte[width * height * 4];
        new Random(3).NextBytes(rgba);
        var file = new MemoryStream();

        PngWriter.Write(file, width, height, rgba);

        var read = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (read.Width, read.Height));
        Assert.Equal(rgba, read.Data);
    }
}
