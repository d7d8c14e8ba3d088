/*
 * Feeds LevelValidator maps built in memory and compares the full text of the problems it reports.
 * Layer turns text rows into the game's cell order, Map and WithObjectLayer wrap the layers, and
 * Broken pairs each faulty map with the messages expected for it. Validate returns errors and
 * warnings together, while EnsureValid hands back the warnings of a map that can be played. The
 * last test goes through a real file to see how several problems are joined in one exception.
 */
using Engine.Parser;
using Foundation.TileMaps;
using Vexmire.Game.Tests.Engine;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Levels;

public class LevelValidatorTests
{
    /// <summary>
    /// Two entries are wrong on purpose: '?' is a code that is no tile kind, and 'z' is a number
    /// beyond the teleporter pairs. A letter missing here throws when a layer is drawn.
    /// </summary>
    private static readonly Dictionary<char, int> Kinds = new()
    {
        ['#'] = (int)TileType.Wall_01, ['S'] = (int)TileType.Start, ['E'] = (int)TileType.Exit, ['.'] = (int)TileType.Dot,
        ['?'] = 24, ['k'] = (int)TileType.Spike, ['z'] = 60,
    };

    /// <summary>A layer drawn as Tiled shows it, top row first; digits stand for teleporter pair numbers.</summary>
    private static LevelMapLayer Layer(string name, string tileset, params string[] rows)
    {
        // The longest row sets the width; cells a shorter row does not reach stay empty.
        var width = rows.Max(r => r.Length);
        var height = rows.Length;
        var cells = new uint[width * height];
        // The array has to be filled first, because a new one holds zeros, and zero is a real tile
        // and also teleporter pair 0.
        Array.Fill(cells, TileCell.Empty);
        for (var row = 0; row < height; row++)
        for (var x = 0; x < rows[row].Length; x++)
        {
            var c = rows[row][x];
            if (c == ' ') continue;
            // Tiled's row r is the game's y = -r.
            cells[(height - 1 - row) * width + x] = (uint)(char.IsDigit(c) ? c - '0' : Kinds[c]);
        }
        // The lowest row of a layer of two rows lies at y = -1, which puts its top row at 0.
        // Layers of different heights thus line up at their top edge, as they do in Tiled.
        return new LevelMapLayer(name, tileset, 0, -(height - 1), width, height, cells);
    }

    private static LevelMap Map(params LevelMapLayer[] layers) => new("test.tmj", layers);

    /// <summary>
    /// An object layer is passed as a name and nothing more, which is all the validator has to go
    /// on when it warns.
    /// </summary>
    private static LevelMap WithObjectLayer(string name, params LevelMapLayer[] layers) => new("test.tmj", layers, [name]);

    /// <summary>
    /// Columns and rows in the messages count from zero at the top left. A fault that involves
    /// several cells gives one message: three teleporters of pair 1 are reported at the first, with
    /// the other two named inside it. The object layer's case shows a warning listed ahead of the
    /// error it explains.
    /// </summary>
    public static TheoryData<string, LevelMap, string[]> Broken => new()
    {
        { "no start", Map(Layer("tiles", "tileset", "#..E#")), ["Map \"test.tmj\": there is no Start tile; a level needs exactly one."] },
        { "no exit", Map(Layer("tiles", "tileset", "#S..#")), ["Map \"test.tmj\": there is no Exit tile; a level needs at least one."] },
        {
            "two starts", Map(Layer("tiles", "tileset", "#S.E#", "#..S#")),
            ["Map \"test.tmj\", layer \"tiles\", cell (column 3, row 1): a second Start tile; the first is at cell (column 1, row 0). A level needs exactly one."]
        },
        {
            "a code that is no kind", Map(Layer("tiles", "tileset", "#S?E#")),
            ["Map \"test.tmj\", layer \"tiles\", cell (column 2, row 0): tile 24 is not a tile kind of the game."]
        },
        {
            "a kind that makes nothing", Map(Layer("tiles", "tileset", "#SkE#")),
            ["Map \"test.tmj\", layer \"tiles\", cell (column 2, row 0): tile kind Spike (42) makes nothing in a level; draw it with another tile."]
        },
        {
            "three teleporters of one pair", Map(Layer("tiles", "tileset", "#S.E#", "#...#"), Layer("portals", "teleport_tileset", "  1  ", " 1 1 ")),
            ["Map \"test.tmj\", layer \"portals\", cell (column 2, row 0): teleporter 1 is used 3 times (also at cell (column 1, row 1), cell (column 3, row 1)); every teleporter id is used by exactly two teleporters."]
        },
        {
            "a teleporter tile beyond the pairs", Map(Layer("tiles", "tileset", "#S.E#"), Layer("portals", "teleport_tileset", "  z  ")),
            ["Map \"test.tmj\", layer \"portals\", cell (column 2, row 0): teleporter tile 60 is not one of the 20 teleporter pairs (0 to 19)."]
        },
        {
            "a layer drawn with another tileset", Map(Layer("tiles", "tileset", "#S.E#"), Layer("extra", "terrain", "  .  ")),
            ["Map \"test.tmj\", layer \"extra\": tileset \"terrain\" is not one of \"tileset\", \"teleport_tileset\", \"score_tileset\"."]
        },
        {
            // The start and exit are there, on a layer whose tileset was renamed: only the name is at fault.
            "a renamed tileset", Map(Layer("tiles", "tiles", "#S.E#")),
            ["Map \"test.tmj\", layer \"tiles\": tileset \"tiles\" is not one of \"tileset\", \"teleport_tileset\", \"score_tileset\"."]
        },
        {
            "the start placed as an object", WithObjectLayer("pieces", Layer("tiles", "tileset", "#..E#")),
            [
                "Map \"test.tmj\", layer \"pieces\": warning: this is an object layer, and object layers are not read: place the start, teleporters and every other piece as tiles on a tile layer.",
                "Map \"test.tmj\": there is no Start tile; a level needs exactly one.",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_map_is_reported_with_the_layer_and_cell_at_fault(string what, LevelMap map, string[] expected)
    {
        var problems = LevelValidator.Validate(map);
        // A plain comparison of lists would not tell which case let its map through, so an empty
        // result is caught here with the case's name.
        Assert.False(problems.Count == 0, $"{what} passed the checks.");
        // Text, number and order must all match, so an extra message fails the case as well.
        Assert.Equal(expected, problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_teleporter_without_a_partner_is_a_warning_naming_its_cell_and_the_map_plays()
    {
        var map = Map(Layer("tiles", "tileset", "#S.E#", "#...#"), Layer("portals", "teleport_tileset", "     ", " 3   "));

        // A warning comes back as the return value and does not throw, which is what lets a map
        // with a lone teleporter be played.
        var warnings = LevelValidator.EnsureValid(map);

        Assert.Equal(
            ["Map \"test.tmj\", layer \"portals\", cell (column 1, row 1): warning: teleporter 3 has no partner, so it does nothing when entered; a pair is two teleporters of one id."],
            warnings.Select(w => w.ToString()));
        Assert.True(warnings.Single().IsWarning);
    }

    [Fact]
    public void A_sound_map_with_a_teleporter_pair_and_score_markers_has_no_problem()
    {
        // The score layer uses '?', tile 24, the same code that is refused on a layer of the main
        // tileset: codes on a score layer are not checked against the tile kinds. Teleporter 4
        // appears exactly twice, once in each row.
        var map = Map(
            Layer("tiles", "tileset", "#S.E#", "#...#"),
            Layer("portals", "teleport_tileset", " 4   ", "   4 "),
            Layer("score", "score_tileset", "  ?  "));
        Assert.Empty(LevelValidator.Validate(map));
    }

    [Fact]
    public void A_users_map_file_with_several_problems_is_refused_with_all_of_them()
    {
        using var dir = new TempDirectory();
        // This map has two faults at once, a second start and no exit, so the error shows whether
        // checking stops at the first.
        var file = new TiledMapWriter().Layer("tiles", ["#S..#", "#.S.#"]).Save(dir.Path, "mine.tmj");

        var error = Assert.Throws<LevelMapException>(() => LevelMapResources.LoadUserFile(new Foundation.Content.ResourceStore(RepoPaths.Content), file));

        // The count comes first, then one problem to a line, joined with the platform's own line
        // break.
        Assert.Equal(string.Join(Environment.NewLine,
            "Map \"mine.tmj\" has 2 problems:",
            "Map \"mine.tmj\", layer \"tiles\", cell (column 2, row 1): a second Start tile; the first is at cell (column 1, row 0). A level needs exactly one.",
            "Map \"mine.tmj\": there is no Exit tile; a level needs at least one."), error.Message);
    }
}
