using Engine.Entities;
using Engine.Utility;
using Foundation.Input;
using Foundation.Physics;
using static Vexmire.Game.Tests.Engine.Kinds.KindLegend;

namespace Vexmire.Game.Tests.Engine.Kinds;

public class PlatformTests
{
    [Theory]
    [InlineData(new[] { "#P#" }, 0, 0, 0, 0)]
    [InlineData(new[] { "#PPP#" }, 0, 0, 2, 0)]
    [InlineData(new[] { "#PP#", "#P ##" }, 0, 0, 1, 1)]
    [InlineData(new[] { "#PP#", "# P#" }, 1, 0, 0, 1)]
    public void A_group_of_platform_tiles_is_one_platform_whose_box_lies_on_its_tiles(string[] tiles, int lowerX, int lowerY, int upperX, int upperY)
    {
        var rows = new List<string> { "#######", "#S    #", "#     #" };
        rows.AddRange(tiles.Select(t => t.PadRight(7, '#')));
        rows.Add("#######");
        using var play = new LevelPlayFixture(rows.ToArray(), Legend);
        var platform = Assert.Single(play.Level.FindEntities<Platform>());
        Assert.Equal((new Vector2Int(lowerX, lowerY), new Vector2Int(upperX, upperY)), (platform.LowerBound, platform.UpperBound));

        var box = platform.GetComponent<BoxCollider>()!.Bounds;
        var cells = TileCells(rows, 'P');
        Assert.Equal(cells.Min(c => c.X) - 0.5f, box.Min.X, 0.01f);
        Assert.Equal(cells.Max(c => c.X) + 0.5f, box.Max.X, 0.01f);
        Assert.Equal(cells.Min(c => c.Y) - 0.5f, box.Min.Y, 0.01f);
        Assert.Equal(cells.Max(c => c.Y) + 0.5f, box.Max.Y, 0.01f);
    }

    [Fact]
    public void A_platform_patrols_pauses_at_a_wall_and_carries_a_resting_player()
    {
        using var play = new LevelPlayFixture(["##########", "#        #", "#   S    #", "#   PP   #", "##########"], Legend);
        play.WatchKinds();
        var platform = play.Level.FindEntities<Platform>()[0];
        Assert.Equal(MoveDirection.Left, platform.GetComponent<global::Engine.Components.Patroller>()!.Direction);
        play.Dash(Key.Down);

        // Speed 2, three tiles to the wall, then a 0.5 s pause (engine_config).
        play.Host.RunFrames(Frames(1.6f));
        Assert.Equal(1f, platform.Transform.LocalPosition.X, 0.02f);
        var (x, y) = play.PlayerCell();
        Assert.Equal(platform.Transform.LocalPosition.X, x, 0.1f);
        Assert.Equal(2f, y, 0.1f);

        play.Host.RunFrames(Frames(1f));
        Assert.Contains("platform turned", play.Events);
        Assert.True(platform.Transform.LocalPosition.X > 1.5f);
        Assert.Equal(platform.Transform.LocalPosition.X, play.PlayerCell().X, 0.1f);
    }

    private static List<(float X, float Y)> TileCells(List<string> rows, char tile) =>
        rows.SelectMany((row, r) => row.Select((c, x) => (c, x)).Where(t => t.c == tile).Select(t => ((float)t.x, (float)(rows.Count - 1 - r)))).ToList();
}
