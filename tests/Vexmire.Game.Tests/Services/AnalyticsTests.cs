/*
 * Checks analytics events from the call that builds them to the text that reaches a client. The
 * constructor resets the static service locator and builder, registers the manager over a
 * recording client together with the level, character and energy services, and the builder calls
 * then fill in values their callers do not pass. Because that state is static, the setup must come
 * before any builder call and is reset again on disposal. The last two tests leave this path and
 * drive a logging manager and a JSON-lines file client directly.
 */
using Foundation.Logging;
using Game.Manager;
using Talmor.Manager;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly Recorder _client = new();
    private readonly FirebaseAnalyticsManager _analytics;

    public AnalyticsTests()
    {
        // Both resets clear static state, so nothing an earlier test registered or built can reach
        // this one.
        ServiceLocator.Reset();
        AnalyticsBuilder.Reset();
        var fixture = new ManagerFixture();
        var boosters = fixture.Boosters();
        var levels = fixture.Levels();
        // Events built without a level argument are expected to report level_004, the last of the
        // levels unlocked here.
        for (var level = 2; level <= 4; level++) levels.AddLevelInfo(new LevelInfo { level = level, unlocked = true });
        _analytics = new FirebaseAnalyticsManager(_client);
        // Registration must be finished before a builder runs. The play event, for example,
        // reports a character and an energy value that are not among its arguments.
        foreach (var service in new IService[] { _analytics, levels, fixture.Characters(boosters), fixture.Energy(boosters) }) ServiceLocator.Register(service);
    }

    public void Dispose()
    {
        ServiceLocator.Reset();
        AnalyticsBuilder.Reset();
    }

    private sealed class Recorder : IAnalyticsClient
    {
        public List<string> Events { get; } = new();
        /// <summary>
        /// Parameters are written in the order received, so the expected strings check order too.
        /// The space after the name is added even with no parameters, which is why the conversion
        /// event is expected as "win_level_5 " with a trailing space.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
            Events.Add(name + " " + string.Join(" ", parameters.Select(p => $"{p.Key}={p.Value}")));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a deferred call and the expected text. The
    /// call must be deferred because the rows are made by a static method, without the services the
    /// test's constructor registers. Level numbers are padded to three digits but not cut: 3 gives
    /// level_003 and 1234 gives level_1234. The cast (AdResult)7 checks that a value without a
    /// result text of its own is sent as "other".
    /// </summary>
    public static TheoryData<string, Action, string> Builders() => new()
    {
        { "play", () => AnalyticsBuilder.BuildEventPlay(3, "_,_", Result.Start, 12, 40, 2, 75), "play level=level_003 position=_,_ time=12 total_time=40 result=start character=Boy energy=5 stars=2 dots=75" },
        { "watch start", () => AnalyticsBuilder.BuildEventWatchStart("free_shield", ItemType.Shield), "watch level=level_004 result=start item_name=free_shield item_type=shield" },
        { "watch cancel", () => AnalyticsBuilder.BuildEventWatchResult(AdResult.Cancel, "task", ItemType.Mission), "watch level=level_004 result=user_cancel item_name=task item_type=mission" },
        { "watch other", () => AnalyticsBuilder.BuildEventWatchResult((AdResult)7, "", ItemType.Coin), "watch level=level_004 result=other item_name= item_type=coin" },
        { "interstitial", () => AnalyticsBuilder.BuildEventInterstitial(Result.Limit, 1234, "game_scene"), "interstitial level=level_1234 result=limit screen=game_scene" },
        { "purchase", () => AnalyticsBuilder.BuildEventPurchase(Result.Done, "package_3", ItemType.Coin), "purchase level=level_004 result=done item_name=package_3 item_type=coin" },
        { "source", () => AnalyticsBuilder.BuildEventSource("coin", "coin", 6900), "source_item level=level_004 item_name=coin item_type=coin value=6900" },
        { "sink", () => AnalyticsBuilder.BuildEventSink("coin", "coin", 300), "sink_item level=level_004 item_name=coin item_type=coin value=300" },
        { "rate", () => AnalyticsBuilder.BuildEventRate(Result.Submit, 5, 3), "rate level=level_003 result=submit stars=5" },
        { "upgrade", () => AnalyticsBuilder.BuildEventUpgrade("coin_bonus", 3, Result.Done), "upgradeItem level=level_004 result=done item_name=coin_bonus upgrade_level=3" },
        { "chest", () => AnalyticsBuilder.BuildEventChest("Gold Chest", "shield", 8), "chest level=level_004 reward_type=shield chest_type=Gold Chest rewards=8" },
        { "mission", () => AnalyticsBuilder.BuildEventMission("All"), "mission level=level_004 mission_id=All" },
        { "notification", () => AnalyticsBuilder.BuildEventNotification(2), "open_noti noti_id=2" },
        { "conversion", () => AnalyticsBuilder.BuildConversionWinLevel(5), "win_level_5 " },
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void Builders_send_their_event_name_and_parameters_in_order(string what, Action build, string expected)
    {
        build();

        // Comparing the whole list also catches a missing or a second event. The message carries
        // the row's label, which a plain equality assertion would not show.
        Assert.True(_client.Events.SequenceEqual([expected]), $"{what}: {string.Join(" | ", _client.Events)}");
    }

    [Fact]
    public void Only_the_milestone_levels_send_a_conversion()
    {
        // Level 5 sends a conversion in the builder rows above, so its neighbour 6, a lower level
        // and a much higher one show that the others are filtered out.
        foreach (var level in new[] { 6, 2, 100 }) AnalyticsBuilder.BuildConversionWinLevel(level);

        Assert.Empty(_client.Events);
    }

    /// <summary>
    /// With three screens pushed, the first becomes the scene and the last the dialog, so
    /// win_dialog in the middle is not reported. With one screen there is no dialog parameter, and
    /// with none the event keeps only its own parameters.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "menu_scene" }, " scene=menu_scene")]
    [InlineData(new[] { "game_scene", "win_dialog", "pause_dialog" }, " scene=game_scene dialog=pause_dialog")]
    public void Events_carry_the_bottom_screen_and_the_top_dialog_after_their_own_parameters(string[] screens, string suffix)
    {
        foreach (var screen in screens) _analytics.PushScreen(screen);

        AnalyticsBuilder.BuildEventMission("task");

        Assert.Equal("mission level=level_004 mission_id=task" + suffix, _client.Events.Single());
    }

    [Fact]
    public void Popping_an_empty_stack_does_nothing_and_popping_all_clears_it()
    {
        // This pop meets an empty stack and must neither throw nor upset the pushes that follow.
        _analytics.PopScreen();
        _analytics.PushScreen("menu_scene");
        _analytics.PushScreen("shop_dialog");
        // Removes shop_dialog only, so the next notification carries the scene without a dialog.
        _analytics.PopScreen();
        AnalyticsBuilder.BuildEventNotification(1);
        _analytics.PopAllScreens();
        AnalyticsBuilder.BuildEventNotification(1);

        Assert.Equal(["open_noti noti_id=1 scene=menu_scene", "open_noti noti_id=1"], _client.Events);
    }

    [Fact]
    public void The_stand_by_manager_writes_events_to_the_log_with_its_file_line_and_member()
    {
        using var log = new LogCapture();
        var manager = new NullAnalyticsManager(new DefaultFunctionLogger());

        manager.LogEvent("watch", [new("level", "level_004"), new("result", "start")]);

        // The line number is matched as digits, so moving code in the manager does not break the
        // test. Every parameter is followed by " / ", the last one included, hence the trailing
        // separator.
        Assert.Matches(@"^NullAnalyticsManager\.cs:\d+: LogEvent: LogEvent; event: watch; params: level:level_004 / result:start / $", log.At(LogLevel.Info).Single());
    }

    [Fact]
    public void The_desktop_client_appends_one_json_line_per_event_and_logs_an_unwritable_file_once()
    {
        using var folder = new TempDirectory();
        var path = Path.Combine(folder.Path, "analytics.jsonl");
        // The fake clock stands still, so both lines must carry exactly the start time.
        var client = new JsonLinesAnalyticsClient(path, new Microsoft.Extensions.Time.Testing.FakeTimeProvider(Foundation.Hosting.HeadlessHost.DefaultStart));

        client.LogEvent("play", [KeyValuePair.Create("level", "level_001")]);
        client.LogEvent("rate", []);

        // Each line has an id of its own, never reused, which the analytics service keeps once.
        var lines = File.ReadAllLines(path);
        // The id must be the first property and 32 lowercase hex digits. A line that does not
        // match yields an empty group, which the length check below catches.
        var ids = lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, "^\\{\"id\":\"([0-9a-f]{32})\",").Groups[1].Value).ToArray();
        Assert.All(ids, id => Assert.Equal(32, id.Length));
        Assert.NotEqual(ids[0], ids[1]);
        // Ids differ from event to event, so each is cut out of its line before the rest is
        // compared literally.
        Assert.Equal(
            ["{\"id\":\"\",\"name\":\"play\",\"parameters\":{\"level\":\"level_001\"},\"time\":\"2026-01-05T09:00:00.0000000+00:00\"}",
             "{\"id\":\"\",\"name\":\"rate\",\"parameters\":{},\"time\":\"2026-01-05T09:00:00.0000000+00:00\"}"],
            lines.Zip(ids, (line, id) => line.Replace(id, "")));

        using var log = new LogCapture();
        // The folder "none" is never created, so the file cannot be opened. Both calls must return
        // without throwing, and the second must not log the error again.
        var broken = new JsonLinesAnalyticsClient(Path.Combine(folder.Path, "none", "a.jsonl"), TimeProvider.System);
        broken.LogEvent("play", []);
        broken.LogEvent("play", []);
        Assert.Single(log.At(LogLevel.Error));
    }
}
