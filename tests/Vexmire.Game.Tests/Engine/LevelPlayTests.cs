/*
 * Plays tiny text maps from input to outcome: collecting, finishing, drawing, swiping and
 * restarting. LevelPlayFixture supplies the host, the current level and a list of event names in
 * the order they were raised. Its Level property follows the running level, so a test that needs
 * the old one after an end or restart must keep its own reference.
 */
using System.Numerics;
using Engine;
using Engine.Entities;
using Foundation.Input;

namespace Vexmire.Game.Tests.Engine;

public class LevelPlayTests
{
    [Fact]
    public void A_scripted_run_collects_dots_and_the_star_and_completes_the_level()
    {
        using var play = new LevelPlayFixture(
        [
            "#######",
            "#S...*#",
            "#####.#",
            "#E..c.#",
            "#######",
        ]);
        var collection = play.Level.CollectionManager;
        // The dots number 3 in the top corridor, 1 in the shaft and 3 at the bottom; the coin tile
        // is not among them.
        Assert.Equal((7, 1), (collection.TotalDots, collection.TotalStars));
        Assert.Equal((1f, 3f), play.PlayerCell());

        play.Dash(Key.Right);
        Assert.Equal((5f, 3f), play.PlayerCell());
        Assert.Equal((3, 1), (collection.CollectedDots, collection.CollectedStars));

        play.Dash(Key.S);
        Assert.Equal((5f, 1f), play.PlayerCell());
        Assert.Equal(5, collection.CollectedDots);

        // Kept before the winning dash, so the check for a removed player looks at the level that
        // was completed.
        var level = play.Level;
        play.Dash(Key.Left);
        Assert.Equal(7, collection.CollectedDots);
        Assert.Equal(["dashed", "star", "dashed", "dashed", "coin", "completed"], play.Events);
        Assert.Null(level.PlayerManager.Player);
    }

    [Fact]
    public void The_level_is_drawn_and_a_swipe_dashes_like_a_key()
    {
        using var play = new LevelPlayFixture(
        [
            "#####",
            "#S..#",
            "#####",
        ]);
        var drawn = play.Host.LastFrame!.World.Select(d => d.Sprite.Name).ToHashSet();
        Assert.Contains("Images/Character/char0_head", drawn);
        Assert.Contains(drawn, name => name.StartsWith("Levels/tilesets/tileset", StringComparison.Ordinal));

        play.Host.Swipe(new Vector2(100, 400), new Vector2(300, 400));
        // A swipe bypasses the fixture's Dash, so the wait for the player to stop is done here.
        play.Host.RunUntil(() => play.Player!.IsStopped, 240);
        Assert.Equal((3f, 1f), play.PlayerCell());
        Assert.Equal(2, play.Level.CollectionManager.CollectedDots);
    }

    [Fact]
    public void A_restarted_level_replaces_its_scenery_rather_than_piling_it_up()
    {
        using var play = new LevelPlayFixture(
        [
            "#####",
            "#S^ #",
            "#####",
        ]);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var level = play.Level;
            play.Dash(Key.Right);
            play.Host.RunUntil(() => !ReferenceEquals(level, play.Level), 120, "the restart");
            // Gives the new level the same 12 frames the fixture allows for the opening movement
            // cooldown; without them the next key could be ignored.
            play.Host.RunFrames(12);
        }
        var walls = new List<Wall>();
        // Inactive objects are searched too, so a wall merely switched off by a restart would
        // still be counted.
        play.Host.Engine.Scenes.FindAll(walls, includeInactive: true);
        Assert.Single(walls);
        Assert.Equal(1f, play.PlayerCell().X);
    }
}
