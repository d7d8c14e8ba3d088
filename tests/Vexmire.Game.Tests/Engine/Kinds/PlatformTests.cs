/*
 * Checks how platform tiles are joined into one moving body and how that body treats walls and the
 * player. The first test compares the built platform with the cells it was drawn from, found by
 * TileCells. The others step frames while the platform patrols, with the player riding on it,
 * standing in its way or pushed ahead of it. They take "platform turned" as the sign that it has
 * reached its stop and paused, so WatchKinds must be called first.
 */
using Engine.Entities;
using Engine.Utility;
using Foundation.Input;
using Foundation.Physics;
using Foundation.TileMaps;
using Engine.Parser;
using static Vexmire.Game.Tests.Engine.Kinds.KindLegend;

namespace Vexmire.Game.Tests.Engine.Kinds;

public class PlatformTests
{
    /// <summary>
    /// The bounds are offsets within the group, not world cells. In the last case the lower one is
    /// (1, 0) and the upper one (0, 1), so LowerBound.X can be greater than UpperBound.X.
    /// </summary>
    [Theory]
    [InlineData(new[] { "#P#" }, 0, 0, 0, 0)]
    [InlineData(new[] { "#PPP#" }, 0, 0, 2, 0)]
    [InlineData(new[] { "#PP#", "#P ##" }, 0, 0, 1, 1)]
    [InlineData(new[] { "#PP#", "# P#" }, 1, 0, 0, 1)]
    public void A_group_of_platform_tiles_is_one_platform_whose_box_lies_on_its_tiles(string[] tiles, int lowerX, int lowerY, int upperX, int upperY)
    {
        var rows = new List<string> { "#######", "#S    #", "#     #" };
        // Pads each short row with wall to the room's width of 7, so the cases need to draw only
        // the group itself.
        rows.AddRange(tiles.Select(t => t.PadRight(7, '#')));
        rows.Add("#######");
        using var play = new LevelPlayFixture(rows.ToArray(), Legend);
        var platform = Assert.Single(play.Level.FindEntities<Platform>());
        Assert.Equal((new Vector2Int(lowerX, lowerY), new Vector2Int(upperX, upperY)), (platform.LowerBound, platform.UpperBound));

        var box = platform.GetComponent<BoxCollider>()!.Bounds;
        var cells = TileCells(rows, 'P');
        // A tile reaches half a unit to each side of its cell. For "#PPP#" the cells are x = 1 to
        // 3 at y = 1, so the box runs from 0.5 to 3.5 and from 0.5 to 1.5. A group with a gap
        // still gets the full rectangle.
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
        // The three tiles take 1.5 s, so 1.6 s falls inside the pause, where the position holds
        // still. The platform's position is that of its left tile, here next to the wall.
        Assert.Equal(1f, platform.Transform.LocalPosition.X, 0.02f);
        var (x, y) = play.PlayerCell();
        Assert.Equal(platform.Transform.LocalPosition.X, x, 0.1f);
        Assert.Equal(2f, y, 0.1f);

        play.Host.RunFrames(Frames(1f));
        Assert.Contains("platform turned", play.Events);
        // By about 2.6 s the pause has been over for some 0.6 s, which at speed 2 is more than one
        // tile of the way back.
        Assert.True(platform.Transform.LocalPosition.X > 1.5f);
        Assert.Equal(platform.Transform.LocalPosition.X, play.PlayerCell().X, 0.1f);
    }

    [Fact]
    public void A_platform_stops_and_turns_at_a_standing_player_it_would_push_into_the_wall()
    {
        using var play = new LevelPlayFixture(["#########", "#S  PP  #", "#########"], Legend);
        play.WatchKinds();
        var platform = play.Level.FindEntities<Platform>()[0];
        var box = platform.GetComponent<BoxCollider>()!;
        for (var frame = 0; frame < Frames(3f); frame++)
        {
            play.Host.RunFrames(1);
            Assert.Equal((1f, 1f), play.PlayerCell());
            // The player at x = 1 reaches to 1.5 and has the wall behind it, so a platform edge
            // below that would be inside the player. Checking each frame catches a brief overlap
            // too.
            Assert.True(box.Bounds.Min.X >= 1.5f - 0.01f, $"frame {frame}: the platform reached {box.Bounds.Min.X}");
        }
        Assert.Contains("platform turned", play.Events);
        Assert.True(box.Bounds.Min.X > 2f, "the platform went back");
    }

    /// <summary>
    /// In the first case the platform pushes the rider right until it meets the wall at x = 9, so
    /// it stops at 8. In the second the floor is free down to x = 1, but the rider's own row has a
    /// wall at x = 2, so both must stop at 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { "##########", "#        #", "#p      S#", "##########" }, Key.Left, 8f, 1f)]   // on its leading face
    [InlineData(new[] { "##########", "#        #", "# #  S   #", "#    P   #", "##########" }, Key.Down, 3f, 2f)]   // on top, a wall in the rider's row
    public void A_carried_player_is_on_a_free_cell_when_the_platform_stops(string[] rows, Key dash, float stopX, float stopY)
    {
        // 'p' patrols to the right.
        var legend = new Dictionary<char, uint>(Legend) { ['p'] = TiledMapWriter.Gid(TileType.Platform, KindLegend.Half) };
        using var play = new LevelPlayFixture(rows, legend);
        play.WatchKinds();
        play.Dash(dash);
        var walls = play.Level.FindEntities<Wall>()[0].TileMap;
        // Ends at the turn, while the platform is still pausing, so the position read below is the
        // stopping place. The 4 s limit keeps a platform that never turns from looping on, and the
        // check after the loop then fails.
        for (var frame = 0; frame < Frames(4f) && !play.Events.Contains("platform turned"); frame++)
        {
            play.Host.RunFrames(1);
            Assert.False(OverlapsWall(walls, play.PlayerCell()), $"frame {frame}: the player at {play.PlayerCell()} is inside a wall");
        }
        Assert.Contains("platform turned", play.Events);
        var (x, y) = play.PlayerCell();
        Assert.Equal(stopX, x, 0.02f);
        Assert.Equal(stopY, y, 0.02f);
    }

    /// <summary>More than a hair of the player's body inside a wall tile.</summary>
    private static bool OverlapsWall(TileGrid walls, (float X, float Y) player)
    {
        for (var x = (int)MathF.Floor(player.X) - 1; x <= (int)MathF.Ceiling(player.X) + 1; x++)
        for (var y = (int)MathF.Floor(player.Y) - 1; y <= (int)MathF.Ceiling(player.Y) + 1; y++)
            if (walls.HasCell(x, y) && MathF.Abs(x - player.X) < 0.9f && MathF.Abs(y - player.Y) < 0.9f) return true;
        return false;
    }

    /// <summary>
    /// Rows are listed from the top while y counts from the bottom, hence the flip: row 3 of 5 is y
    /// = 1.
    /// </summary>
    private static List<(float X, float Y)> TileCells(List<string> rows, char tile) =>
        rows.SelectMany((row, r) => row.Select((c, x) => (c, x)).Where(t => t.c == tile).Select(t => ((float)t.x, (float)(rows.Count - 1 - r)))).ToList();
}
