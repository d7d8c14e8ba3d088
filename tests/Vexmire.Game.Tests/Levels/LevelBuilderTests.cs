using Engine.Parser;
using Vexmire.TestSupport;
using Vexmire.Tools.Authoring;

namespace Vexmire.Game.Tests.Levels;

/// <summary>The level builder's maps read back as the game plays them and open in Tiled as they play.</summary>
public class LevelBuilderTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Every_rotation_reads_back_through_the_games_loader_as_a_plain_turn_of_its_angle()
    {
        var source = LevelSource.Parse("Turns", """
            teaches: turns

            #######
            #SabcE#
            #######

            a = Gun 90
            b = Gun 180
            c = Spring 270
            """);
        var file = Path.Combine(_dir.Path, "Turns.tmj");
        File.WriteAllText(file, TiledMapBuilder.ToJson(source));

        var map = new TileMap(new TiledMapLoader(Path.Combine(RepoPaths.Content, LevelMapResources.Folder)).Load(file));

        foreach (var (column, angle) in new[] { (1, 0), (2, 90), (3, 180), (4, 270) })
        {
            var tile = Assert.Single(map.GetTileData(column, 1));
            Assert.Equal(angle, ParseUtils.ConvertTileDataToDeltaAngle(tile));
            // The game flips before it turns: one flip alone would be a mirror image.
            Assert.Equal(tile.IsFlippedX, tile.IsFlippedY);
        }
    }

    /// <summary>
    /// Tiled's own table for "rotate 90° clockwise", indexed and valued by its flags as bits: horizontal 4,
    /// vertical 2, diagonal 1. Turning an unflipped tile once, twice and three times gives its quarter turns.
    /// </summary>
    private static readonly int[] TiledRotateRight = [5, 4, 1, 0, 7, 6, 3, 2];

    [Fact]
    public void The_builder_writes_the_flags_Tiled_writes_when_a_tile_is_turned_with_its_own_rotate_command()
    {
        var mask = 0;
        Assert.Equal(0u, TiledMapBuilder.TiledFlags(0));
        for (var quarters = 1; quarters <= 3; quarters++)
        {
            mask = TiledRotateRight[mask];
            var tiled = ((mask & 4) != 0 ? TiledOrientation.TiledFlipHorizontal : 0u)
                | ((mask & 2) != 0 ? TiledOrientation.TiledFlipVertical : 0u)
                | ((mask & 1) != 0 ? TiledOrientation.TiledFlipDiagonal : 0u);
            // The game's angles count counter-clockwise: a quarter turn clockwise is 270.
            Assert.Equal(tiled, TiledMapBuilder.TiledFlags(360 - 90 * quarters));
        }
    }

    [Fact]
    public void A_layout_with_a_row_of_another_width_is_refused_naming_the_row()
    {
        var error = Assert.Throws<FormatException>(() => LevelSource.Parse("Ragged", """
            teaches: ragged

            #####
            #S.E#
            #..#
            #####
            """));

        Assert.Equal("Ragged, line 5: map row 3 has 4 cells, the first row 5; every row of the map is equally wide.", error.Message);
    }
}
