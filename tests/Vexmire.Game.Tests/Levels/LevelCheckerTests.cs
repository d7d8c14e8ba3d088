/*
 * Runs LevelChecker on small maps drawn as text and compares its verdict, its notes and the route
 * it found. Each map is saved to a temporary folder, and its file name matters: the checker takes
 * the level number from it, and shipped numbers bring extra rules. A route can be noted in the
 * file's properties before the check; the checker tries it first and searches when it does not
 * lead to the exit. The content folder supplies what the checker needs to play a map.
 */
using Engine.Parser;
using Newtonsoft.Json.Linq;
using Vexmire.Game.Tests.Engine;
using Vexmire.TestSupport;
using Vexmire.Tools.Checking;

namespace Vexmire.Game.Tests.Levels;

public class LevelCheckerTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LevelChecker _checker = new(RepoPaths.Content);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Level 900 lies outside the shipped numbers, so these maps may be small and their stars need
    /// no detour.
    /// </summary>
    private string Save(params string[] rows) => SaveAs("Level900.tmj", rows);

    // Three dashes wind from the start past two stars to the exit.
    private string SaveWindingMap() => Save(
        "#######",
        "#S..*.#",
        "#####.#",
        "#E*...#",
        "#######");

    private string SaveAs(string name, string[] rows, IReadOnlyDictionary<char, uint>? legend = null) =>
        new TiledMapWriter().Layer("tiles", rows, legend).Save(_dir.Path, name);

    /// <summary>
    /// The property has to be written into the saved file, since the checker is handed a path and
    /// reads the route from there.
    /// </summary>
    private static void Note(string file, string route)
    {
        var map = JObject.Parse(File.ReadAllText(file));
        map["properties"] = new JArray { new JObject { ["name"] = LevelChecker.RouteProperty, ["type"] = "string", ["value"] = route } };
        File.WriteAllText(file, map.ToString());
    }

    [Fact]
    public void A_solvable_map_is_proven_with_the_route_it_took()
    {
        var result = _checker.Check(SaveWindingMap());

        // The first line of the result holds the verdict. The map has three dots in its top
        // corridor, one in the bend and three in the bottom one, which makes the seven.
        Assert.Equal("Level900 ok dashes=3 waits=0 stars=2/2 dots=7/7", result.ToString().Split(Environment.NewLine)[0]);
        Assert.Equal("Right, Down, Left", result.Route!.ToString());
    }

    [Theory]
    [InlineData("Right, Down, Left")]
    [InlineData("Right, wait 1s Down, Left")]
    [InlineData("Left, Up")]
    [InlineData("Right, sideways")]
    public void The_route_noted_in_a_map_is_proven_or_replaced_by_a_searched_one(string noted)
    {
        // The four cases are a route that works, one with a wait that must survive as written, one
        // that stops short of the exit, and one with a word that is no move.
        var file = SaveWindingMap();
        Note(file, noted);

        var result = _checker.Check(file);

        Assert.True(result.Ok, result.ToString());
        // A noted route that reads is kept as far as it came to rest, and the search goes on from there.
        var expected = noted switch
        {
            "Right, wait 1s Down, Left" => noted,
            "Left, Up" => "Left, Up, Right, Down, Left",
            _ => "Right, Down, Left",
        };
        Assert.Equal(expected, result.Route!.ToString());
    }

    [Fact]
    public void A_noted_route_that_fails_is_named_at_its_dash_before_another_is_searched_for()
    {
        var file = SaveWindingMap();
        // The first Right ends against the wall at column 5, so the second has nowhere to go.
        Note(file, "Right, Right, Down");

        var result = _checker.Check(file);

        // A failing note does not fail the map: it leaves a message in Notes, and the searched
        // route decides the result.
        Assert.True(result.Ok, result.ToString());
        Assert.Equal("the noted route fails: dash 2 (Right) was refused at column 5, row 1; searching for another", result.Notes[0]);
        Assert.Equal("Right, Down, Left", result.Route!.ToString());
    }

    [Fact]
    public void A_piece_that_takes_no_part_in_the_route_fails_the_map_naming_its_cell()
    {
        // The shared legend has no letter for a platform. A copy gets one, so the other tests keep
        // the legend as it is.
        var platform = new Dictionary<char, uint>(TiledMapWriter.Legend) { ['P'] = TiledMapWriter.Gid(TileType.Platform) };
        var result = _checker.Check(SaveAs("Level900.tmj", [
            "#########",
            "#S.....*#",
            "#P#####.#",
            "#E......#",
            "#########",
            "###^#####",
            "#...M...#",
            "#########"], platform));

        // Walled in left and right, the platform patrols nowhere; the spike and the monster lie beyond any way the player goes.
        Assert.Equal("Level900 FAIL pieces that take no part in the route: the platform at column 1, row 2 never left its cell; "
            + "the spike at column 3, row 5 was never within one cell of the player's way; "
            + "the monster at column 4, row 6 was never lethal within one cell of the player's way", result.ToString().Split(Environment.NewLine)[0]);
    }

    [Theory]
    [InlineData("Level021.tmj", "Level021 FAIL it has 7 rows; level 21 has 16 to 48")]
    [InlineData("Level011.tmj", "Level011 FAIL the stars cost no detour: 5 dashes take every star, 5 reach the exit alone (every star needs at least 6)")]
    public void A_shipped_level_keeps_to_the_size_of_its_number_and_its_stars_cost_a_detour(string name, string verdict)
    {
        // Both cases use this one map, so the number in the file name alone changes the verdict.
        // As level 21 its 7 rows are too few. As level 11 both stars lie on the shortest way out,
        // Right, Down, Left, Down, Right, so taking them costs the same 5 dashes as leaving them.
        var result = _checker.Check(SaveAs(name, [
            "#########",
            "#S..*...#",
            "#######.#",
            "#.......#",
            "#.#######",
            "#*....*E#",
            "#########"]));

        Assert.Equal(verdict, result.ToString().Split(Environment.NewLine)[0]);
    }

    [Fact]
    public void A_star_no_dash_can_reach_fails_the_map()
    {
        // Every stop is on the outer ring; the star in the middle of the room is passed by no dash.
        var result = _checker.Check(Save(
            "#####",
            "#S..#",
            "#.*.#",
            "#..E#",
            "#####"));

        // The exit itself can be reached with Right and Down, so it is the star that makes this
        // map fail.
        Assert.False(result.Ok);
        Assert.StartsWith("Level900 FAIL no route collects every star and reaches the exit", result.ToString());
    }

    [Fact]
    public void A_map_that_fails_the_structural_checks_is_not_searched()
    {
        var result = _checker.Check(Save("#S..*#"));

        // The whole text is compared here, not its first line, so nothing about a route or a
        // search may follow the validator's message.
        Assert.Equal("Level900 FAIL Map \"Level900.tmj\": there is no Exit tile; a level needs at least one.", result.ToString());
    }

    [Fact]
    public void A_map_that_cannot_be_read_fails_with_the_loader_reason()
    {
        var file = Path.Combine(_dir.Path, "Level901.tmj");
        File.WriteAllText(file, "{ not json");

        var result = _checker.Check(file);

        // The level's name comes from the file name and can be reported although nothing in the
        // file could be read. The parser's own words after this start are left open.
        Assert.StartsWith("Level901 FAIL \"Level901.tmj\" is not valid JSON", result.ToString());
    }
}
