/*
 * Runs the headless game and plain HTTP clients against a real service process, and checks what
 * ends up in the database, the dashboard pages and the served config. Each test begins with
 * StartService, which creates the database on first use and starts the process on it; StoredEvents
 * and FeedbackCount read _database directly and so need that call first. Two sealed classes at the
 * end supply the database, so the inherited tests run once on each engine. xunit makes a new
 * instance for each test, so these fields are not shared between tests, and DisposeAsync clears
 * them up.
 */
using System.Net;
using System.Text;
using Dapper;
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
    /// <summary>
    /// This and _service stay null until StartService has got far enough to set them, so
    /// DisposeAsync has to cope with a test that ended earlier, such as one whose CreateDatabase
    /// threw.
    /// </summary>
    private TestDatabase? _database;
    private ServiceProcess? _service;

    /// <summary>
    /// Called at most once in a test, by StartService. The directory is the service's data folder:
    /// the SQLite class passes it on, the PostgreSQL class ignores it.
    /// </summary>
    protected abstract Task<TestDatabase> CreateDatabase(string dataDirectory);

    /// <summary>
    /// Nothing is started here because the tests choose their own token for the service.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// The service stops first, since it runs on the database and in the data folder; the folders
    /// go last, after whatever may have had files open in them.
    /// </summary>
    public async Task DisposeAsync()
    {
        _service?.Dispose();
        if (_database is not null) await _database.DisposeAsync();
        _serviceData.Dispose();
        _gameData.Dispose();
    }

    /// <summary>
    /// A null token is passed on as null, not replaced by the default, which is how a test runs the
    /// service without a dashboard.
    /// </summary>
    private async Task<ServiceProcess> StartService(string? token = ServiceProcess.Token)
    {
        _database ??= await CreateDatabase(_serviceData.Path);
        return _service = await ServiceProcess.Start(_serviceData.Path, _database, token);
    }

    /// <summary>
    /// Reads the database from the test's side, not through the service, so events can be counted
    /// even while the service is killed.
    /// </summary>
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
                // The target is fixed before the press, because a count read afterwards might
                // already include the new feedback. On the fresh database it is 1 for the first
                // text and 2 for the second.
                var sent = FeedbackCount() + 1;
                game.Press(FeedbackDialog.SubmitButtonName);
                game.RunUntil(() => FeedbackCount() == sent, "the feedback to be stored");
                // The next round presses a button of the settings dialog, so this dialog has to be
                // gone first.
                game.WaitUntilGone<FeedbackDialog>();
            }
        }

        using var dashboard = service.Dashboard();
        var page = await dashboard.GetStringAsync("/dashboard/feedback");
        // The page holds the texts in escaped form, so a search for the raw text would miss them.
        // IndexOf gives -1 for a text that is absent, and the check below then fails for either
        // one.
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
        // A DOM dump writes <, > and & in text as entities but leaves quotes bare, unlike the
        // page's own escaping, so the expected text is spelled out here and not built with
        // HtmlWriter.Escape.
        Assert.Contains("&lt;script&gt;alert(\"got you\")&lt;/script&gt; it's \"quoted\" &amp; &lt;b&gt;bold&lt;/b&gt;[U+0007][U+001B][31m[U+202E]exe.txt", dom);
    }

    /// <summary>
    /// Newest(10) caps the list, so this count is right only up to ten; the test that uses it
    /// stores two.
    /// </summary>
    private int FeedbackCount() => Now(() => new FeedbackStore(_database!.Open()).Newest(10)).Count;

    // For the conditions of a running game's frame loop, which cannot await.
    private static T Now<T>(Func<Task<T>> operation) => Task.Run(operation).GetAwaiter().GetResult();

    [SkippableFact]
    public async Task A_played_level_arrives_exactly_once_though_the_service_stops_mid_upload_and_its_funnel_is_drawn()
    {
        var service = await StartService();
        var settings = HeadlessGame.SettingsFor(service.Address);
        // With one event a batch the upload can be cut in the middle. A larger batch could deliver
        // everything at once, and the check for a partial count further down would fail.
        settings["analyticsBatchEvents"] = 1;
        settings["analyticsUploadSeconds"] = 1;
        using var game = new HeadlessGame(_gameData.Path, settings);
        var stored = StoredEvents();

        // The level is played while the service is down, so its events wait in the file.
        service.Kill();
        game.WinTheFirstLevel();
        game.RunSeconds(3);
        // The file holds one JSON object per line. This list is the yardstick for the rest of the
        // test: the count, ids, names and parameters in the database are compared with it.
        var written = File.ReadAllLines(game.AnalyticsFile).Select(JObject.Parse).ToList();
        Assert.True(written.Count >= 4, $"a played level writes its events ({written.Count})");

        // Up again, one event a batch; down again while the rest are still to come.
        await service.Restart();
        game.RunUntil(() => Now(() => stored.Count()) >= 1, "the first batch");
        service.Kill();
        // Proves that the kill landed in mid-upload: something has arrived, but not everything.
        // With four events written, 1 to 3 may be stored.
        Assert.InRange(await stored.Count(), 1, written.Count - 1);
        game.RunSeconds(10);

        await service.Restart();
        game.RunUntil(() => Now(() => stored.Count()) == written.Count, "every event");
        // The game runs on after the count is reached, so that an event sent again and stored
        // twice would show as an extra row below.
        game.RunSeconds(5);

        // The player id comes from the game's own upload state, so the query also proves that the
        // events were stored under the id the game keeps.
        var player = JObject.Parse(File.ReadAllText(Path.Combine(game.DataDirectory, "analytics_upload.json")))["player"]!.ToString();
        await using var connection = await _database!.Open().OpenAsync();
        var kept = (await connection.QueryAsync<(string Id, string Name, string Parameters)>(
            "SELECT id, name, parameters FROM events WHERE player = @player", new { player })).ToList();
        Assert.Equal(written.Count, kept.Count);
        // The query sets no order, so both sides are sorted. Comparing ids catches what equal
        // counts would hide: one event lost and another stored twice.
        Assert.Equal(written.Select(e => e["id"]!.ToString()).Order(), kept.Select(e => e.Id).Order());
        foreach (var (id, name, parameters) in kept)
        {
            var line = written.Single(e => e["id"]!.ToString() == id);
            Assert.Equal(line["name"]!.ToString(), name);
            // Compares parsed JSON, not text, so a database that stores the parameters with other
            // spacing still passes.
            Assert.True(JToken.DeepEquals(line["parameters"], JObject.Parse(parameters)), $"the parameters of {id}");
        }

        var funnel = Assert.Single(await stored.Funnel(), f => f.Level == "level_001");
        // One play and one win, although the upload was interrupted; an event counted twice would
        // give 2. The literals are long to match the funnel's fields.
        Assert.Equal((1L, 1L), (funnel.Plays, funnel.Wins));

        // The funnel page as a browser draws it: the bars of plays and wins are there.
        using var dashboard = service.Dashboard();
        var file = Path.Combine(_serviceData.Path, "funnel.html");
        await File.WriteAllTextAsync(file, await dashboard.GetStringAsync("/dashboard"));
        var png = Path.Combine(_serviceData.Path, "funnel.png");
        Chromium.Screenshot(file, png, 1000, 900);
        var image = ImageResult.FromMemory(await File.ReadAllBytesAsync(png), ColorComponents.RedGreenBlue);
        // Looks for the first two series, the plays and wins this test produced. The threshold
        // keeps a few stray pixels of a similar colour from passing as a bar.
        foreach (var (series, colour) in SvgCharts.FunnelSeries.Take(2))
            Assert.True(PixelsOf(image, colour) > 1000, $"the {series} bar is drawn");
    }

    [SkippableFact]
    public async Task A_record_published_on_the_dashboard_is_used_by_the_game_at_its_next_start()
    {
        var service = await StartService();
        using (var session = await DashboardSession.SignIn(service))
        {
            // The keys are unquoted on purpose or not, but must be accepted: this looser JSON
            // becomes version 1 of the fresh database.
            using var published = await session.Publish(DefaultEnergyManager.Key,
                "{ maxEnergy: 9, duration: 600, requiredEnergy: 1, priceFullEnergy: 150 }", "more energy for the weekend");
            // The session hands back the redirect without following it, so its target can be
            // checked and the page is then fetched separately.
            Assert.Equal(HttpStatusCode.Redirect, published.StatusCode);
            Assert.Equal("/dashboard/config?published=1", published.Headers.Location!.ToString());
            var page = await (await session.Get("/dashboard/config?published=1")).Content.ReadAsStringAsync();
            Assert.Contains("Version 1 is published", page);
            Assert.Contains("more energy for the weekend", page);
        }

        // The game is created after the publish because it takes up the record at its start. No
        // frames are run here, so the value has to be in place when the constructor returns.
        using var game = new HeadlessGame(_gameData.Path, HeadlessGame.SettingsFor(service.Address), returning: true, holdClockForRemoteConfig: true);
        Assert.Equal(9, ServiceLocator.Resolve<IEnergyManager>().GetMaxEnergy());
    }

    [SkippableFact]
    public async Task Every_published_version_is_kept_and_an_earlier_one_can_be_published_again()
    {
        var service = await StartService();
        using var session = await DashboardSession.SignIn(service);
        // The versions differ in one number, so the maximum alone tells which is served. The three
        // publishes that follow give version 1 (nine), version 2 (seven) and version 3 (another
        // record).
        string Energy(int max) => $"{{ \"maxEnergy\": {max}, \"duration\": 600, \"requiredEnergy\": 1, \"priceFullEnergy\": 150 }}";
        (await session.Publish(DefaultEnergyManager.Key, Energy(9), "nine")).Dispose();
        (await session.Publish(DefaultEnergyManager.Key, Energy(7), "seven")).Dispose();
        (await session.Publish(DefaultGameManager.Key, "{}", "the game manager's defaults")).Dispose();

        // An editor who still saw version 2 does not overwrite version 3 unseen; the text is kept for another try.
        using (var stale = await session.Publish(DefaultEnergyManager.Key, Energy(6), "six", seenVersion: 2))
        {
            // Version 3 changed a different record, yet an energy edit based on version 2 is
            // refused: the version number covers the whole config, not a single record.
            Assert.Equal(HttpStatusCode.Conflict, stale.StatusCode);
            Assert.Contains(HtmlWriter.Escape(Energy(6)), await stale.Content.ReadAsStringAsync());
        }

        using var again = await session.PublishAgain(1, "back to nine");
        // The refused edit used up no number, so the version after 1, 2 and 3 is 4.
        Assert.Equal("/dashboard/config?published=4", again.Headers.Location!.ToString());

        using var client = service.Client();
        var served = JObject.Parse(await client.GetStringAsync("/config"));
        Assert.Equal(9, served["energy_manager"]!["maxEnergy"]!.Value<int>());
        // Version 1 held no game manager record, so publishing it again removes the one added in
        // version 3. The whole set is restored, not merged into the current one.
        Assert.Null(served["game_manager"]);
        var page = await (await session.Get("/dashboard/config")).Content.ReadAsStringAsync();
        foreach (var note in new[] { "nine", "seven", "the game manager&#x27;s defaults", "back to nine (again: version 1)" }) Assert.Contains(note, page);
    }

    /// <summary>
    /// Each row is a key, a record and part of the reason expected in the answer. The first four
    /// are wrong in themselves: a zero duration, no tasks, a missing closing brace, an array for an
    /// object. The last two clash with what players hold according to the events the test posts:
    /// three shield levels against level 4 reached, and a character list without the one bought.
    /// </summary>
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
        // The events below include a failed upgrade to level 6, yet the expected reason names
        // level 4: a failed upgrade must not count as something players hold.
        using var client = service.Client();
        // What players hold, as their games report it: a shield upgraded to level 4, a character bought.
        using (var events = await client.PostAsync("/events", Lines(
                   Event("upgradeItem", ("result", "done"), ("item_name", BoosterItemNames.Of(Booster.Shield)), ("upgrade_level", "4")),
                   Event("upgradeItem", ("result", "fail"), ("item_name", BoosterItemNames.Of(Booster.Shield)), ("upgrade_level", "6")),
                   Event("purchase", ("result", "done"), ("item_name", "Pirate"), ("item_type", "character")))))
            Assert.Equal(HttpStatusCode.OK, events.StatusCode);
        // A first version is published so that there is something a refusal could damage; the
        // served config must still be exactly this one afterwards.
        using var session = await DashboardSession.SignIn(service);
        (await session.Publish(DefaultGameManager.Key, "{}", "a first version")).Dispose();

        using var refused = await session.Publish(key, record, "a bad idea");

        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        var page = await refused.Content.ReadAsStringAsync();
        // The answer gives the reason and returns the key and the submitted text, so the editor
        // loses nothing. All three are searched for in the escaped form the page uses.
        Assert.Contains(HtmlWriter.Escape(said), page);
        Assert.Contains(HtmlWriter.Escape(key), page);
        Assert.Contains(HtmlWriter.Escape(record), page);
        Assert.Equal("{\"game_manager\":{}}", await client.GetStringAsync("/config"));
        Assert.DoesNotContain("a bad idea", await (await session.Get("/dashboard/config")).Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task An_earlier_version_that_would_take_what_players_now_hold_is_not_published_again()
    {
        // The order matters: two shield levels are acceptable while nobody has upgraded, six are
        // then published, and only after that does a player report level 5.
        var service = await StartService();
        using var session = await DashboardSession.SignIn(service);
        (await session.Publish(DefaultBoosterManager.Key, Boosters(shieldLevels: 2), "short shields")).Dispose();
        (await session.Publish(DefaultBoosterManager.Key, Boosters(shieldLevels: 6), "long shields")).Dispose();
        using var client = service.Client();
        (await client.PostAsync("/events", Lines(Event("upgradeItem", ("result", "done"), ("item_name", "shield"), ("upgrade_level", "5"))))).Dispose();

        // Version 1 was accepted once, but its two shield levels now fall short of level 5, so
        // publishing it again has to be checked against the present holdings.
        using var again = await session.PublishAgain(1, "back to short");

        Assert.Equal(HttpStatusCode.UnprocessableEntity, again.StatusCode);
        Assert.Contains("Version 1 cannot be published again", await again.Content.ReadAsStringAsync());
        // Six levels are still served, so version 2 stayed in force.
        Assert.Equal(6, JObject.Parse(await client.GetStringAsync("/config"))["booster_manager"]!["shield"]!.Count());
    }

    [SkippableFact]
    public async Task Hostile_requests_get_a_4xx_and_the_service_keeps_serving()
    {
        var service = await StartService();
        using var client = service.Client();
        using var browser = await DashboardSession.SignIn(service);
        // 3 * 1024 * 1024 / 2 is 1,572,864 bytes, or 1.5 MiB. The content is not valid JSON
        // either, but the expected status is the one for size, so the length has to be judged
        // before the parsing.
        var huge = new byte[3 * 1024 * 1024 / 2];
        Array.Fill(huge, (byte)'{');
        // Every event here is well formed and has its own id, which leaves their number as the
        // reason to refuse them.
        var lines = string.Join("\n", Enumerable.Range(0, 1001).Select(_ => Event("play")));
        (string What, Func<HttpRequestMessage> Request, HttpStatusCode Expected)[] cases =
        [
            ("an oversized body", () => Post("/events", new ByteArrayContent(huge)), HttpStatusCode.RequestEntityTooLarge),
            ("an oversized body without a length", () => Post("/events", new StreamContent(new MemoryStream(huge))), HttpStatusCode.RequestEntityTooLarge),
            ("no events", () => Post("/events", new StringContent("\n \n")), HttpStatusCode.BadRequest),
            ("not JSON", () => Post("/events", new StringContent("this is not json\n")), HttpStatusCode.BadRequest),
            ("a JSON array", () => Post("/events", new StringContent("[1, 2]\n")), HttpStatusCode.BadRequest),
            ("an event without an id", () => Post("/events", new StringContent("{\"name\":\"play\",\"time\":\"2026-01-05T09:00:00Z\"}")), HttpStatusCode.BadRequest),
            ("a parameter that is a number", () => Post("/events", new StringContent(Event("play").Replace("\"parameters\":{}", "\"parameters\":{\"level\":1}"))), HttpStatusCode.BadRequest),
            ("nesting past its depth", () => Post("/events", new StringContent(new string('[', 5000))), HttpStatusCode.BadRequest),
            ("bytes that are not UTF-8", () => Post("/events", new ByteArrayContent([0x7B, 0xFF, 0xFE, 0x7D])), HttpStatusCode.BadRequest),
            ("too many events", () => Post("/events", new StringContent(lines)), HttpStatusCode.BadRequest),
            ("a feedback without text", () => Get("/sendFeedback?name=$Vexmire&star=$0"), HttpStatusCode.BadRequest),
            ("a feedback too long", () => Get("/sendFeedback?feedback=$" + new string('x', 5000)), HttpStatusCode.BadRequest),
            ("a feedback given twice", () => Get("/sendFeedback?feedback=$a&feedback=$b"), HttpStatusCode.BadRequest),
            ("an address too long", () => Get("/config?x=" + new string('x', 20_000)), HttpStatusCode.RequestUriTooLong),
            ("publishing without signing in", () => Post("/dashboard/config/republish", DashboardSession.Form(("version", "1"))), HttpStatusCode.Unauthorized),
            ("a wrong token", () => Post("/dashboard/login", DashboardSession.Form(("token", "guess-guess-guess-guess"))), HttpStatusCode.Unauthorized),
            ("a publish that is not a form", () => Bearer(Post("/dashboard/config/republish", new StringContent("{}"))), HttpStatusCode.UnsupportedMediaType),
            ("a form without its version", () => Bearer(Post("/dashboard/config/republish", DashboardSession.Form(("version", "x"), ("base", "0")))), HttpStatusCode.BadRequest),
            ("a record the game does not read", () => Bearer(Post("/dashboard/config/records/no_such_record", DashboardSession.Form())), HttpStatusCode.NotFound),
            ("a page cursor too long", () => Bearer(Get("/dashboard/feedback?before=" + new string('x', 65))), HttpStatusCode.BadRequest),
        ];
        // Each request is built just before it is sent. Those wrapped in Bearer are signed in, so
        // their status comes from the check the case names and not from the sign-in. The case's
        // name goes into the message, as the loop would otherwise not tell which one failed.
        foreach (var (what, request, expected) in cases)
        {
            using var answer = await client.SendAsync(request());
            Assert.True(answer.StatusCode == expected, $"{what}: {(int)answer.StatusCode}, not {(int)expected}");
        }
        // Signed in by cookie, a form that does not carry the session's own form value is refused.
        using (var forged = await browser.Post("/dashboard/config/republish", DashboardSession.Form(("version", "1"), ("base", "0"))))
            Assert.Equal(HttpStatusCode.Forbidden, forged.StatusCode);

        // A flood from one address is turned away while another address is served; the flood's address is served again later.
        using var flooding = FromAddress(service, "127.0.0.2");
        // The 300 requests are started without waiting for one another, so that they arrive as a
        // burst. Some must be turned away with 429, and the rest may only be 200: a flood must not
        // cause server errors.
        var flood = await Task.WhenAll(Enumerable.Range(0, 300).Select(async _ =>
        {
            using var answer = await flooding.GetAsync("/config");
            return answer.StatusCode;
        }));
        Assert.Contains(HttpStatusCode.TooManyRequests, flood);
        Assert.All(flood, status => Assert.True(status is HttpStatusCode.OK or HttpStatusCode.TooManyRequests, $"{status}"));
        using (var other = await client.GetAsync("/config")) Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        // The limit has to lift by itself: the same client is served again after two seconds
        // without requests.
        await Task.Delay(TimeSpan.FromSeconds(2));
        using (var again = await flooding.GetAsync("/config")) Assert.Equal(HttpStatusCode.OK, again.StatusCode);

        using (var events = await client.PostAsync("/events", Lines(Event("play", ("level", "level_002"), ("result", "start")))))
            Assert.Equal("{\"received\":1,\"stored\":1}", await events.Content.ReadAsStringAsync());
        // The .NET console logger starts an error entry with "fail:", so this shows that none of
        // the refused requests was logged as an error. The next line checks that the token, sent
        // many times above, was not written to the output.
        Assert.DoesNotContain("fail:", service.Output);
        Assert.DoesNotContain(ServiceProcess.Token, service.Output);
    }

    [SkippableTheory]
    [InlineData(null, "no dashboard token is set")]
    [InlineData("short", "shorter than 16 characters")]
    public async Task Without_a_usable_token_the_dashboard_is_off_and_says_why_while_the_game_is_served(string? token, string why)
    {
        // An absent or too short token must not stop the service from starting; it switches off
        // the dashboard alone.
        var service = await StartService(token);
        using var client = service.Client();

        foreach (var page in new[] { "/dashboard", "/dashboard/login", "/dashboard/config" })
        {
            using var answer = await client.GetAsync(page);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
            Assert.Contains(why, await answer.Content.ReadAsStringAsync());
        }
        // This post carries no sign-in, so 503 in place of 401 shows that a dashboard that is off
        // answers before any sign-in check. The empty config below confirms that nothing was
        // published.
        using (var publish = await client.PostAsync("/dashboard/config/records/energy_manager", DashboardSession.Form(("text", "{}"))))
            Assert.Equal(HttpStatusCode.ServiceUnavailable, publish.StatusCode);
        Assert.Equal("{}", await client.GetStringAsync("/config"));
        Assert.Contains(why, service.Output);
    }

    [SkippableFact]
    public async Task A_database_migrated_by_a_newer_service_is_refused_with_the_reason_and_an_older_one_is_kept()
    {
        var service = await StartService();
        using (var client = service.Client())
            (await client.PostAsync("/events", Lines(Event("play", ("level", "level_001"), ("result", "start"))))).Dispose();
        service.Kill();

        // Started again on the same database, nothing is migrated twice and nothing is lost.
        await service.Restart();
        // The one event posted before the kill must still be there, and once.
        Assert.Equal(1, await StoredEvents().Count());
        service.Kill();

        await using (var connection = await _database!.Open().OpenAsync())
        await using (var newer = connection.CreateCommand())
        {
            // Adds the record of step 99 and changes no table, so the refusal has to rest on the
            // recorded step number.
            newer.CommandText = "INSERT INTO schema_steps (step, applied_at) VALUES (99, 'later')";
            await newer.ExecuteNonQueryAsync();
        }
        // Restart passes a failed start on as an exception whose message carries the service's
        // reason.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(service.Restart);
        Assert.Contains("schema step 99, newer than this service knows", refused.Message);
    }

    /// <summary>
    /// The path is relative, so the request needs a client with a BaseAddress.
    /// </summary>
    private static HttpRequestMessage Post(string path, HttpContent content) => new(HttpMethod.Post, path) { Content = content };

    private static HttpRequestMessage Get(string path) => new(HttpMethod.Get, path);

    /// <summary>
    /// Changes the request it is given and returns that same one, so it can be wrapped around Post
    /// or Get. These requests use the token and not the cookie, and the cases expect them to pass
    /// without a session's form value.
    /// </summary>
    private static HttpRequestMessage Bearer(HttpRequestMessage request)
    {
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", ServiceProcess.Token);
        return request;
    }

    // A client whose connections come from another loopback address, as another player's would.
    private static HttpClient FromAddress(ServiceProcess service, string address) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, cancel) =>
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            // Binding before connecting sets the source address the service sees; port 0 lets the
            // system choose a free port.
            socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
            await socket.ConnectAsync(context.DnsEndPoint, cancel);
            // The stream owns the socket, so closing the connection closes the socket too.
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        },
    }) { BaseAddress = service.Address, Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// Cuts the shield list of the shipped config to its first shieldLevels entries and leaves the
    /// other boosters whole, so that the shield alone can be the reason for a refusal. Take does
    /// not pad, so a test that counts on six levels needs at least six in the shipped file.
    /// </summary>
    private static string Boosters(int shieldLevels)
    {
        var shipped = JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Configs", "booster_manager.json")));
        shipped["shield"] = new JArray(((JArray)shipped["shield"]!).Take(shieldLevels));
        return shipped.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// Builds one event as a single line of JSON. The new id in each call keeps two events from
    /// being taken for the same one, and the values are strings because a number is among the
    /// refused cases. Formatting.None keeps out line breaks, which would split the event, and gives
    /// the exact text "parameters":{} that one of the hostile cases replaces.
    /// </summary>
    private static string Event(string name, params (string Key, string Value)[] parameters) => new JObject
    {
        ["id"] = Guid.NewGuid().ToString("N"),
        ["player"] = "tester",
        ["name"] = name,
        ["parameters"] = new JObject(parameters.Select(p => new JProperty(p.Key, p.Value))),
        ["time"] = "2026-01-05T09:00:00.0000000+00:00",
    }.ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>
    /// The last line ends with a newline too, as every line of newline-delimited JSON does.
    /// </summary>
    private static StringContent Lines(params string[] lines) => new(string.Join("\n", lines) + "\n", Encoding.UTF8, "application/x-ndjson");

    /// <summary>
    /// Expects three bytes per pixel, as the caller's RedGreenBlue load gives, and a colour written
    /// as # and six hex digits: "#1f77b4" becomes 31, 119, 180. A channel may be up to 7 off, so a
    /// red of 24 to 38 matches 31.
    /// </summary>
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

/// <summary>
/// Inherits the tests unchanged, so SQL written directly in them, such as the events query and the
/// schema_steps insert, has to run on both engines.
/// </summary>
public sealed class ServiceOnPostgresTests : ServiceSuite
{
    protected override Task<TestDatabase> CreateDatabase(string dataDirectory) => TestDatabase.Postgres();
}
