/*
 * Plays two failures through the real screens of a headless game. In the first, a damaged
 * configuration file stops start-up twice, and the title message offers fewer ways on the second
 * time. In the second, saving is blocked and later unblocked while the menu keeps working.
 * Services are static, so they are reset around each test.
 */
using Dialog;
using Foundation.Hosting;
using Game.UI;
using Game.Utils;
using Vexmire.Game.Tests.Menu;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

/// <summary>What the player sees when the game cannot start or cannot save: plain words on screen, and a way on.</summary>
public sealed class StartUpFailureTests : IDisposable
{
    private readonly TempDirectory _content = new();
    private readonly TempDirectory _data = new();

    public StartUpFailureTests() => ServiceUtils.Reset();

    public void Dispose()
    {
        ServiceUtils.Reset();
        _content.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_failed_start_up_is_shown_on_the_title_screen_with_a_start_on_the_shipped_settings_and_a_quit()
    {
        // The shipped content with one tuning record damaged, as a broken install would have it.
        foreach (var folder in Directory.GetDirectories(RepoPaths.Content).Where(f => Path.GetFileName(f) != "Configs"))
            Directory.CreateSymbolicLink(Path.Combine(_content.Path, Path.GetFileName(folder)), folder);
        // The other folders are linked, but this one is copied, because writing the damaged file
        // through a link would change the shipped content itself.
        var configs = Directory.CreateDirectory(Path.Combine(_content.Path, "Configs")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "Configs"))) File.Copy(file, Path.Combine(configs, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(configs, "chest_manager.json"), "{ \"chests\": [ ");
        var host = new HeadlessHost(_content.Path, _data.Path, VexmireGame.Install);
        // Searches again on each call, because RunUntil asks repeatedly while scenes are still
        // being built. No message yet gives null, which the pattern below treats as not shown.
        var message = () => Find<TitleMessage>(host);

        host.RunUntil(() => message() is { IsShown: true }, 300, "the failure message");
        Assert.Contains(SplashScene.FailedHeading, host.DrawnTexts());
        Assert.Contains(host.DrawnTexts(), text => text.Contains("chest_manager", StringComparison.Ordinal));
        Assert.Contains(SplashScene.ShippedSettingsLabel, host.DrawnTexts());

        // Starting on the shipped settings reads the same damaged file and so fails again. The
        // second message then drops this button, and quitting is the only choice left.
        host.PressButton(TitleMessage.PrimaryButtonName);
        host.RunUntil(() => message() is { IsShown: true }, 300, "the second failure message");
        Assert.Contains(host.DrawnTexts(), text => text.Contains("shipped settings too", StringComparison.Ordinal));
        Assert.Null(host.FindControl(TitleMessage.PrimaryButtonName));

        host.PressButton(TitleMessage.SecondaryButtonName);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void A_save_that_fails_is_told_on_screen_without_stopping_play_and_the_notice_goes_when_saving_works()
    {
        using var game = new MenuFixture();
        // A directory under this name stops the preferences from creating their temporary file
        // there, so the save fails whatever rights the test runs with.
        var blocker = game.Host.Engine.Preferences.FilePath + ".tmp";
        Directory.CreateDirectory(blocker);
        game.Host.Engine.Preferences.SetInt("probe", 1);
        // Half a second of play gives the changed value time to be saved and the notice time to
        // appear.
        game.RunSeconds(0.5f);

        Assert.Contains(game.Host.DrawnTexts(), text => text.StartsWith($"Progress cannot be saved in {game.Host.Engine.DataDirectory}", StringComparison.Ordinal));
        // The notice takes no taps: the button under it answers.
        game.Press(MainSceneLayout.SettingButtonName);
        game.WaitFor<SettingDialog>();

        Directory.Delete(blocker);
        // No new value is set, so the notice can go only if the failed save is tried again by
        // itself within this time.
        game.RunSeconds(1.5f);
        Assert.DoesNotContain(game.Host.DrawnTexts(), text => text.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        Assert.Null(game.Host.Engine.Preferences.SaveProblem);
    }

    private static string _dataFolder(MenuFixture game) => game.Host.Engine.DataDirectory;

    private static T? Find<T>(HeadlessHost host) where T : class
    {
        var found = new List<T>();
        // Inactive objects are included, so a caller has to check IsShown before taking a result
        // as visible.
        host.Engine.Scenes.FindAll(found, includeInactive: true);
        return found.FirstOrDefault();
    }
}
