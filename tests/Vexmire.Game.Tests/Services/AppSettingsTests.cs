/*
 * Checks how settings are layered: the command line over the player's file in the data folder, and
 * that file over the shipped one. Load reads the layers and reports an unreadable player file at
 * once, while Get converts and checks a single value when it is asked for. A bad player value
 * falls back to the shipped one with a warning, but a bad shipped value has nothing beneath it and
 * throws.
 */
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
        // The folder is new and empty, so there is no player file and only shipped values can be
        // seen.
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

        // An option that names none of the settings read here must leave the file's values in
        // force.
        var fromFile = AppSettings.Load(RepoPaths.Content, data.Path, ["--data-dir", "x"]);
        // The option --remote-config sets remoteConfigUrl, replacing the player file's /file
        // address with /args.
        var fromCommandLine = AppSettings.Load(RepoPaths.Content, data.Path, ["--remote-config", "http://127.0.0.1:1/args"]);

        Assert.Equal(("http://127.0.0.1:1/file", 3, "k"), (fromFile.GetString("remoteConfigUrl"), fromFile.Get<int>("remoteConfigRequestTimeoutSeconds"), fromFile.GetString("adsKey")));
        Assert.Equal("http://127.0.0.1:1/args", fromCommandLine.GetString("remoteConfigUrl"));
    }

    [Fact]
    public void An_unreadable_player_file_is_reported_and_the_shipped_values_are_used()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File(AppSettings.PlayerFile), "{ remoteConfigUrl: ");
        // Capture starts before Load, because the error is logged while the file is being read.
        using var log = new LogCapture();

        var settings = AppSettings.Load(RepoPaths.Content, data.Path, []);

        Assert.Equal("", settings.GetString("remoteConfigUrl"));
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains(data.File(AppSettings.PlayerFile)));
    }

    /// <summary>
    /// The rows are a text, a number far out of range, a negative number and an array. 1e308 is
    /// still a finite double, so it is the upper limit of 300 that rejects it.
    /// </summary>
    [Theory]
    [InlineData("remoteConfigRequestTimeoutSeconds: 'soon'")]
    [InlineData("remoteConfigRequestTimeoutSeconds: 1e308")]
    [InlineData("remoteConfigRequestTimeoutSeconds: -1")]
    [InlineData("remoteConfigRequestTimeoutSeconds: [3]")]
    public void A_player_setting_that_cannot_be_used_gives_way_to_the_shipped_value_with_a_warning_naming_it(string setting)
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File(AppSettings.PlayerFile), "{ " + setting + " }");
        var settings = AppSettings.Load(RepoPaths.Content, data.Path, []);
        // Capture starts after Load here, because the warning is expected when the value is read.
        using var log = new LogCapture();

        // The condition is applied to the player's value, which fails, and the shipped 10 is
        // returned in its place.
        Assert.Equal(10, settings.Get<double>("remoteConfigRequestTimeoutSeconds", s => double.IsFinite(s) && s is > 0 and <= 300, "a time-out"));

        var warning = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains("\"remoteConfigRequestTimeoutSeconds\"", warning);
        Assert.Contains(data.File(AppSettings.PlayerFile), warning);
    }

    [Fact]
    public void A_missing_or_unusable_shipped_setting_is_an_error_naming_it()
    {
        using var data = new TempDirectory();
        var settings = AppSettings.Load(RepoPaths.Content, data.Path, []);

        Assert.Contains("\"noSuchSetting\"", Assert.Throws<KeyNotFoundException>(() => settings.Get<string>("noSuchSetting")).Message);
        // The setting exists, but the condition rejects its shipped value, so this is a
        // FormatException and not the KeyNotFoundException of an absent name.
        Assert.Contains("\"houseAdSeconds\"", Assert.Throws<FormatException>(() => settings.Get<float>("houseAdSeconds", s => s > 100, "above 100")).Message);
    }

    [Fact]
    public void A_file_setting_names_a_file_of_the_data_folder_and_an_empty_one_gives_way_to_the_shipped_name()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File(AppSettings.PlayerFile), "{ analyticsFile: '', remindersFile: '../../elsewhere/r.json' }");
        var settings = AppSettings.Load(RepoPaths.Content, data.Path, []);

        // The player's empty name is ignored, leaving the shipped analytics.jsonl.
        Assert.Equal(data.File("analytics.jsonl"), settings.FileInDataFolder("analyticsFile", data.Path));
        // Only the last part of the path is kept: '../../elsewhere/r.json' becomes r.json inside
        // the data folder, so a setting cannot point outside it.
        Assert.Equal(data.File("r.json"), settings.FileInDataFolder("remindersFile", data.Path));
    }
}
