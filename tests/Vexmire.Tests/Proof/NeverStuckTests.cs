/*
 * Starts the real game headless on data folders that hold unusable values and checks that it still
 * opens the main menu. Each test first writes the save, and where needed a cached remote set or a
 * settings file, then calls ReachesTheMenu, which runs the process and returns its output for
 * closer checks. The sweep test takes its save from a driven game and puts one odd number into
 * each copy. The files have to be complete before the process starts.
 */
using System.Diagnostics;
using Foundation.Storage;
using Game.UI;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Values the tuning cannot hold, in the save, the remote configuration and the settings file: the real game
/// always gets from the title screen to the main menu, and says which value it set aside.
/// </summary>
public class NeverStuckTests
{
    /// <summary>
    /// Json.NET accepts the unquoted names. The settings test compares this exact text after the
    /// run, so it also shows that the record was left alone.
    /// </summary>
    private const string TutorialDone = "{ tutorial: { game_controller: true } }";
    private const string RemoteDropped = "Start-up failed on the remote configuration";
    /// <summary>
    /// Includes the two fixed cases, which leaves 22 drawn at random.
    /// </summary>
    private const int SweepStarts = 24;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Each value fits an int, which the cast for plain numbers in the sweep relies on.
    /// </summary>
    private static readonly long[] OddNumbers = [0, -1, 99, int.MaxValue, int.MinValue];

    [Fact]
    public void A_saved_number_the_tuning_cannot_hold_never_keeps_the_game_on_the_title_screen()
    {
        using var sample = new TempDirectory();
        var (made, madeOutput) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", sample.Path, "--drive", "18", "--journal", sample.File("j.txt"), "--frames", "240"]), Limit);
        Assert.True(made == 0, madeOutput);
        var save = new PreferenceStore(sample.File(Foundation.Hosting.GameEngine.PreferenceFileName));
        // Records are stored as JSON text inside the "strings" section, so their numbers need a
        // second parse. A number from "ints" gets an empty path, which later tells the two kinds
        // apart.
        var records = JObject.Parse(File.ReadAllText(save.FilePath));
        // Every number in the save: the plain ones, and every number inside a stored record.
        var numbers = records["ints"]!.Children<JProperty>().Select(p => (Key: p.Name, Path: ""))
            .Concat(records["strings"]!.Children<JProperty>()
                .Where(p => p.Value.Value<string>()!.TrimStart().StartsWith('{'))
                .SelectMany(p => JToken.Parse(p.Value.Value<string>()!).SelectTokens("$..*").OfType<JValue>()
                    .Where(v => v.Type == JTokenType.Integer).Select(v => (Key: p.Name, v.Path))))
            .ToArray();
        // Checks the sample itself: with few numbers the sweep would prove little, and with none
        // the indexing below would throw.
        Assert.True(numbers.Length >= 20, string.Join(", ", numbers));
        // The fixed seed gives the same cases again as long as the sample holds the same numbers.
        var random = new Random(1802);
        // These two are tried on each run, whatever the random draws pick.
        var cases = new List<(string Key, string Path, long Value)> { ("booster_manager", "shield", 0), ("booster_manager", "energy", 99) };
        while (cases.Count < SweepStarts)
        {
            var (key, path) = numbers[random.Next(numbers.Length)];
            cases.Add((key, path, OddNumbers[random.Next(OddNumbers.Length)]));
        }

        // Each case has its own folder and only reads the shared records, so four games can run at
        // once. A failed assertion comes out wrapped in an AggregateException.
        cases.AsParallel().WithDegreeOfParallelism(4).ForAll(odd =>
        {
            using var data = new TempDirectory();
            var damaged = new PreferenceStore(data.File(Foundation.Hosting.GameEngine.PreferenceFileName));
            foreach (var p in records["strings"]!.Children<JProperty>()) damaged.SetString(p.Name, p.Value.Value<string>()!);
            foreach (var p in records["ints"]!.Children<JProperty>()) damaged.SetInt(p.Name, p.Value.Value<int>());
            if (odd.Path == "") damaged.SetInt(odd.Key, (int)odd.Value);
            else
            {
                // A record the sample never wrote (no booster was bought) is written with the one value.
                var record = (JObject)JToken.Parse(damaged.GetString(odd.Key, "{}"));
                // Paths found in the sample resolve here. A missing one is added as a direct
                // member, which suits a single name such as "shield" but not a nested path.
                if (record.SelectToken(odd.Path) is { } number) number.Replace(new JValue(odd.Value));
                else record[odd.Path] = odd.Value;
                damaged.SetString(odd.Key, record.ToString(Formatting.None));
            }
            // Set last, so it replaces whatever the sample or the odd value left under this key.
            damaged.SetString("tutorial_manager", TutorialDone);
            damaged.Save();

            var output = ReachesTheMenu(data.Path, $"\"{odd.Key}\" {odd.Path} = {odd.Value}");
            // Stack trace lines begin this way, so the odd value must be handled without an
            // exception being dumped to the output.
            Assert.DoesNotContain("   at ", output);
        });
    }

    /// <summary>
    /// Each row holds the record's key, its damaged text and the words the first start must print.
    /// Only one thing differs from the shipped record, so nothing else can be the cause.
    /// </summary>
    public static TheoryData<string, string, string> RemoteSets => new()
    {
        // Two levels per booster while the player owns level 4: the level counts as 2.
        { "booster_manager", Shipped("booster_manager", json => { foreach (var list in json.Properties()) list.Value = new JArray(((JArray)list.Value).Take(2)); }), "booster" },
        // A maximum below 1 is refused on its own, and never written into the save.
        { "energy_manager", Shipped("energy_manager", json => json["maxEnergy"] = -1), "\"energy_manager\"" },
        // Only the first character: a chest that may give a character has nothing to draw, so the set is dropped.
        { "character_manager", Shipped("character_manager", json => json["characters"] = new JArray(((JArray)json["characters"]!).Take(1))), RemoteDropped },
    };

    /// <summary>
    /// Starts the game twice on the same folder: the first start must report the set, and the
    /// second must not have to drop it again.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemoteSets))]
    public void A_remote_set_that_breaks_a_manager_is_refused_or_dropped_and_no_later_start_is_stuck(string key, string value, string said)
    {
        using var data = new TempDirectory();
        var save = new PreferenceStore(data.File(Foundation.Hosting.GameEngine.PreferenceFileName));
        save.SetString("tutorial_manager", TutorialDone);
        // Every booster is at level 4, above the two levels that the first row's set offers.
        save.SetString("booster_manager", "{\"shield\":4,\"coinBonus\":4,\"coinAddicted\":4,\"energy\":4}");
        save.Save();
        var cache = data.File("remote_config_cache.json");
        File.WriteAllText(cache, new JObject
        {
            ["active"] = new JObject { ["FetchTime"] = "2026-01-04T09:00:00+00:00", ["Values"] = new JObject { [key] = value } },
            ["pending"] = null,
        }.ToString());
        // Offline: the fetch fails at once and only the cached set counts.
        string[] offline = ["--remote-config", "http://127.0.0.1:9/config"];

        var first = ReachesTheMenu(data.Path, key, offline);
        Assert.Contains(said, first);
        var second = ReachesTheMenu(data.Path, key, offline);

        Assert.DoesNotContain(RemoteDropped, second);
        // In compact JSON a negative energy would show up as exactly this text.
        Assert.DoesNotContain("\"energy\":-", new PreferenceStore(save.FilePath).GetString("energy_manager"));
        // A dropped set must also be gone from the cache, or the next start would load it again.
        // The refused sets are not held to this.
        if (said == RemoteDropped) Assert.DoesNotContain(key, File.ReadAllText(cache));
    }

    /// <summary>
    /// The values are raw JSON, quotes included, and go into the settings file as they stand.
    /// </summary>
    [Theory]
    [InlineData("houseAdSeconds", "-1")]
    [InlineData("remoteConfigRequestTimeoutSeconds", "\"abc\"")]
    [InlineData("remoteConfigRequestTimeoutSeconds", "1e308")]
    [InlineData("sandboxStorePrices", "5")]
    [InlineData("analyticsFile", "\"\"")]
    [InlineData("remoteConfigCacheFile", "\"preferences.json\"")]
    public void A_setting_that_cannot_be_used_gives_way_to_the_shipped_one_naming_it(string setting, string value)
    {
        using var data = new TempDirectory();
        var save = new PreferenceStore(data.File(Foundation.Hosting.GameEngine.PreferenceFileName));
        save.SetString("tutorial_manager", TutorialDone);
        save.Save();
        File.WriteAllText(data.File("settings.json"), $"{{ \"{setting}\": {value}, \"remoteConfigUrl\": \"http://127.0.0.1:9/config\" }}");

        var output = ReachesTheMenu(data.Path, setting);

        Assert.Contains($"The setting \"{setting}\"", output);
        // The save must come through unchanged, which matters most for the row that gives the
        // cache a preferences file's name.
        Assert.Equal(TutorialDone, new PreferenceStore(save.FilePath).GetString("tutorial_manager"));
    }

    /// <summary>
    /// A clean exit is not enough, since a game stuck on the title screen could also run out its
    /// 240 frames; the menu's own line must appear. The label only serves the failure message.
    /// </summary>
    private static string ReachesTheMenu(string data, string what, params string[] more)
    {
        var (exit, output) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data, "--frames", "240", .. more]), Limit);
        Assert.True(exit == 0 && output.Contains(MainScene.OpenedLine, StringComparison.Ordinal), $"{what}: exit {exit}, no main menu:\n{output}");
        return output;
    }

    /// <summary>
    /// Changes a parsed copy and returns it as compact text, because a remote value is a string.
    /// The shipped file is not touched.
    /// </summary>
    private static string Shipped(string record, Action<JObject> change)
    {
        var json = JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Configs", record + ".json")));
        change(json);
        return json.ToString(Formatting.None);
    }
}
