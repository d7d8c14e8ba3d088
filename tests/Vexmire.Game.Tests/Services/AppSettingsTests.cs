using Foundation.Logging;
using Talmor.Utils;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public class AppSettingsTests
{
    [Fact]
    public void The_shipped_file_gives_the_defaults()
    {
        using var data = new TempDirectory();
        var settings = AppSettings.Load(RepoPaths.Content, data.Path, []);
        Assert.Equal("", settings.GetString("remoteConfigUrl"));
        Assert.Equal(10, settings.Get<int>("remoteConfigRequestTimeoutSeconds"));
        // A store page the desktop cannot open is never shipped: none, or a web page.
        Assert.True(settings.GetString("storePageUrl") is "" || settings.GetString("storePageUrl").StartsWith("https://", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_file_overrides_the_shipped_one_and_the_command_line_overrides_both()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File(AppSettings.PlayerFile), "{ remoteConfigUrl: 'http://127.0.0.1:1/file', remoteConfigRequestTimeoutSeconds: 3, adsKey: 'k' }");

        var fromFile = AppSettings.Load(RepoPaths.Content, data.Path, ["--data-dir", "x"]);
        var fromCommandLine = AppSettings.Load(RepoPaths.Content, data.Path, ["--remote-config", "http://127.0.0.1:1/args"]);

        Assert.Equal(("http://127.0.0.1:1/file", 3, "k"), (fromFile.GetString("remoteConfigUrl"), fromFile.Get<int>("remoteConfigRequestTimeoutSeconds"), fromFile.GetString("adsKey")));
        Assert.Equal("http://127.0.0.1:1/args", fromCommandLine.GetString("remoteConfigUrl"));
    }

    [Fact]
    public void An_unreadable_player_file_is_reported_and_the_shipped_values_are_used()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File(AppSettings.PlayerFile), "{ remoteConfigUrl: ");
        using var log = new LogCapture();

        var settings = AppSettings.Load(RepoPaths.Content, data.Path, []);

        Assert.Equal("", settings.GetString("remoteConfigUrl"));
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains(data.File(AppSettings.PlayerFile)));
    }

    [Fact]
    public void A_missing_or_ill_typed_setting_is_named_with_its_file()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File(AppSettings.PlayerFile), "{ remoteConfigRequestTimeoutSeconds: 'soon' }");
        var settings = AppSettings.Load(RepoPaths.Content, data.Path, []);

        var missing = Assert.Throws<KeyNotFoundException>(() => settings.Get<string>("noSuchSetting"));
        Assert.Contains("\"noSuchSetting\"", missing.Message);
        var illTyped = Assert.Throws<FormatException>(() => settings.Get<int>("remoteConfigRequestTimeoutSeconds"));
        Assert.Contains(data.File(AppSettings.PlayerFile), illTyped.Message);
    }
}
