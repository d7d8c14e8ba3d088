/*
 * Checks the game's command line at two depths. The quick tests call CommandLine.Parse in this
 * process and compare its result, a pair in which a mistake gives null options and a message. The
 * slower ones start the built game through GameProcess and look at exit code and output: 2 for a
 * refused start, 0 for help. Those that reach the data folder pass a temporary one, so a run
 * leaves the user's own saves alone.
 */
using Vexmire.App;

namespace Vexmire.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each message is compared whole, so a change of wording in the parser must be repeated here.
    /// Some rows pin which rule answers: in "--screenshot --frames" the second option is not
    /// swallowed as the file name, and the last row has a valid driver and journal, so that just
    /// the missing --data-dir is left to complain about.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option \"--bogus\".")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1.")]
    [InlineData(new[] { "--level", "x" }, "--level needs a level number of at least 1.")]
    [InlineData(new[] { "--screenshot", "--frames" }, "--screenshot needs a file name.")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window; it cannot be used with --headless.")]
    [InlineData(new[] { "--drive", "1", "--journal", "j.txt" }, "--drive runs only with --headless.")]
    [InlineData(new[] { "--headless", "--drive", "1" }, "--drive and --journal go together.")]
    [InlineData(new[] { "--headless", "--drive", "x", "--journal", "j.txt" }, "--drive needs a whole-number seed.")]
    [InlineData(new[] { "--replay" }, "--replay plays the route of a level given with --level or --level-file.")]
    [InlineData(new[] { "--headless", "--drive", "1", "--journal", "j.txt" }, "--drive changes saved progress at random: it needs --data-dir naming a folder for the test, never the player's own.")]
    public void Mistakes_are_named(string[] args, string message)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.Equal(message, error);
    }

    [Fact]
    public void Options_are_read_and_setting_options_need_a_value()
    {
        // Maps an option to the name of the setting it overrides. Parse knows such options only
        // through this map: with it a bare --remote-config lacks a value, and without it the same
        // option is unknown even when a value follows.
        var settings = new Dictionary<string, string> { ["--remote-config"] = "remoteConfigUrl" };
        var (options, _) = CommandLine.Parse(["--data-dir", "/tmp/x", "--remote-config", "http://127.0.0.1:1/c", "--screenshot", "a.png", "--frames", "12"], settings);
        Assert.Equal(("/tmp/x", "a.png", 12), (options!.DataDirectory, options.ScreenshotPath, options.ScreenshotFrames));
        Assert.Equal("--remote-config needs a value.", CommandLine.Parse(["--remote-config"], settings).Error);
        Assert.Equal("Unknown option \"--remote-config\".", CommandLine.Parse(["--remote-config", "x"]).Error);
    }

    /// <summary>
    /// The map is well-formed JSON, three cells in one row, so the refusal has to come from
    /// checking the level's content and not from a failed parse. No display is passed to the game.
    /// </summary>
    [Fact]
    public void A_broken_level_file_is_refused_naming_its_problem_before_the_window_opens()
    {
        using var data = new Vexmire.TestSupport.TempDirectory();
        var map = data.File("no-exit.tmj");
        File.WriteAllText(map, """
            {"width":3,"height":1,"tilewidth":64,"tileheight":64,"orientation":"orthogonal","infinite":false,
             "tilesets":[{"firstgid":1,"name":"tileset","tilecount":47,"columns":10,"tilewidth":64,"tileheight":64}],
             "layers":[{"type":"tilelayer","name":"tiles","width":3,"height":1,"x":0,"y":0,"data":[1,29,3]}]}
            """);
        var (exit, output) = GameProcess.Run(GameProcess.Game(["--data-dir", data.Path, "--level-file", map]), TimeSpan.FromSeconds(30));
        Assert.Equal(2, exit);
        Assert.Contains("exit", output, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_replay_of_a_map_without_a_recorded_route_says_so_before_the_window_opens()
    {
        using var data = new Vexmire.TestSupport.TempDirectory();
        var map = data.File("no-route.tmj");
        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Vexmire.TestSupport.RepoPaths.Content, "Levels", "Level001.tmj")));
        // The recorded route is an entry of the map's "properties" array, as ShippedRoutes reads
        // it. Dropping the array from a shipped level leaves a map whose only difference is the
        // missing route and other properties.
        json.Remove("properties");
        File.WriteAllText(map, json.ToString());
        var (exit, output) = GameProcess.Run(GameProcess.Game(["--data-dir", data.Path, "--level-file", map, "--replay"]), TimeSpan.FromSeconds(30));
        Assert.Equal(2, exit);
        Assert.Contains("has no recorded route", output, StringComparison.Ordinal);
        // The counterpart without starting a game: --replay together with a level number parses,
        // and both values reach the options.
        Assert.True(CommandLine.Parse(["--level", "2", "--replay"]).Options is { Replay: true, LevelNumber: 2 });
    }

    [Fact]
    public void Headless_runs_take_a_frame_limit_and_a_driver()
    {
        var (options, _) = CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", "t", "--drive", "7", "--journal", "j.txt"]);
        Assert.Equal((true, 5, 7, "j.txt"), (options!.Headless, options.FrameLimit, options.DriveSeed, options.JournalFile));
        // Without --frames the limit stays null, which tells "no limit given" apart from a number.
        Assert.Null(CommandLine.Parse(["--headless"]).Options!.FrameLimit);
    }

    [Fact]
    public void A_shipped_level_is_asked_for_by_number_and_a_missing_one_is_named()
    {
        // Parsing takes the number as it stands; whether such a level exists is found out when the
        // game starts, which is why 999 needs a real run to be refused.
        Assert.Equal(7, CommandLine.Parse(["--level", "7"]).Options!.LevelNumber);
        using var data = new Vexmire.TestSupport.TempDirectory();
        var (exit, output) = GameProcess.Run(GameProcess.Game(["--data-dir", data.Path, "--level", "999"]), TimeSpan.FromSeconds(30));
        Assert.Equal(2, exit);
        Assert.Contains("no shipped level 999", output);
    }

    /// <summary>
    /// Scripts can tell the two outcomes apart by exit code alone, though both print text about
    /// options. Neither run needs a data folder argument.
    /// </summary>
    [Fact]
    public void An_unknown_option_exits_with_code_2_and_help_with_0()
    {
        var (bad, badOut) = GameProcess.Run(GameProcess.Game(["--nope"]), TimeSpan.FromSeconds(30));
        Assert.Equal(2, bad);
        Assert.Contains("Unknown option \"--nope\"", badOut);
        var (help, helpOut) = GameProcess.Run(GameProcess.Game(["--help"]), TimeSpan.FromSeconds(30));
        Assert.Equal(0, help);
        Assert.Contains("--data-dir", helpOut);
    }
}
