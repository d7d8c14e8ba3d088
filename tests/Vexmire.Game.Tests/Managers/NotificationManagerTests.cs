/*
 * Checks how reminders are scheduled, stored, cleared and rewarded, and how a command-line name
 * becomes a reminder number. Reminders() builds a manager over a desktop client that keeps its
 * reminders in a temporary folder. Managers built within one test share that file, the clock and
 * the stored data, so building another one stands for the next run of the game. Logged analytics
 * end up as strings in _events. The locator is reset before each test registers its analytics
 * manager and again on Dispose, because it is static state.
 */
using Game.Manager;
using Talmor.Manager;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Managers;

public sealed class NotificationManagerTests : IDisposable
{
    private readonly TempDirectory _folder = new();
    private readonly ManagerFixture _fixture = new();
    /// <summary>
    /// Filled by Events in call order, one string per logged event, so one comparison checks names,
    /// parameters and number of events.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly FirebaseAnalyticsManager _analytics;

    public NotificationManagerTests()
    {
        ServiceLocator.Reset();
        _analytics = new FirebaseAnalyticsManager(new Events(_events));
        ServiceLocator.Register(_analytics);
    }

    public void Dispose()
    {
        ServiceLocator.Reset();
        _folder.Dispose();
    }

    private sealed class Events(List<string> events) : IAnalyticsClient
    {
        /// <summary>
        /// An event open_noti with the parameter noti_id=2 becomes "open_noti noti_id=2"; without
        /// parameters only the name is kept.
        /// </summary>
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
            events.Add(name + string.Concat(parameters.Select(p => $" {p.Key}={p.Value}")));
    }

    private string RemindersFile => Path.Combine(_folder.Path, "reminders.json");

    /// <summary>
    /// Passes openedWith to the client as the reminder number the game was opened from; null is an
    /// ordinary start. The fixed seed makes the manager's random choices the same in each run of
    /// the tests.
    /// </summary>
    private (DefaultNotificationManager Manager, DesktopNotificationClient Client) Reminders(string? openedWith = null, int seed = 5)
    {
        var client = new DesktopNotificationClient(RemindersFile, _fixture.Time, openedWith);
        var manager = new DefaultNotificationManager(_fixture.Config, _fixture.Data, _analytics, client, _fixture.Time, new Random(seed));
        return (ManagerFixture.Initialized(manager), client);
    }

    [Fact]
    public void Switched_off_reminders_schedule_nothing_and_the_switch_is_stored()
    {
        var (manager, client) = Reminders();
        manager.Enabled = false;

        manager.Notify(NotifyType.Chest, 600);

        Assert.Empty(client.Scheduled);
        Assert.Equal("{\"enabled\":false,\"identifierDictionary\":{}}", _fixture.Data.GetString("notification_manager", ""));
        // A second manager over the same stored data must come up switched off, which proves the
        // value is read back and not only written.
        Assert.False(Reminders().Manager.Enabled);
    }

    [Fact]
    public void Each_trip_to_the_background_moves_the_inactivity_reminder_and_keeps_one()
    {
        var (manager, client) = Reminders();
        manager.Notify(NotifyType.Inactive3Days, 259200);
        // The hour tells the two reminders apart: a reminder left from the first call would fire
        // 72 hours after the start, the moved one fires after 73.
        _fixture.Time.Advance(TimeSpan.FromHours(1));
        manager.Notify(NotifyType.Inactive3Days, 259200);

        var reminder = Assert.Single(client.Scheduled);
        Assert.Equal(_fixture.Time.GetUtcNow().AddDays(3), reminder.fireTime);
        // The kind is the enum name and the intent its number as text, the same "2" that the
        // opening tests pass in.
        Assert.Equal(("Inactive3Days", "2", DefaultNotificationManager.DefaultChannelId), (reminder.kind, reminder.intentData, reminder.channel));
        Assert.Contains("\"Inactive3Days\":", _fixture.Data.GetString("notification_manager", ""));
    }

    [Fact]
    public void Going_to_the_background_schedules_both_come_back_reminders_and_returning_clears_the_delivered_one()
    {
        var (manager, client) = Reminders();
        var now = _fixture.Time.GetUtcNow();

        InactivityReminders.OnApplicationPaused(manager, paused: true);

        Assert.Equal([("Inactive3Days", now.AddDays(3)), ("Inactive7Days", now.AddDays(7))],
            client.Scheduled.Select(r => (r.kind, r.fireTime)).OrderBy(r => r.fireTime));
        // One second past three days makes the first reminder delivered, while the seven-day one
        // still has almost four days to go.
        _fixture.Time.Advance(TimeSpan.FromDays(3) + TimeSpan.FromSeconds(1));
        InactivityReminders.OnApplicationPaused(manager, paused: false);
        Assert.Equal(["Inactive7Days"], client.Scheduled.Select(r => r.kind));
    }

    [Fact]
    public void Delivered_reminders_are_removed_on_return_and_scheduled_ones_stay()
    {
        var (manager, client) = Reminders();
        manager.Notify(NotifyType.Chest, 600);
        manager.Notify(NotifyType.Inactive7Days, 604800);
        // One second past the chest's 600 seconds, and far short of the 604800 of the other
        // reminder.
        _fixture.Time.Advance(TimeSpan.FromSeconds(601));

        manager.RemoveDeliveredNotifications();

        Assert.Equal(["Inactive7Days"], client.Scheduled.Select(r => r.kind));
    }

    [Fact]
    public void Reminders_are_kept_in_the_data_folder_across_runs()
    {
        Reminders().Manager.Notify(NotifyType.Chest, 600);

        // A fresh client has nothing in memory, so the chest reminder can only come from the file.
        var later = new DesktopNotificationClient(RemindersFile, _fixture.Time, null);

        Assert.Equal("1", Assert.Single(later.Scheduled).intentData);
    }

    [Fact]
    public void Every_text_of_a_reminder_is_used_over_many_reminders()
    {
        var (manager, client) = Reminders();
        var texts = new HashSet<string>();
        // Each call replaces the waiting chest reminder, so Single() holds in every round. With
        // three texts drawn evenly, the chance that a given one is missed in 60 draws is (2/3)^60,
        // about 3 in 100 billion.
        for (var i = 0; i < 60; i++)
        {
            manager.Notify(NotifyType.Chest, 600);
            texts.Add(client.Scheduled.Single().text);
        }

        Assert.Equal(3, texts.Count);
    }

    /// <summary>A run that schedules a reminder of <paramref name="type"/>, and the clock moved on by <paramref name="later"/>.</summary>
    private void Scheduled(NotifyType type, TimeSpan later)
    {
        // The delay is 600 seconds for any kind, so moving on by 601 makes the reminder due and
        // 599 leaves it one second short.
        Reminders().Manager.Notify(type, 600);
        _fixture.Time.Advance(later);
    }

    [Fact]
    public void Opening_from_a_due_reminder_reports_it_grants_its_reward_once_and_clears_it()
    {
        Scheduled(NotifyType.Inactive3Days, TimeSpan.FromSeconds(601));
        var (manager, client) = Reminders(openedWith: "2");
        var rewards = new List<RewardItem>();

        manager.OnApplicationOpened(rewards.Add);
        // The second call repeats the opening within one run, and the next line repeats it in a
        // new run with the same number. Neither may pay or report again.
        manager.OnApplicationOpened(rewards.Add);
        Reminders(openedWith: "2").Manager.OnApplicationOpened(rewards.Add);

        Assert.Equal([("coin", 100)], rewards.Select(r => (r.name, r.count)));
        Assert.Equal(["open_noti noti_id=2"], _events);
        Assert.Empty(client.Scheduled);
    }

    /// <summary>
    /// Both cases open with "2", the number of Inactive3Days. In the first that reminder is a
    /// second short of due; in the second a reminder is due, but it is the chest with number 1.
    /// </summary>
    [Theory]
    [InlineData(NotifyType.Inactive3Days, 599)]
    [InlineData(NotifyType.Chest, 601)]
    public void Opening_from_a_reminder_that_is_not_due_or_never_scheduled_gives_nothing(NotifyType scheduled, int later)
    {
        Scheduled(scheduled, TimeSpan.FromSeconds(later));
        var rewards = new List<RewardItem>();

        Reminders(openedWith: "2").Manager.OnApplicationOpened(rewards.Add);

        Assert.Empty(rewards);
        Assert.Empty(_events);
    }

    [Fact]
    public void Opening_from_a_reminder_without_a_reward_only_reports_it()
    {
        Scheduled(NotifyType.Chest, TimeSpan.FromSeconds(601));
        var (manager, _) = Reminders(openedWith: "1");
        var rewards = new List<RewardItem>();

        manager.OnApplicationOpened(rewards.Add);
        // An ordinary start afterwards must not report the chest a second time.
        Reminders().Manager.OnApplicationOpened(rewards.Add);

        Assert.Empty(rewards);
        Assert.Equal(["open_noti noti_id=1"], _events);
    }

    /// <summary>
    /// Names match in any letter case, and a number that belongs to a kind, 0 included, comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Chest", "1")]
    [InlineData("inactive7days", "3")]
    [InlineData("2", "2")]
    [InlineData("0", "0")]
    public void The_command_line_names_a_reminder_by_kind_or_number(string type, string intent) =>
        Assert.Equal(intent, NotificationLaunch.IntentFor(type));

    /// <summary>
    /// A number is accepted only if a kind has it, so 7 is refused just like an unknown name.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("Bonus")]
    [InlineData("")]
    public void An_unknown_reminder_kind_is_refused_with_the_kinds_listed(string type)
    {
        var error = Assert.Throws<ArgumentException>(() => NotificationLaunch.IntentFor(type));

        Assert.Contains("Inactive3Days", error.Message);
    }
}
