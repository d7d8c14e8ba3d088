/*
 * Plays the shipped levels 1 to 3 through LevelPlayFixture, each with a fixed list of dashes, and
 * expects a win with all stars. A second test loads the same levels without playing them and
 * gathers which entities and tiles they contain. A change to a level's layout can therefore call
 * for a new key list in Solutions.
 */
using Engine.Entities;
using Foundation.Input;

namespace Vexmire.Game.Tests.Engine;

public class ShippedLevelTests
{
    public static TheoryData<int, Key[]> Solutions => new()
    {
        { 1, [Key.Right, Key.Up, Key.Left, Key.Up, Key.Right, Key.Up, Key.Left] },
        { 2, [Key.D, Key.W, Key.A] },
        { 3, [Key.Right, Key.Up, Key.Left] },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void Each_shipped_level_is_won_with_all_three_stars(int level, Key[] keys)
    {
        using var play = new LevelPlayFixture(level);
        var collection = play.Level.CollectionManager;
        Assert.Equal(3, collection.TotalStars);
        var levelManager = play.Level;
        foreach (var key in keys) play.Dash(key);

        Assert.Contains("completed", play.Events);
        Assert.DoesNotContain("failed", play.Events);
        Assert.Equal(3, collection.CollectedStars);
        // A won level has let go of its player, so code that runs after the win must cope with
        // null here.
        Assert.Null(levelManager.PlayerManager.Player);
    }

    [Fact]
    public void Together_the_shipped_levels_hold_every_kind_this_game_builds_so_far()
    {
        var kinds = new HashSet<string>();
        foreach (var level in new[] { 1, 2, 3 })
        {
            using var play = new LevelPlayFixture(level);
            foreach (var entity in play.Level.Entities) kinds.Add(entity.GetType().Name);
            // Single also demands exactly one Wall entity per level, since one entity carries all
            // the wall tiles; the spikes below follow the same rule.
            if (play.Level.FindEntities<Wall>().Single().TileMap.CellCount > 0) kinds.Add("wall tiles");
            if (play.Level.FindEntities<Spike>().Single().TileMap.CellCount > 0) kinds.Add("spike tiles");
        }
        // The first set is the one that must be contained in the second, so kinds beyond this list
        // do not fail the test.
        Assert.Superset(new HashSet<string> { "Player", "Start", "Exit", "Dot", "Coin", "Star", "SpikeTrapBase", "SpikeTrap", "Monster", "Roller", "wall tiles", "spike tiles" }, kinds);
    }
}
