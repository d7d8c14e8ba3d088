/*
 * Plays a shipped level twice in one fixture, so that the second pass runs on entities reused
 * after a restart.
 */
using Engine.Entities;
using Foundation.Input;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Engine;

public class RestartTests
{
    [Fact]
    public void A_level_restarted_in_place_puts_its_pooled_hazards_back_where_the_map_has_them()
    {
        using var play = new LevelPlayFixture(9);
        var route = ShippedRoutes.For(9).Select(Enum.Parse<Key>).ToArray();
        // Copied into an array now, because a lazy query would read the rollers after they had
        // moved.
        var starts = play.Level.FindEntities<Roller>().Select(r => r.Transform.Position).ToArray();
        for (var attempt = 1; attempt <= 2; attempt++)
        {
            // Clearing stops the first win from passing for the second, and the restarted level
            // needs its observers attached anew.
            play.Events.Clear();
            play.Watch();
            Assert.Equal(starts, play.Level.FindEntities<Roller>().Select(r => r.Transform.Position));
            foreach (var key in route) play.Dash(key);
            play.Host.RunFrames(120);
            Assert.True(play.Events.Contains("completed"), $"attempt {attempt}: {string.Join(", ", play.Events)}");
        }
    }
}
