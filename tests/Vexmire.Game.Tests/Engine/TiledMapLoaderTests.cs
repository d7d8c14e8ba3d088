/*
 * Checks the way from a Tiled map file to the TileMap the game reads. Most tests write a small map
 * into a temporary folder with TiledMapWriter, some edit its JSON to get a shape the writer does
 * not offer, and then TiledMapLoader reads the file and TileMap stacks and trims its layers. The
 * assertions look at cells counted from the bottom left, while Tiled counts rows from the top, so
 * rows appear reversed between the input and the expected values. Two tests skip the files and
 * work on cell words and layers built in code.
 */
using Engine.Parser;
using Newtonsoft.Json.Linq;
using Vexmire.TestSupport;
using TileCell = Foundation.TileMaps.TileCell;

namespace Vexmire.Game.Tests.Engine;

public class TiledMapLoaderTests : IDisposable
{
    private const uint H = TiledOrientation.TiledFlipHorizontal;
    private const uint V = TiledOrientation.TiledFlipVertical;
    private const uint D = TiledOrientation.TiledFlipDiagonal;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The one cell always ends up at (0, 0), because trimming moves the least used cell there. The
    /// gid must belong to an embedded tileset, as the writer stores it unchanged.
    /// </summary>
    private TileMap LoadSingleCell(uint gid, string tilesetLayer = "tiles")
    {
        var file = new TiledMapWriter().Layer(tilesetLayer, 1, 1, [gid]).Save(_dir.Path, "one.tmj");
        return new TileMap(new TiledMapLoader().Load(file));
    }

    /// <summary>Tiled's flip bits for each way a tile can be turned or mirrored in the editor, and what the game reads.</summary>
    public static TheoryData<string, uint, bool, bool, bool, float> Orientations => new()
    {
        // name, Tiled flags, rotate-90, flip-horizontal (IsFlippedY), flip-vertical (IsFlippedX), orientation
        { "unturned", 0, false, false, false, 0f },
        { "turned 90 clockwise", D | H, true, false, false, 270f },
        { "turned 180", H | V, false, true, true, 180f },
        { "turned 270 clockwise", D | V, true, true, true, 90f },
        { "mirrored left-right", H, false, true, false, 180f },
        { "mirrored top-bottom", V, false, false, true, 0f },
        { "mirrored across the diagonal", D, true, false, true, 270f },
        { "mirrored across the other diagonal", D | H | V, true, true, false, 90f },
    };

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Tiled_flip_bits_become_the_cell_flags_that_show_the_same_picture(
        string name, uint tiledFlags, bool rotated, bool flippedHorizontally, bool flippedVertically, float orientation)
    {
        // Gid adds the tileset's first gid to the tile type and then sets the flip bits on top, so
        // the loader has to take off both before the plain tile type is left.
        var tile = Assert.Single(LoadSingleCell(TiledMapWriter.Gid(TileType.Start, tiledFlags)).GetTileData(0, 0));
        // The three flags are joined into one condition so that a failure can print the name of
        // the orientation.
        Assert.True(tile.IsRotated == rotated && tile.IsFlippedY == flippedHorizontally && tile.IsFlippedX == flippedVertically, name);
        // The game's angles run counter-clockwise: a tile turned 90 clockwise in Tiled reads as
        // 270.
        Assert.Equal(orientation, ParseUtils.ConvertTileDataToDeltaAngle(tile));
        Assert.Equal((int)TileType.Start, tile.TileId);
    }

    [Fact]
    public void The_top_row_in_Tiled_is_the_top_of_the_level_and_unused_borders_are_trimmed()
    {
        var file = new TiledMapWriter().Layer("tiles",
        [
            "      ",
            "  #E  ",
            "  S . ",
            "      ",
        ]).Save(_dir.Path, "rows.tmj");
        var map = new TileMap(new TiledMapLoader().Load(file));

        // The picture is 6 by 4, but its used cells span columns 2 to 4 and rows 1 to 2, which
        // leaves 3 by 2. The start in column 2 of the lower used row becomes (0, 0), and the wall
        // above it (0, 1).
        Assert.Equal((3, 2), (map.Width, map.Height));
        Assert.Equal((int)TileType.Start, map.GetTileData(0, 0).Single().TileId);
        Assert.Equal((int)TileType.Wall_00, map.GetTileData(0, 1).Single().TileId);
        Assert.Equal((int)TileType.Exit, map.GetTileData(1, 1).Single().TileId);
        Assert.Equal((int)TileType.Dot, map.GetTileData(2, 0).Single().TileId);
        Assert.Empty(map.GetTileData(1, 0));
        // Asking twice for a cell must give the same object, not an equal one built anew.
        Assert.Same(map.GetTileData(2, 0), map.GetTileData(2, 0));
    }

    [Fact]
    public void Layers_stack_in_order_with_the_teleport_offset_and_the_score_layer_is_left_out()
    {
        var file = new TiledMapWriter()
            .Layer("tiles", 2, 1, [TiledMapWriter.Gid(TileType.Wall_00), TiledMapWriter.Gid(TileType.Dot)])
            .Layer("teleports", 2, 1, [0, TiledMapWriter.TeleportFirstGid + 5])
            .Layer("notes", 8, 1, [0, 0, 0, 0, 0, 0, 0, TiledMapWriter.ScoreFirstGid])
            .Save(_dir.Path, "layers.tmj");
        var map = new TileMap(new TiledMapLoader().Load(file));

        // The "notes" layer is eight cells wide and has a tile in its last cell, so the width
        // would be 8 if it were read. Its tileset sets it apart, not its name.
        Assert.Equal(2, map.Width);
        // Gid 106 is tile 5 of the teleport tileset, and the game sees it as 105: teleporter ids
        // are moved up by 100 so that they cannot be taken for ordinary tiles of the same number.
        // The layer drawn first comes first in the list.
        Assert.Equal([(int)TileType.Dot, 105], map.GetTileData(1, 0).Select(t => t.TileId));
    }

    [Fact]
    public void A_tile_from_another_tileset_is_an_error_naming_map_layer_and_the_cell_as_Tiled_shows_it()
    {
        var wall = TiledMapWriter.Gid(TileType.Wall_00);
        var file = new TiledMapWriter()
            .Layer("tiles", 4, 2, [wall, wall, wall, wall, wall, wall, TiledMapWriter.TeleportFirstGid + 2, wall])
            .Save(_dir.Path, "mixed.tmj");
        // The odd tile is the seventh of a layer four cells wide: index 6 gives column 6 % 4 = 2
        // and row 6 / 4 = 1, both counted from zero and from the top, as Tiled shows them.
        var error = Assert.Throws<LevelMapException>(() => new TiledMapLoader().Load(file));
        Assert.Equal("Map \"mixed.tmj\", layer \"tiles\", cell (column 2, row 1): a tile of tileset \"teleport_tileset\" on a layer drawn with \"tileset\"; "
            + "a layer takes its tiles from one tileset, so put that tile on a layer of its own.", error.Message);
    }

    [Fact]
    public void An_empty_layer_still_widens_the_map_to_its_bounds_and_object_layers_are_kept_by_name()
    {
        // The writer puts its layers inside a group, so the object layer added below goes into the
        // group's own list and is found there too.
        var json = JObject.Parse(new TiledMapWriter()
            .Layer("tiles", ["#S", "E#"])
            .Layer("sketch", 6, 4, new JArray(Enumerable.Repeat(0, 24)))
            .ToJson());
        ((JArray)json["layers"]![0]!["layers"]!).Add(new JObject { ["type"] = "objectgroup", ["name"] = "pieces", ["objects"] = new JArray() });
        var file = Path.Combine(_dir.Path, "sketch.tmj");
        File.WriteAllText(file, json.ToString());

        var loaded = new TiledMapLoader().Load(file);
        var map = new TileMap(loaded);

        // The empty layer counts with its full 6 by 4 cells, unlike the blank border of a layer
        // that has tiles, which is trimmed away.
        Assert.Equal((6, 4), (map.Width, map.Height));
        // Tiled's top row is the top of the empty layer's four rows.
        Assert.Equal((int)TileType.Start, map.GetTileData(1, 3).Single().TileId);
        // The object layer adds no tiles; its name alone is kept, for the validator to warn about.
        Assert.Equal(["pieces"], loaded.ObjectLayers);
        // Leaving out the object layer's name here keeps that warning away, so the empty result
        // speaks for the tile layers alone.
        Assert.Empty(LevelValidator.Validate(new LevelMap(loaded.Name, loaded.Layers)));
    }

    [Fact]
    public void A_layer_from_a_tileset_of_another_name_is_an_error_naming_map_layer_and_tileset()
    {
        var json = JObject.Parse(new TiledMapWriter().Layer("floor", 1, 1, [1]).ToJson());
        json["tilesets"]![0]!["name"] = "decor";
        var file = Path.Combine(_dir.Path, "decor.tmj");
        File.WriteAllText(file, json.ToString());

        // Loading and building stand in one lambda, so the test holds whichever of the two steps
        // refuses the tileset's name.
        var error = Assert.Throws<LevelMapException>(() => new TileMap(new TiledMapLoader().Load(file)));
        Assert.Contains("decor.tmj", error.Message);
        Assert.Contains("\"floor\"", error.Message);
        Assert.Contains("\"decor\"", error.Message);
    }

    [Fact]
    public void External_tilesets_are_read_only_from_inside_the_allowed_folders()
    {
        var json = JObject.Parse(new TiledMapWriter().Layer("tiles", 1, 1, [1]).ToJson());
        // An entry with a source takes the place of the embedded tilesets. The path is relative to
        // the map's folder, and gid 1 less the firstgid of 1 is tile 0, the Start.
        json["tilesets"] = new JArray { new JObject { ["firstgid"] = 1, ["source"] = "sets/tileset.tsj" } };
        Directory.CreateDirectory(Path.Combine(_dir.Path, "sets"));
        File.WriteAllText(Path.Combine(_dir.Path, "sets", "tileset.tsj"), "{\"name\":\"tileset\",\"tilecount\":47}");
        var file = Path.Combine(_dir.Path, "external.tmj");
        File.WriteAllText(file, json.ToString());
        Assert.Equal((int)TileType.Start, new TileMap(new TiledMapLoader().Load(file)).GetTileData(0, 0).Single().TileId);

        // This path climbs out of the map's folder, and the loader must refuse it with an error
        // that says so.
        json["tilesets"]![0]!["source"] = "../../etc/tileset.tsj";
        File.WriteAllText(file, json.ToString());
        var error = Assert.Throws<LevelMapException>(() => new TiledMapLoader().Load(file));
        Assert.Contains("outside", error.Message);

        // A copy saved elsewhere finds the shipped tileset by its file name only.
        var shipped = Path.Combine(_dir.Path, "shipped");
        Directory.CreateDirectory(Path.Combine(shipped, "tilesets"));
        File.WriteAllText(Path.Combine(shipped, "tilesets", "tileset.tsj"), "{\"name\":\"tileset\",\"tilecount\":47}");
        // The map still names the path that was refused above. With a shipped folder given, the
        // loader finds tileset.tsj under that folder's "tilesets" and does not follow the path.
        Assert.Equal((int)TileType.Start, new TileMap(new TiledMapLoader(shipped).Load(file)).GetTileData(0, 0).Single().TileId);
    }

    [Fact]
    public void Cell_words_with_a_brush_but_no_tile_are_not_empty()
    {
        Assert.True(TileCell.IsEmpty(TileCell.Empty));
        Assert.True(TileCell.IsEmpty(uint.MaxValue));
        // The low 16 bits are all ones, as in an empty cell, but the brush bits above them hold 3.
        // Emptiness must be judged on the whole word, or such a cell would be lost.
        var brushed = 0xFFFFu | (3u << 16);
        Assert.False(TileCell.IsEmpty(brushed));
        Assert.Equal(65535, new TileMap.TileData(brushed, 0).TileId);
    }

    [Fact]
    public void Trimming_spans_every_read_layer_and_maps_the_least_cell_to_zero()
    {
        var tiles = new uint[10 * 10];
        Array.Fill(tiles, TileCell.Empty);
        tiles[0] = (uint)TileType.Wall_00;
        tiles[99] = (uint)TileType.Wall_01;
        // The layer starts at x = -2, y = 1, and its first and last cells are used, so it spans x
        // from -2 to 7 and y from 1 to 10: ten cells each way.
        var layer = new LevelMapLayer("a", TileMap.TilesetName, -2, 1, 10, 10, tiles);
        // If this score cell at (50, 50) counted, the map would grow to 53 by 50.
        var farScore = new LevelMapLayer("s", TileMap.ScoreTilesetName, 50, 50, 1, 1, [0]);
        var map = new TileMap(new LevelMap("code", [layer, farScore]));

        Assert.Equal((10, 10), (map.Width, map.Height));
        Assert.Equal((int)TileType.Wall_00, map.GetTileData(0, 0).Single().TileId);
    }
}
