using Dialog;
using Foundation.Hosting;
using Scene.Level;
using Vexmire.Game.Tests.Engine;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.UI;

/// <summary>A map file named on the command line opens in the full level screen once the services have started.</summary>
public sealed class OpenFileTests : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly TempDirectory _maps = new();

    public void Dispose()
    {
        _data.Dispose();
        _maps.Dispose();
    }

    private HeadlessHost Start(string file)
    {
        var host = new HeadlessHost(RepoPaths.Content, _data.Path, engine =>
        {
            VexmireGame.Install(engine);
            VexmireGame.Of(engine).OpenFile(file);
        });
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

    private static List<NoticeDialog> FindNotices(HeadlessHost host)
    {
        var notices = new List<NoticeDialog>();
        host.Engine.Scenes.FindAll(notices);
        return notices;
    }
}
