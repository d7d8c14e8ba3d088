/*
 * Runs the complete start-up against the shipped content and a temporary data folder, then looks
 * at the result from outside. ServiceUtils.Initialize starts the work and the host's frames carry
 * it to its end, after which services are taken from ServiceLocator. Files placed in the data
 * folder beforehand stand for an earlier run or for a player's own settings, so they must exist
 * before the host is built.
 */
using Foundation.Hosting;
using Game.Manager;
using Game.Utils;
using Talmor.Manager;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public sealed class StartUpListTests : IDisposable
{
    private readonly TempDirectory _data = new();

    public StartUpListTests() => ServiceUtils.Reset();

    public void Dispose()
    {
        ServiceUtils.Reset();
        // The reminder that opened the game is remembered statically and would otherwise reach the
        // next test.
        NotificationLaunch.Reset();
        _data.Dispose();
    }

    [Fact]
    public void Start_up_registers_all_twenty_services_with_the_outside_clients_in_the_data_folder()
    {
        // A week-away reminder scheduled by an earlier run, due by now.
        File.WriteAllText(Path.Combine(_data.Path, "reminders.json"), $$"""
            {"lastId":1,"channels":[],"reminders":[{"id":1,"channel":"default_channel","kind":"Inactive7Days","title":"t","text":"x",
              "fireTime":"{{HeadlessHost.DefaultStart.AddDays(-1):O}}","intentData":"3"}]}
            """);
        // Makes this run look as if the player had tapped the reminder written above. Its fire
        // time lies one day before the host's starting clock, so it is already due.
        NotificationLaunch.OpenFrom("Inactive7Days");
        var host = new HeadlessHost(RepoPaths.Content, _data.Path);
        var startUp = ServiceUtils.Initialize();
        // Start-up needs frames to finish. The cap of 120 turns a start-up that hangs into a
        // failure naming what was awaited.
        host.RunUntil(() => startUp.IsCompleted, maxFrames: 120, what: "start-up");
        // The exception text is passed along so that a failed start-up shows its cause in the test
        // result.
        Assert.True(startUp.IsCompletedSuccessfully, startUp.Exception?.ToString());

        IService[] services =
        [
            ServiceLocator.Resolve<IDataManager>(), ServiceLocator.Resolve<ITimeManager>(), ServiceLocator.Resolve<IAudioManager>(),
            ServiceLocator.Resolve<IFunctionLogger>(), ServiceLocator.Resolve<IConfigManager>(), ServiceLocator.Resolve<IAdsManager>(),
            ServiceLocator.Resolve<IAnalyticsManager>(), ServiceLocator.Resolve<ISceneLoader>(), ServiceLocator.Resolve<IStoreManager>(),
            ServiceLocator.Resolve<IEnergyManager>(), ServiceLocator.Resolve<ICharacterManager>(), ServiceLocator.Resolve<IIapManager>(),
            ServiceLocator.Resolve<INotificationManager>(), ServiceLocator.Resolve<IChestManager>(), ServiceLocator.Resolve<IBoosterManager>(),
            ServiceLocator.Resolve<ILoggerManager>(), ServiceLocator.Resolve<IMissionManager>(), ServiceLocator.Resolve<ILevelManager>(),
            ServiceLocator.Resolve<IGameManager>(), ServiceLocator.Resolve<ITutorialManager>(),
        ];
        // Resolve throws for a missing service, so reaching this line proves that all are there.
        // Distinct then catches one object answering for two interfaces, which would bring the
        // count below 20.
        Assert.Equal(20, services.Distinct().Count());

        Assert.Equal("$4.99", ServiceLocator.Resolve<IIapManager>().GetItemPrice("package_3"));
        Assert.True(ServiceLocator.Resolve<IAdsManager>().HasRewardVideo());
        Assert.Equal(3, ServiceLocator.Resolve<IMissionManager>().GetCurrentMission().tasks.Count);

        var rewards = new List<RewardItem>();
        // Rewards are handed out through the callback, so collecting them in a list also shows
        // that the opening reminder pays exactly once, with a count of 300.
        ServiceLocator.Resolve<INotificationManager>().OnApplicationOpened(rewards.Add);
        Assert.Equal(300, Assert.Single(rewards).count);
        // Read straight from the file, which shows that the event has been written out and is not
        // just waiting in memory.
        Assert.Contains("\"name\":\"open_noti\"", File.ReadAllText(Path.Combine(_data.Path, "analytics.jsonl")));

        // Taking the free chest schedules a reminder of kind Chest, and the file must hold it as
        // soon as the call returns.
        ServiceLocator.Resolve<IChestManager>().ReceiveFreeChest();
        Assert.Contains("\"kind\":\"Chest\"", File.ReadAllText(Path.Combine(_data.Path, "reminders.json")));
    }

    [Fact]
    public void An_unusable_player_setting_gives_way_to_the_shipped_value_and_start_up_goes_on()
    {
        // Each setting is unusable in its own way: a number where a table of prices belongs, a
        // negative duration, and an empty file name.
        File.WriteAllText(Path.Combine(_data.Path, "settings.json"), "{ \"sandboxStorePrices\": 5, \"houseAdSeconds\": -1, \"analyticsFile\": \"\" }");
        var host = new HeadlessHost(RepoPaths.Content, _data.Path);
        using var log = new Support.LogCapture();

        var startUp = ServiceUtils.Initialize();
        host.RunUntil(() => startUp.IsCompleted, maxFrames: 120, what: "start-up");

        Assert.True(startUp.IsCompletedSuccessfully, startUp.Exception?.ToString());
        // This price can come only from the shipped table, since the player's entry holds none.
        Assert.Equal("$4.99", ServiceLocator.Resolve<IIapManager>().GetItemPrice("package_3"));
        // One warning per setting is required, with the name in quotes, so that a player can find
        // the entry to correct.
        foreach (var setting in new[] { "sandboxStorePrices", "houseAdSeconds", "analyticsFile" })
            Assert.Contains(log.At(Foundation.Logging.LogLevel.Warning), line => line.Contains($"\"{setting}\"", StringComparison.Ordinal));
    }
}
