/*
 * Starts the headless game with a map file requested during installation and checks what the level
 * screen makes of it. Each test writes a small map to a temporary folder, passes it to Start with
 * or without a route to replay, and inspects the one LevelScene that Screen returns. Services are
 * shared by the whole process, so they are reset before and after each test.
 */
using Dialog;
using Engine;
using Engine.Controller;
using Foundation.Hosting;
using Game.Utils;
using Scene.Level;
using Vexmire.Game.Tests.Engine;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.UI;

/// <summary>A map file named on the command line opens in the full level screen once the services have started.</summary>
public sealed class OpenFileTests : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly TempDirectory _maps = new();

    public OpenFileTests() => ServiceUtils.Reset();

    public void Dispose()
    {
        ServiceUtils.Reset();
        _data.Dispose();
        _maps.Dispose();
    }

    /// <summary>
    /// The request goes in straight after Install, ahead of the 30 frames in which the services
    /// start and the screen opens. That is half a second of play, so a route beginning with a
    /// longer wait has not moved yet on return.
    /// </summary>
    private HeadlessHost Start(string file, Route? replay = null)
    {
        var host = new HeadlessHost(RepoPaths.Content, _data.Path, engine =>
        {
            VexmireGame.Install(engine);
            LevelScene.OpenFile(file, replay);
        });
        host.Engine.MakeCurrent();
        host.RunFrames(30);
        return host;
    }

    private static LevelScene Screen(HeadlessHost host)
    {
        var screens = new List<LevelScene>();
        host.Engine.Scenes.FindAll(screens);
        return Assert.Single(screens);
    }

    [Fact]
    public void A_map_file_asked_for_before_start_up_is_what_the_level_screen_plays()
    {
        var file = new TiledMapWriter().Layer("tiles", ["#####", "#S.E#", "#####"]).Save(_maps.Path, "corridor.tmj");
        var host = Start(file);
        var screen = Screen(host);
        Assert.NotNull(screen._levelView.EntityManager);
        Assert.False(screen.HasNextLevel());
        Assert.Contains("corridor", host.DrawnTexts());
    }

    [Fact]
    public void A_map_file_that_cannot_be_read_is_reported_by_name_and_nothing_runs()
    {
        var file = Path.Combine(_maps.Path, "broken.tmj");
        File.WriteAllText(file, "{ not a map");
        var host = Start(file);
        var screen = Screen(host);
        Assert.True(screen.IsPaused);
        Assert.NotNull(Assert.Single(FindNotices(host)));
        Assert.Contains(host.DrawnTexts(), text => text.Contains("broken.tmj", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replayed_route_plays_the_level_by_itself_to_its_exit_with_every_star()
    {
        // Right crosses the first star to column 5, Down drops through the only gap to row 3, and
        // Left takes the second star before the exit at column 1.
        var file = new TiledMapWriter().Layer("tiles", [
            "#######",
            "#S..*.#",
            "#####.#",
            "#E*...#",
            "#######"]).Save(_maps.Path, "replayed.tmj");
        var host = Start(file, Route.Parse("Right, wait 0.5s Down, Left"));
        var screen = Screen(host);
        var level = screen._levelView.EntityManager!;

        host.RunUntil(() => screen._levelView.Result == LevelResult.Completed, 600, "the replayed route to reach the exit");

        Assert.Equal((2, 2), (level.CollectionManager.CollectedStars, level.CollectionManager.TotalStars));
    }

    [Fact]
    public void A_tall_map_opens_with_the_view_inside_it_and_keeps_it_there()
    {
        var rows = new List<string> { "#####", "#.E.#" };
        rows.AddRange(Enumerable.Repeat("#...#", 36));
        rows.AddRange(["#.S.#", "#####"]);
        var host = Start(new TiledMapWriter().Layer("tiles", rows.ToArray()).Save(_maps.Path, "tall.tmj"), Route.Parse("wait 1s Up"));
        var screen = Screen(host);

        // The start lies at the foot of the map: the view rests on the map's bottom row, not centred on the player.
        var camera = screen.view;
        // Tiles are centred on whole numbers, so the bottom row's lower edge is at -0.5 and the
        // lowest view centre lies half a view height above it. The route is still in its
        // one-second wait here.
        Assert.Equal(-0.5f + camera.OrthographicSize, camera.Transform.Position.Y, 0.01f);
        // The player dashes to the top: the view follows and stops where the map's top row shows below the top bar.
        host.RunFrames(180);
        // The 40 rows end at 39.5. The view may rise further by the bar's share of its full
        // height: with a size of 8 and a share of 0.1, 39.5 - 8 + 1.6 = 33.1.
        var top = rows.Count - 0.5f - camera.OrthographicSize + LevelScreenLayout.TopBarShare * 2f * camera.OrthographicSize;
        Assert.Equal(top, camera.Transform.Position.Y, 0.01f);
    }

    private static List<NoticeDialog> FindNotices(HeadlessHost host)
    {
        var notices = new List<NoticeDialog>();
        host.Engine.Scenes.FindAll(notices);
        return notices;
    }
}
