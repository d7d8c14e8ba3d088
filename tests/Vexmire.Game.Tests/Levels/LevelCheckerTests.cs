using Engine.Parser;
using Vexmire.Game.Tests.Engine;
using Vexmire.TestSupport;
using Vexmire.Tools.Checking;

namespace Vexmire.Game.Tests.Levels;

public class LevelCheckerTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LevelChecker _checker = new(RepoPaths.Content);

    public void Dispose() => _dir.Dispose();

    private string Save(params string[] rows) => new TiledMapWriter().Layer("tiles", rows).Save(_dir.Path, "Level900.tmj");

    [Fact]
    public void A_solvable_map_is_proven_with_the_route_it_took()
    {
        var result = _checker.Check(Save(
            "#######",
            "#S..*.#",
            "#####.#",
            "#E*...#",
            "#######"));

        Assert.Equal("Level900 ok steps=3 stars=2/2 dots=5/5", result.ToString());
        Assert.Equal("Right, Down, Left", result.Route!.ToString());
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

        Assert.False(result.Ok);
        Assert.StartsWith("Level900 FAIL no route collects every star and reaches the exit", result.ToString());
    }

    [Fact]
    public void A_map_that_fails_the_structural_checks_is_not_searched()
    {
        var result = _checker.Check(Save("#S..*#"));

        Assert.Equal("Level900 FAIL Map \"Level900.tmj\": there is no Exit tile; a level needs at least one.", result.ToString());
    }

    [Fact]
    public void A_map_that_cannot_be_read_fails_with_the_loader_reason()
    {
        var file = Path.Combine(_dir.Path, "Level901.tmj");
        File.WriteAllText(file, "{ not json");

        var result = _checker.Check(file);

        Assert.StartsWith("Level901 FAIL \"Level901.tmj\" is not valid JSON", result.ToString());
    }
}
