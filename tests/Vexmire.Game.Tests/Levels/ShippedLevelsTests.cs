/*
 * Checks the shipped level files against the game's own configuration and against rules for the
 * set as a whole. Repo supplies the map list and folder paths to the tests. One theory runs
 * LevelChecker on a single map per case, while the facts load the full list and compare numbering,
 * rewards, tutorial pages, route lengths and tile kinds. Several facts turn a map's position in
 * the list into its level number, so they depend on the order and gapless naming that the level
 * selection test asserts.
 */
using Engine.Parser;
using Newtonsoft.Json.Linq;
using Vexmire.TestSupport;
using Vexmire.Tools;
using Vexmire.Tools.Checking;

namespace Vexmire.Game.Tests.Levels;

/// <summary>The levels the game ships: each proven winnable with every star, and together a complete set.</summary>
public class ShippedLevelsTests
{
    private static readonly RepoLayout Repo = new(RepoPaths.Root);

    /// <summary>
    /// Holds bare file names, so a test case is labelled by its map and not by a machine's path;
    /// the theory joins the name to Repo.Levels again.
    /// </summary>
    public static TheoryData<string> Maps => new(Repo.ShippedMaps().Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Maps))]
    public void Each_shipped_level_is_won_with_its_three_stars_through_the_simulation(string map)
    {
        var result = new LevelChecker(Repo.Content).Check(Path.Combine(Repo.Levels, map));

        // The result's own text becomes the failure message, so a failing map reports what the
        // checker found.
        Assert.True(result.Ok, result.ToString());
        Assert.Equal(3, result.TotalStars);
    }

    [Fact]
    public void The_level_selection_offers_exactly_the_shipped_levels_and_every_one_has_a_reward()
    {
        var config = JObject.Parse(File.ReadAllText(Path.Combine(Repo.Content, "Configs", "level_manager.json")));
        var maxLevel = (int)config["maxLevel"]!;
        var tiers = config["rewardConfigs"]!.Select(t => (Level: (int)t["level"]!, Rewards: t["rewards"]!.Count())).ToList();

        // Sequence equality catches a gap, an extra file and a wrong order alike. With maxLevel 3
        // the expected names are Level001.tmj, Level002.tmj and Level003.tmj.
        Assert.Equal(Enumerable.Range(1, maxLevel).Select(n => $"Level{n:D3}.tmj"), Repo.ShippedMaps().Select(Path.GetFileName));
        // A first tier at level 1 leaves no level without a tier at or before it.
        Assert.Equal(1, tiers[0].Level);
        Assert.Equal(tiers.Select(t => t.Level).Order(), tiers.Select(t => t.Level));
        Assert.All(tiers, t => Assert.True(t.Rewards > 0, $"The tier from level {t.Level} has no reward."));
    }

    [Fact]
    public void Tutorial_pages_belong_to_shipped_levels()
    {
        var config = JObject.Parse(File.ReadAllText(Path.Combine(Repo.Content, "Configs", "tutorial_config.json")));
        var count = Repo.ShippedMaps().Count;

        Assert.All(((JObject)config["levels"]!).Properties(), level =>
        {
            // Rejects names such as level_0 and level_07, and guarantees that the slice parsed
            // next holds only digits.
            Assert.Matches("^level_[1-9][0-9]*$", level.Name);
            Assert.InRange(int.Parse(level.Name["level_".Length..]), 1, count);
            Assert.NotEmpty(level.Value);
        });
    }

    [Fact]
    public void The_curve_rests_every_fifth_level_and_the_tall_levels_combine_kinds_and_timing()
    {
        // Dashes is the length of the whole route, so steps that begin with "wait" are counted in
        // it as well as in Waits.
        var levels = Repo.ShippedMaps().Select((file, i) => (Number: i + 1, Dashes: ShippedRoutes.For(i + 1).Length,
            Waits: ShippedRoutes.For(i + 1).Count(step => step.StartsWith("wait", StringComparison.Ordinal)),
            Kinds: PieceKinds.Of(new TileMap(new TiledMapLoader(Repo.Levels).Load(file))).Count)).ToList();

        // The list is zero-based, so the level before number n sits at index n - 2: level 5 is
        // compared with levels[3], which is level 4.
        Assert.All(levels.Where(l => l.Number % 5 == 0), rest =>
            Assert.True(rest.Dashes < levels[rest.Number - 2].Dashes, $"Level {rest.Number} takes {rest.Dashes} dashes, the one before it {levels[rest.Number - 2].Dashes}."));
        var tall = levels.Where(l => l.Number > LevelBands.LastOneScreenLevel).ToList();
        // Doubling the count avoids rounding half down: of 5 tall levels, 3 must qualify, because
        // 2 * 2 is less than 5.
        Assert.True(tall.Count(l => l.Kinds >= 3) * 2 >= tall.Count, "Fewer than half of the tall levels combine three kinds or more.");
        Assert.True(tall.Count(l => l.Waits > 0) >= tall.Count / 4, "Too few tall levels need a wait.");
    }

    [Fact]
    public void Every_tile_kind_appears_in_at_least_two_levels()
    {
        // Sets of file names make a kind count once per level, however many of its tiles the map
        // holds.
        var levelsByKind = new Dictionary<string, HashSet<string>>();
        foreach (var file in Repo.ShippedMaps())
        {
            var map = new TileMap(new TiledMapLoader(Repo.Levels).Load(file));
            for (var y = 0; y < map.Height; y++)
            for (var x = 0; x < map.Width; x++)
            foreach (var tile in map.GetTileData(x, y))
            {
                var kind = KindOf((TileType)tile.TileId);
                if (!levelsByKind.TryGetValue(kind, out var levels)) levelsByKind[kind] = levels = new HashSet<string>();
                levels.Add(Path.GetFileName(file));
            }
        }

        // Compares in both directions: a listed kind that no map uses fails, and so does a tile
        // whose kind is not listed.
        Assert.Equal(Behaviours.Order(), levelsByKind.Keys.Order());
        Assert.All(levelsByKind, k => Assert.True(k.Value.Count >= 2, $"{k.Key} appears only in {string.Join(", ", k.Value)}."));
    }

    /// <summary>
    /// Must match what KindOf returns. The lower-case entries are its groups for prefixed names;
    /// the others are TileType names passed through unchanged.
    /// </summary>
    private static readonly string[] Behaviours =
    [
        "Start", "Exit", "wall", "spike", "spike trap", "Platform", "Blink", "Spring", "Coin", "Dot", "Roller",
        "Balloon", "Rotator_Clockwise", "Rotator_CounterClockwise", "Door", "Monster", "Gun", "Star", "teleporter",
    ];

    /// <summary>Kinds that differ only in their picture count as one.</summary>
    private static string KindOf(TileType type) => type.ToString() switch
    {
        var name when name.StartsWith("Wall_", StringComparison.Ordinal) => "wall",
        var name when name.StartsWith("SpikeTrap_", StringComparison.Ordinal) => "spike trap",
        var name when name.StartsWith("Spike_", StringComparison.Ordinal) => "spike",
        var name when name.StartsWith("Teleporter_", StringComparison.Ordinal) => "teleporter",
        var name => name,
    };
}
