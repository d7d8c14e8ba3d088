using Foundation.Hosting;
using Foundation.Content;
using Game.Manager;
using Game.Utils;
using Microsoft.Extensions.Time.Testing;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// The clock as a player may bend it: set back, a damaged saved time, a laptop waking after an hour, a reminder
/// asked for on the command line. Nothing comes for free, nothing is locked, no arithmetic overflows.
/// </summary>
public class ClockTests
{
    private static readonly DateTimeOffset Start = HeadlessHost.DefaultStart;
    private static int Now => (int)Start.ToUnixTimeSeconds();

    public static TheoryData<string, int, bool> SavedTimes => new()
    {
        { "three days ahead (the clock set back)", Now + 3 * 86_400, true },
        { "as far ahead as a save can hold", int.MaxValue, true },
        { "damaged to the least number", int.MinValue, false },
        { "zero", 0, false },
    };

    [Theory]
    [MemberData(nameof(SavedTimes))]
    public void A_saved_time_later_than_now_counts_as_now_and_none_overflows(string what, int saved, bool ahead)
    {
        var game = new Managers();
        game.Data.SetString(DefaultEnergyManager.Key, $"{{\"energy\":2,\"lastTime\":{saved}}}");
        game.Data.SetInt(DefaultChestManager.LastFreeChestTimeKey, saved);
        game.Data.SetInt(DefaultMissionManger.LastMissionDateKey, saved);
        game.Data.SetString(DefaultMissionManger.CurrentMissionKey, StoredMission);
        game.Start();

        if (ahead)
        {
            // Nothing given for free: energy waits one whole period, the chest its whole time, the mission stays.
            Assert.Equal((2, 600), (game.Energy.GetEnergy(), game.Energy.GetRemainingTime()));
            Assert.Equal(14_400, game.Chests.GetRemainingTimeFreeChest());
            Assert.Equal("Use 2 shields", game.Missions.GetCurrentMission().tasks[0].name);
            // Nothing locked: after the next midnight (within a day, wherever the clock is) a new mission, and the free chest.
            game.Jump(TimeSpan.FromHours(25));
            Assert.NotEqual(StoredMission, game.Data.GetString(DefaultMissionManger.CurrentMissionKey, ""));
            Assert.True(game.Chests.GetRemainingTimeFreeChest() <= 0, what);
        }
        else
        {
            Assert.Equal((5, 0), (game.Energy.GetEnergy(), game.Energy.GetRemainingTime()));
            Assert.True(game.Chests.GetRemainingTimeFreeChest() <= 0, what);
            Assert.NotEqual(StoredMission, game.Data.GetString(DefaultMissionManger.CurrentMissionKey, ""));
        }
        Assert.DoesNotContain(" d ", TimeUtils.GetTimeString(game.Chests.GetRemainingTimeFreeChest()));
    }

    [Theory]
    [InlineData(0, 30, 3)]
    [InlineData(0, 60, 5)]
    [InlineData(4, 600 * 24 * 365, 5)]
    public void A_time_jump_while_the_game_runs_gives_every_refill_it_earned(int energy, int minutes, int expected)
    {
        var game = new Managers();
        game.Data.SetString(DefaultEnergyManager.Key, $"{{\"energy\":{energy},\"lastTime\":{Now}}}");
        game.Start();

        game.Jump(TimeSpan.FromMinutes(minutes));

        Assert.Equal(expected, game.Energy.GetEnergy());
        Assert.InRange(game.Energy.GetRemainingTime(), 0, 600);
    }

    [Theory]
    [InlineData(184_200, "2 d 03:10:00")]
    [InlineData(86_400, "1 d 00:00:00")]
    [InlineData(86_399, "23:59:59")]
    public void A_countdown_longer_than_a_day_says_so(int seconds, string text) => Assert.Equal(text, TimeUtils.GetTimeString(seconds));

    [Fact]
    public void A_reminder_pays_only_when_it_was_scheduled_and_has_come_due_and_only_once()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File("preferences.json"), """{"ints":{},"floats":{},"strings":{"tutorial_manager":"{ tutorial: { game_controller: true } }"}}""");
        for (var launch = 0; launch < 3; launch++) Launch(data.Path);
        Assert.Equal(0, Openings(data.Path));

        File.WriteAllText(data.File("reminders.json"), $$"""
            {"lastId":1,"channels":[],"reminders":[{"id":1,"channel":"default_channel","kind":"Inactive7Days","title":"t","text":"x",
              "fireTime":"{{DateTimeOffset.UtcNow.AddDays(-1):O}}","intentData":"3"}]}
            """);
        for (var launch = 0; launch < 3; launch++) Launch(data.Path);
        Assert.Equal(1, Openings(data.Path));
    }

    private static void Launch(string data)
    {
        var (exit, output) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data, "--notification", "Inactive7Days", "--frames", "120"]), TimeSpan.FromSeconds(60));
        Assert.True(exit == 0, output);
    }

    // The game reports a reminder it was opened from, and pays its reward, in one step.
    private static int Openings(string data)
    {
        var analytics = Path.Combine(data, "analytics.jsonl");
        return File.Exists(analytics) ? File.ReadLines(analytics).Count(l => l.Contains("\"name\":\"open_noti\"", StringComparison.Ordinal)) : 0;
    }

    private const string StoredMission = """{"tasks":[{"name":"Use 2 shields","action":"use_shield","value":2,"progress":0,"claimed":false,"rewards":[{"name":"coin","count":150}]},{"name":"b","action":"collect_star","value":1,"progress":0,"claimed":false,"rewards":[{"name":"coin","count":1}]},{"name":"c","action":"collect_star","value":1,"progress":0,"claimed":false,"rewards":[{"name":"coin","count":1}]}],"rewards":[{"name":"coin","count":1}],"claimed":false}""";

    /// <summary>
    /// The managers that keep time, over one save, started as start-up starts them. Two virtual clocks: the wall clock
    /// the managers read, and the one that drives their one-second timers. A jump moves the wall clock and lets one
    /// tick come, as a machine waking from sleep does.
    /// </summary>
    private sealed class Managers
    {
        public Managers()
        {
            Resources.Store = new ResourceStore(RepoPaths.Content);
            Data = new DefaultDataManager(new SessionDataStorage());
            var config = new NullConfigManager();
            var clock = new DefaultTimeManager(Wall);
            var boosters = new DefaultBoosterManager(Data, config);
            var store = ServiceUtils.CreateStoreManager(Data);
            var characters = new DefaultCharacterManager(Data, config, boosters, store);
            var reminders = new DefaultNotificationManager(config, Data, new NullAnalyticsManager(new DefaultFunctionLogger()), new DesktopNotificationClient(_reminders.File("r.json"), Wall, null), Wall);
            Energy = new DefaultEnergyManager(Data, clock, config, boosters, _ticks, new NoItemFlow());
            Chests = new DefaultChestManager(config, Data, store, characters, clock, reminders, new Random(1806));
            Missions = new DefaultMissionManger(Data, clock, config, new DefaultLoggerManager(), store, _ticks, new Random(1806));
            _all = [boosters, characters, store, reminders, Energy, Chests, Missions];
        }

        private readonly TempDirectory _reminders = new();
        private readonly FakeTimeProvider _ticks = new(ClockTests.Start);
        private readonly Foundation.Threading.FrameSynchronizationContext _frame = new();
        private readonly IService[] _all;

        public FakeTimeProvider Wall { get; } = new(ClockTests.Start);

        public void Jump(TimeSpan span)
        {
            Wall.Advance(span);
            _ticks.Advance(TimeSpan.FromSeconds(1));
            _frame.Pump();
        }
        public DefaultDataManager Data { get; }
        public DefaultEnergyManager Energy { get; }
        public DefaultChestManager Chests { get; }
        public DefaultMissionManger Missions { get; }

        // On the frame thread's context, as in the game: the timers' ticks run when the frame pumps it.
        public void Start()
        {
            var previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(_frame);
            try
            {
                foreach (var service in _all)
                {
                    var started = service.Initialize();
                    Assert.True(started.IsCompletedSuccessfully, started.Exception?.ToString());
                }
                Energy.CheckRefillWhenStart();
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(previous);
            }
        }
    }
}
