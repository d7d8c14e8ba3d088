using System.Net;
using System.Text;
using Dialog;
using Game.Manager;
using Game.UI;
using Newtonsoft.Json.Linq;
using StbImageSharp;
using Talmor.Manager;
using Vexmire.Server.Dashboard;
using Vexmire.Server.Events;
using Vexmire.Server.Feedback;
using Vexmire.Server.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Server.Tests;

/// <summary>
/// The service as the game and the people who run it use it: the real game, headless, against the real service
/// started on a free loopback port with a fresh database. Run once on SQLite and once on PostgreSQL.
/// </summary>
public abstract class ServiceSuite : IAsyncLifetime
{
    private readonly TempDirectory _serviceData = new();
    private readonly TempDirectory _gameData = new();
    private TestDatabase? _database;
    private ServiceProcess? _service;

    protected abstract Task<TestDatabase> CreateDatabase(string dataDirectory);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        _service?.Dispose();
        if (_database is not null) await _database.DisposeAsync();
        _serviceData.Dispose();
        _gameData.Dispose();
    }

    private async Task<ServiceProcess> StartService(string? token = ServiceProcess.Token)
    {
        _database ??= await CreateDatabase(_serviceData.Path);
        return _service = await ServiceProcess.Start(_serviceData.Path, _database, token);
    }

    private EventStore StoredEvents() => new(_database!.Open());

    [SkippableFact]
    public async Task A_feedback_sent_from_the_feedback_dialog_is_listed_newest_first_and_every_text_shows_as_text()
    {
        var service = await StartService();
        const string hostile = "<script>alert(\"got you\")</script> it's \"quoted\" & <b>bold</b>\u0007\u001b[31m\u202Eexe.txt";
        using (var game = new HeadlessGame(_gameData.Path, HeadlessGame.SettingsFor(service.Address), returning: true))
        {
            game.WaitFor<MainScene>();
            game.Press(MainSceneLayout.SettingButtonName);
            game.WaitFor<SettingDialog>();
            foreach (var text in new[] { hostile, "Level 7 & the door = hard" })
            {
                game.Press(SettingDialog.FeedbackButtonName);
                var dialog = game.WaitFor<FeedbackDialog>();
                dialog.feedback!.Value = text;
                var sent = FeedbackCount() + 1;
                game.Press(FeedbackDialog.SubmitButtonName);
                game.RunUntil(() => FeedbackCount() == sent, "the feedback to be stored");
                game.WaitUntilGone<FeedbackDialog>();
            }
        }

        using var dashboard = service.Dashboard();
        var page = await dashboard.GetStringAsync("/dashboard/feedback");
        var newest = page.IndexOf(HtmlWriter.Escape("Level 7 & the door = hard"), StringComparison.Ordinal);
        var older = page.IndexOf(HtmlWriter.Escape(hostile), StringComparison.Ordinal);
        Assert.True(newest > 0 && older > newest, "the two texts, newest first");
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("Vexmire", page);

        // The browser's own reading of the page: the text is text, no element came from it, controls are visible.
        var file = Path.Combine(_serviceData.Path, "feedback.html");
        await File.WriteAllTextAsync(file, page);
        var dom = Chromium.DumpDom(file);
        Assert.DoesNotContain("<script", dom, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<b>", dom);
        Assert.Contains("&lt;script&gt;alert(\"got you\")&lt;/script&gt; it's \"quoted\" &amp; &lt;b&gt;bold&lt;/b&gt;\u2407\u241b[31m[U+202E]exe.txt", dom);
    }

    private int FeedbackCount() => Now(() => new FeedbackStore(_database!.Open()).Newest(10)).Count;

    // For the conditions of a running game's frame loop, which cannot await.
    private static T Now<T>(Func<Task<T>> operation) => Task.Run(operation).GetAwaiter().GetResult();

    [SkippableFact]
    public async Task A_played_level_arrives_exactly_once_though_the_service_stops_mid_upload_and_its_funnel_is_drawn()
    {
        var service = await StartService();
        var settings = HeadlessGame.SettingsFor(service.Address);
        settings["analyticsBatchEvents"] = 1;
        settings["analyticsUploadSeconds"] = 1;
        using var game = new HeadlessGame(_gameData.Path, settings);
        var stored = StoredEvents();

        // The level is played while the service is down, so its events wait in the file.
        service.Kill();
        game.WinTheFirstLevel();
        game.RunSeconds(3);
        var written = File.ReadAllLines(game.AnalyticsFile).Select(JObject.Parse).ToList();
        Assert.True(written.Count >= 4, $"a played level writes its events ({written.Count})");

        // Up again, one event a batch; down again while the rest are still to come.
        await service.Restart();
        game.RunUntil(() => Now(() => stored.Count()) >= 1, "the first batch");
        service.Kill();
        Assert.InRange(await stored.Count(), 1, written.Count - 1);
        game.RunSeconds(10);

        await service.Restart();
        game.RunUntil(() => Now(() => stored.Count()) == written.Count, "every event");
        game.RunSeconds(5);

        var player = JObject.Parse(File.ReadAllText(Path.Combine(game.DataDirectory, "analytics_upload.json")))["player"]!.ToString();
        var kept = await stored.OfPlayer(player);
        Assert.Equal(written.Count, kept.Count);
        Assert.Equal(written.Select(e => e["id"]!.ToString()).Order(), kept.Select(e => e.Id).Order());
        foreach (var (id, name, parameters) in kept)
        {
            var line = written.Single(e => e["id"]!.ToString() == id);
            Assert.Equal(line["name"]!.ToString(), name);
            Assert.True(JToken.DeepEquals(line["parameters"], JObject.Parse(parameters)), $"the parameters of {id}");
        }

        var funnel = Assert.Single(await stored.Funnel(), f => f.Level == "level_001");
        Assert.Equal((1L, 1L), (funnel.Plays, funnel.Wins));

        // The funnel page as a browser draws it: the bars of plays and wins are there.
        using var dashboard = service.Dashboard();
        var file = Path.Combine(_serviceData.Path, "funnel.html");
        await File.WriteAllTextAsync(file, await dashboard.GetStringAsync("/dashboard"));
        var png = Path.Combine(_serviceData.Path, "funnel.png");
        Chromium.Screenshot(file, png, 1000, 900);
        var image = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        foreach (var (series, colour) in SvgCharts.FunnelSeries.Take(2))
            Assert.True(PixelsOf(image, colour) > 1000, $"the {series} bar is drawn");
    }

    [SkippableFact]
    public async Task A_record_published_on_the_dashboard_is_used_by_the_game_at_its_next_start()
    {
        var service = await StartService();
        using (var session = await DashboardSession.SignIn(service))
        {
            using var published = await session.Publish(DefaultEnergyManager.Key,
                "{ maxEnergy: 9, duration: 600, requiredEnergy: 1, priceFullEnergy: 150 }", "more energy for the weekend");
            Assert.Equal(HttpStatusCode.Redirect, published.StatusCode);
            Assert.Equal("/dashboard/config?published=1", published.Headers.Location!.ToString());
            var page = await (await session.Get("/dashboard/config?published=1")).Content.ReadAsStringAsync();
            Assert.Contains("Version 1 is published", page);
            Assert.Contains("more energy for the weekend", page);
        }

        using var game = new HeadlessGame(_gameData.Path, HeadlessGame.SettingsFor(service.Address), returning: true, holdClockForRemoteConfig: true);
        Assert.Equal(9, ServiceLocator.Resolve<IEnergyManager>().GetMaxEnergy());
    }

    [SkippableFact]
    public async Task Every_published_version_is_kept_and_an_earlier_one_can_be_published_again()
    {
        var service = await StartService();
        using var session = await DashboardSession.SignIn(service);
        string Energy(int max) => $"{{ \"maxEnergy\": {max}, \"duration\": 600, \"requiredEnergy\": 1, \"priceFullEnergy\": 150 }}";
        (await session.Publish(DefaultEnergyManager.Key, Energy(9), "nine")).Dispose();
        (await session.Publish(DefaultEnergyManager.Key, Energy(7), "seven")).Dispose();
        (await session.Publish(DefaultGameManager.Key, "{}", "the game manager's defaults")).Dispose();

        using var again = await session.PublishAgain(1, "back to nine");
        Assert.Equal("/dashboard/config?published=4", again.Headers.Location!.ToString());

        using var client = service.Client();
        var served = JObject.Parse(await client.GetStringAsync("/config"));
        Assert.Equal(9, served["energy_manager"]!["maxEnergy"]!.Value<int>());
        Assert.Null(served["game_manager"]);
        var page = await (await session.Get("/dashboard/config")).Content.ReadAsStringAsync();
        foreach (var note in new[] { "nine", "seven", "the game manager&#x27;s defaults", "back to nine (again: version 1)" }) Assert.Contains(note, page);
    }

    public static TheoryData<string, string, string> RefusedRecords() => new()
    {
        { DefaultEnergyManager.Key, "{ maxEnergy: 5, duration: 0 }", "refill duration of 0 s" },
        { DefaultMissionManger.Key, "{ missionTasks: [] }", "0 mission tasks" },
        { DefaultBoosterManager.Key, "{ shield: [] ", "\"booster_manager\" is not JSON" },
        { DefaultLevelManager.Key, "[1, 2, 3]", "not a valid" },
        { DefaultBoosterManager.Key, Boosters(shieldLevels: 3), "3 level(s) for the booster Shield, but players have already upgraded it to level 4" },
        { DefaultCharacterManager.ConfigKey, "{ characters: [ { name: \"Boy\" } ] }", "does not list the character \"Pirate\", which players have already bought" },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedRecords))]
    public async Task A_record_the_game_would_refuse_or_that_takes_what_players_hold_is_refused_and_never_published(string key, string record, string said)
    {
        var service = await StartService();
        using var client = service.Client();
        // What players hold, as their games report it: a shield upgraded to level 4, a character bought.
        using (var events = await client.PostAsync("/events", Lines(
                   Event("upgradeItem", ("result", "done"), ("item_name", BoosterItemNames.Of(Booster.Shield)), ("upgrade_level", "4")),
                   Event("upgradeItem", ("result", "fail"), ("item_name", BoosterItemNames.Of(Booster.Shield)), ("upgrade_level", "6")),
                   Event("purchase", ("result", "done"), ("item_name", "Pirate"), ("item_type", "character")))))
            Assert.Equal(HttpStatusCode.OK, events.StatusCode);
        using var session = await DashboardSession.SignIn(service);
        (await session.Publish(DefaultGameManager.Key, "{}", "a first version")).Dispose();

        using var refused = await session.Publish(key, record, "a bad idea");

        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        var page = await refused.Content.ReadAsStringAsync();
        Assert.Contains(HtmlWriter.Escape(said), page);
        Assert.Contains(HtmlWriter.Escape(key), page);
        Assert.Contains(HtmlWriter.Escape(record), page);
        Assert.Equal("{\"game_manager\":{}}", await client.GetStringAsync("/config"));
        Assert.DoesNotContain("a bad idea", await (await session.Get("/dashboard/config")).Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task An_earlier_version_that_would_take_what_players_now_hold_is_not_published_again()
    {
        var service = await StartService();
        using var session = await DashboardSession.SignIn(service);
        (await session.Publish(DefaultBoosterManager.Key, Boosters(shieldLevels: 2), "short shields")).Dispose();
        (await session.Publish(DefaultBoosterManager.Key, Boosters(shieldLevels: 6), "long shields")).Dispose();
        using var client = service.Client();
        (await client.PostAsync("/events", Lines(Event("upgradeItem", ("result", "done"), ("item_name", "shield"), ("upgrade_level", "5"))))).Dispose();

        using var again = await session.PublishAgain(1, "back to short");

        Assert.Equal(HttpStatusCode.UnprocessableEntity, again.StatusCode);
        Assert.Contains("Version 1 cannot be published again", await again.Content.ReadAsStringAsync());
        Assert.Equal(6, JObject.Parse(await client.GetStringAsync("/config"))["booster_manager"]!["shield"]!.Count());
    }

    private static string Boosters(int shieldLevels)
    {
        var shipped = JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Configs", "booster_manager.json")));
        shipped["shield"] = new JArray(((JArray)shipped["shield"]!).Take(shieldLevels));
        return shipped.ToString(Newtonsoft.Json.Formatting.None);
    }

    private static string Event(string name, params (string Key, string Value)[] parameters) => new JObject
    {
        ["id"] = Guid.NewGuid().ToString("N"),
        ["player"] = "tester",
        ["name"] = name,
        ["parameters"] = new JObject(parameters.Select(p => new JProperty(p.Key, p.Value))),
        ["time"] = "2026-01-05T09:00:00.0000000+00:00",
    }.ToString(Newtonsoft.Json.Formatting.None);

    private static StringContent Lines(params string[] lines) => new(string.Join("\n", lines) + "\n", Encoding.UTF8, "application/x-ndjson");

    private static int PixelsOf(ImageResult image, string colour)
    {
        var (r, g, b) = (Convert.ToInt32(colour[1..3], 16), Convert.ToInt32(colour[3..5], 16), Convert.ToInt32(colour[5..7], 16));
        var count = 0;
        for (var i = 0; i + 2 < image.Data.Length; i += 3)
            if (Math.Abs(image.Data[i] - r) < 8 && Math.Abs(image.Data[i + 1] - g) < 8 && Math.Abs(image.Data[i + 2] - b) < 8) count++;
        return count;
    }
}

public sealed class ServiceOnSqliteTests : ServiceSuite
{
    protected override Task<TestDatabase> CreateDatabase(string dataDirectory) => Task.FromResult(TestDatabase.Sqlite(dataDirectory));
}

public sealed class ServiceOnPostgresTests : ServiceSuite
{
    protected override Task<TestDatabase> CreateDatabase(string dataDirectory) => TestDatabase.Postgres();
}
