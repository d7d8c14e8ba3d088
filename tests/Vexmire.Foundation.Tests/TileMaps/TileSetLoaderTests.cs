/*
 * Loads small tileset fixtures through a resource store and checks the sprites cut from them, then
 * checks that each broken fixture fails with an error that gives both the cause and the path asked
 * for.
 */
using Foundation.Content;
using Foundation.TileMaps;
using Vexmire.TestSupport;

namespace Vexmire.Foundation.Tests.TileMaps;

public sealed class TileSetLoaderTests
{
    private static readonly string FixtureRoot = Path.Combine(RepoPaths.Root, "tests", "Vexmire.Foundation.Tests", "TileMaps", "Fixtures");

    [Fact]
    public void A_tiled_tileset_becomes_one_unit_square_sprite_per_tile_index_honouring_margin_and_spacing()
    {
        var store = new ResourceStore(FixtureRoot);

        var set = store.Load<TileSet>("tilesets/mini");

        Assert.Equal("mini", set.Name);
        Assert.Equal(3, set.Count);
        // The first tile starts after a margin of 1 pixel, and the next one 6 pixels on, which is
        // tile size plus spacing. Index 2 starts again at x = 1, one row down, so the sheet has
        // two columns.
        Assert.Equal((1, 1), (set.GetSprite(0)!.X, set.GetSprite(0)!.Y));
        Assert.Equal((7, 1), (set.GetSprite(1)!.X, set.GetSprite(1)!.Y));
        Assert.Equal((1, 7), (set.GetSprite(2)!.X, set.GetSprite(2)!.Y));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(new System.Numerics.Vector2(1, 1), set.GetSprite(i)!.WorldSize));
        Assert.Same(set.GetSprite(0)!.Texture, set.GetSprite(2)!.Texture);
        // Valid indexes are 0 to 2; one past the end gives null instead of an exception.
        Assert.Null(set.GetSprite(3));
    }

    [Theory]
    [InlineData("tilesets/toomany", typeof(ResourceLoadException), "tile 4 lies outside")]
    [InlineData("tilesets/outside", typeof(ResourceLoadException), "outside the content folder")]
    [InlineData("tilesets/missing", typeof(ResourceNotFoundException), "tilesets/missing")]
    public void A_broken_tileset_is_a_clear_error_naming_it(string path, Type error, string message)
    {
        var store = new ResourceStore(FixtureRoot);

        // Assert.Throws wants this exact type, so a derived or more general exception fails the
        // case.
        var e = Assert.Throws(error, () => TileSetLoader.Load(store, path));

        Assert.Contains(message, e.Message);
        Assert.Contains(path, e.Message);
    }
}
