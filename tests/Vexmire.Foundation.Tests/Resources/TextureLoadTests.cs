/*
 * Loads pictures through a `ResourceStore` over a temporary folder and checks what happens at load
 * and what waits until pixels are read. Size and file type are settled on load, while damage
 * further in shows only on decoding.
 */
using Foundation.Rendering;
using Foundation.Content;
using Vexmire.TestSupport;

namespace Vexmire.Foundation.Tests.Resources;

public sealed class TextureLoadTests
{
    private static readonly byte[] MiniPng = File.ReadAllBytes(Path.Combine(RepoPaths.Root, "tests", "Vexmire.Foundation.Tests", "TileMaps", "Fixtures", "tilesets", "mini.png"));

    [Fact]
    public void A_picture_knows_its_size_on_load_and_decodes_to_rgba_when_its_pixels_are_asked_for()
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File("mini.png"), MiniPng);

        var texture = new ResourceStore(dir.Path).Load<Texture>("mini");

        Assert.Equal((12, 12), (texture.Width, texture.Height));
        Assert.Equal(12 * 12 * 4, texture.Pixels.Length);
        // Both reads must return the same array, so the picture is not decoded anew each time.
        Assert.Same(texture.Pixels, texture.Pixels);
    }

    [Fact]
    public void A_file_that_is_no_png_fails_on_load_and_a_broken_png_when_it_is_decoded_both_naming_the_picture()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("text.png"), "not a picture");
        // The first 100 bytes keep the header, so loading succeeds and only reading `Pixels`
        // fails.
        File.WriteAllBytes(dir.File("cut.png"), MiniPng[..100]);
        var store = new ResourceStore(dir.Path);

        Assert.Contains("text", Assert.Throws<ResourceLoadException>(() => store.Load<Texture>("text")).Message);
        var cut = store.Load<Texture>("cut");
        Assert.Contains("cut", Assert.Throws<ResourceLoadException>(() => cut.Pixels).Message);
    }

    [Fact]
    public void A_failure_of_whatever_takes_the_rows_of_a_picture_decoded_in_strips_is_not_blamed_on_the_file()
    {
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File("mini.png"), MiniPng);
        var texture = new ResourceStore(dir.Path).Load<Texture>("mini");

        // The buffer holds four rows of twelve RGBA pixels. `Assert.Throws` wants the exact type,
        // so an exception wrapped as `ResourceLoadException` would fail here.
        var failure = Assert.Throws<InvalidOperationException>(() => texture.ReadStrips(new byte[12 * 4 * 4], (_, _) => throw new InvalidOperationException("upload failed")));

        Assert.Equal("upload failed", failure.Message);
    }
}
