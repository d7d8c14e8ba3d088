/*
 * Exercises service start-up in two ways: by handing hand-made services straight to
 * `InitializeAll`, and by running frames of a headless engine with the game attached.
 * `ServiceLocator` is static, so it is reset before each test, and what it resolves afterwards
 * comes from the latest start-up. Hosts made within one test share the same temporary directory,
 * which is how a second host plays the part of a restarted game reading the first one's saved
 * data. The host tests begin start-up, or load the title that leads to it, and then run frames
 * until it is done.
 */
using Foundation.Hosting;
using Foundation.Logging;
using Foundation.Scenes;
using Game.Manager;
using Game.UI;
using Game.Utils;
using Scene.Level;
using Talmor.Manager;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public sealed class StartUpTests : IDisposable
{
    private readonly TempDirectory _data = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this clears registrations that an earlier test
    /// left in the static locator.
    /// </summary>
    public StartUpTests() => ServiceLocator.Reset();

    public void Dispose() => _data.Dispose();

    /// <summary>A service whose initialisation the test finishes, with a result or an error.</summary>
    private sealed class ControlledTime : DefaultTimeManager
    {
        public ControlledTime() : base(TimeProvider.System) { }
        /// <summary>
        /// `Initialize` hands out this task unfinished, so the service stays in the middle of
        /// initialising until the test sets a result or an exception.
        /// </summary>
        public TaskCompletionSource<bool> Done { get; } = new();
        public override Task<bool> Initialize() => Done.Task;
    }

    private sealed class ThrowingLogger : DefaultFunctionLogger
    {
        /// <summary>
        /// Throws before any task exists, unlike a service that returns a failed task; start-up has
        /// to cope with both.
        /// </summary>
        public override Task<bool> Initialize() => throw new InvalidDataException("thrown at once");
    }

    [Fact]
    public async Task The_first_failure_in_list_order_fails_start_up_after_all_have_finished_and_nothing_is_registered()
    {
        var slow = new ControlledTime();
        var logger = new ThrowingLogger();

        // The logger fails at once but stands second, while the slow service stands first and
        // fails last. Seeing the timeout below therefore shows that list order, not time, picks
        // the reported error.
        var startUp = ServiceUtils.InitializeAll([slow, logger]);
        Assert.False(startUp.IsCompleted);
        slow.Done.SetException(new TimeoutException("failed late"));

        var error = await Assert.ThrowsAsync<TimeoutException>(() => startUp);
        Assert.Equal("failed late", error.Message);
        // Resolving a type that has no registration throws, which is how the test sees that the
        // failed start-up registered nothing for it.
        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Resolve<IFunctionLogger>());
    }

    [Fact]
    public async Task A_service_that_reports_false_is_still_registered()
    {
        // The result is set before start-up begins, so `false` is already there when
        // `InitializeAll` looks; only an exception stops registration, not a negative answer.
        var time = new ControlledTime();
        time.Done.SetResult(false);

        await ServiceUtils.InitializeAll([time]);

        Assert.Same(time, ServiceLocator.Resolve<ITimeManager>());
    }

    // An engine with the game's run in it and no screens: the test builds its own or starts the services itself.
    private HeadlessHost Host()
    {
        // The shared data path matters: a second call in the same test opens the preferences that
        // the first host left behind.
        var host = new HeadlessHost(RepoPaths.Content, _data.Path);
        VexmireGame.Attach(host.Engine, new GameOptions());
        return host;
    }

    private static ServiceUtils StartUp(HeadlessHost host) => VexmireGame.Of(host.Engine).StartUp;

    /// <summary>
    /// Start-up moves on as the host runs frames, so awaiting the task here would not drive it.
    /// `IsCompleted` is also true for a failed task, which is why callers check for success
    /// afterwards.
    /// </summary>
    private static void Finish(HeadlessHost host, Task startUp) =>
        host.RunUntil(() => startUp.IsCompleted, maxFrames: 120, what: "start-up");

    [Fact]
    public void Start_up_runs_once_and_grants_the_first_character_only_when_not_owned()
    {
        var host = Host();
        var startUp = StartUp(host).Initialize();
        // Asking again while start-up is under way must give the very same task, otherwise the
        // services would be initialised twice.
        Assert.Same(startUp, StartUp(host).Initialize());
        Finish(host, startUp);
        Assert.True(startUp.IsCompletedSuccessfully, startUp.Exception?.ToString());

        var store = ServiceLocator.Resolve<IStoreManager>();
        Assert.Equal(1, store.GetBalance("Boy"));
        var energy = ServiceLocator.Resolve<IEnergyManager>();
        Assert.Equal(energy.GetMaxEnergy(), energy.GetEnergy());
        Assert.Equal("Boy", ServiceLocator.Resolve<ICharacterManager>().GetCurrentCharacter()?.name);
        host.RunFrame();

        var restarted = Host();
        var second = StartUp(restarted).Initialize();
        Finish(restarted, second);
        // The grant adds to a balance, so a repeated grant on the restart would show up here as 2.
        Assert.Equal(1, ServiceLocator.Resolve<IStoreManager>().GetBalance("Boy"));
    }

    [Fact]
    public void An_unreadable_record_is_kept_aside_and_start_up_goes_on()
    {
        var host = Host();
        // The level record breaks off inside its array and cannot be parsed, while the store
        // record is valid, so the test can tell that one bad record does not harm the other.
        host.Engine.Preferences.SetString("level_manager", "{ levelInfos: [ {level: 1,");
        host.Engine.Preferences.SetString("store_manager", "{\"balances\":{\"coin\":70}}");
        using var log = new LogCapture();

        var startUp = StartUp(host).Initialize();
        Finish(host, startUp);

        Assert.True(startUp.IsCompletedSuccessfully, startUp.Exception?.ToString());
        Assert.Equal(1, ServiceLocator.Resolve<ILevelManager>().GetLatestUnlockedLevel());
        Assert.Equal(70, ServiceLocator.Resolve<IStoreManager>().GetBalance("coin"));
        // The broken text must survive unchanged under the suffixed key, because the level manager
        // carries on with defaults, as the unlocked level 1 shows.
        Assert.Equal("{ levelInfos: [ {level: 1,", host.Engine.Preferences.GetString("level_manager.unreadable"));
        Assert.Contains(log.At(LogLevel.Error), line => line.Contains("\"level_manager\"") && line.Contains("level_manager.unreadable"));
    }

    private sealed class LevelScreen : Component;

    [Fact]
    public void The_title_screen_sends_a_new_player_to_the_level_screen_and_a_returning_one_to_the_menu()
    {
        var host = Host();
        host.Engine.Scenes.Register("Title", scene => scene.Create("Splash").AddComponent(new SplashScene { game = VexmireGame.Of(host.Engine) }));
        host.Engine.Scenes.Register(LevelScene.SceneName, scene => scene.Create("Level").AddComponent<LevelScreen>());
        // These two values are deliberately the opposite of what is asserted later (60 and false),
        // so the assertions prove that running the title changed them.
        host.Engine.TargetFrameRate = 30;
        host.Engine.MultiTouchEnabled = true;
        host.Engine.SplashSeconds = 0.5;
        host.Engine.Scenes.Load("Title");

        host.RunFrames(25);
        Assert.False(StartUp(host).IsReady, "start-up waits for the title to have been shown");
        host.RunUntil(() => host.Engine.Scenes.Current?.Name == LevelScene.SceneName, maxFrames: 120, what: "the level screen");
        Assert.Equal(60, host.Engine.TargetFrameRate);
        Assert.False(host.Engine.MultiTouchEnabled);

        // Completing this tutorial is the only thing the test does to turn the new player into a
        // returning one for the next host.
        ServiceLocator.Resolve<ITutorialManager>().CompleteTutorial(TutorialType.GameController);
        host.RunFrame();
        var restarted = Host();
        restarted.Engine.Scenes.Register("Title", scene => scene.Create("Splash").AddComponent(new SplashScene { game = VexmireGame.Of(restarted.Engine) }));
        using var log = new LogCapture();
        restarted.Engine.Scenes.Load("Title");
        var splash = () => restarted.Engine.Scenes.Find("Splash")?.GetComponent<SplashScene>();
        // The splash component disabling itself marks the end of routing. The scene name cannot
        // serve as the signal, since the menu scene is not registered on this host and the title
        // stays current.
        restarted.RunUntil(() => splash() is { Enabled: false }, maxFrames: 120, what: "routing");

        Assert.Equal("Title", restarted.Engine.Scenes.Current?.Name);
        Assert.Contains(log.At(LogLevel.Warning), line => line.Contains("\"MainScene\" is not in this build yet"));
    }
}
