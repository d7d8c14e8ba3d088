using System.Diagnostics;
using Foundation.Hosting;
using Foundation.Input;
using Game;
using Game.Utils;
using Newtonsoft.Json.Linq;
using Scene.Level;
using Vexmire.TestSupport;

namespace Vexmire.Server.Tests.Support;

/// <summary>
/// The real game, headless, in this process: its own services and screens on a data folder of the test's, with
/// a settings.json that points it at the service. Frames run on virtual time; while the game waits for the
/// service, frames keep running (the game's continuations run in them) with a bound in real time. The game's
/// frame context is current only while the game runs, so the test's own awaits stay the test's.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <param name="returning">A player past the control tutorial, who starts in the main menu.</param>
    /// <param name="holdClockForRemoteConfig">Keep virtual time still during start-up (see <see cref="StartWithTheFetchAnswered"/>).</param>
    public HeadlessGame(string dataDirectory, JObject settings, bool returning = false, bool holdClockForRemoteConfig = false)
    {
        DataDirectory = dataDirectory;
        File.WriteAllText(Path.Combine(dataDirectory, "settings.json"), settings.ToString());
        var testContext = SynchronizationContext.Current;
        ServiceUtils.Reset();
        Host = new HeadlessHost(RepoPaths.Content, dataDirectory, VexmireGame.Install);
        SynchronizationContext.SetSynchronizationContext(testContext);
        if (returning) Host.Engine.Preferences.SetString("tutorial_manager", "{ tutorial: { game_controller: true } }");
        if (holdClockForRemoteConfig) StartWithTheFetchAnswered();
        else RunUntil(() => ServiceUtils.IsReady, "start-up");
    }

    public HeadlessHost Host { get; }
    public string DataDirectory { get; }
    public string AnalyticsFile => Path.Combine(DataDirectory, "analytics.jsonl");

    public static JObject SettingsFor(Uri service) => new()
    {
        ["remoteConfigUrl"] = new Uri(service, "/config").ToString(),
        ["feedbackUrl"] = service.ToString(),
        ["analyticsUrl"] = service.ToString(),
    };

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving up after a minute of real time.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience) throw new TimeoutException($"Still waiting after {Patience.TotalSeconds} s for {what}.");
            Frame();
            Thread.Sleep(1);
        }
    }

    public void RunSeconds(double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds * 60); i++) Frame();
    }

    public void Press(string button) => InGame(() => Host.PressButton(button));

    public void PressKey(Key key) => InGame(() => Host.PressKey(key));

    public T? Find<T>() where T : class
    {
        var found = new List<T>();
        Host.Engine.Scenes.FindAll(found);
        return found.LastOrDefault(c => c is not Foundation.Scenes.Component { IsDestroyed: true } and not global::Game.UI.Dialog { IsHiding: true });
    }

    public T WaitFor<T>() where T : class
    {
        RunUntil(() => Find<T>() is not null, typeof(T).Name);
        RunSeconds(0.5);
        return Find<T>()!;
    }

    /// <summary>Waits until no dialog of this kind is left, its hiding finished.</summary>
    public void WaitUntilGone<T>() where T : global::Game.UI.Dialog => RunUntil(() =>
    {
        var found = new List<T>();
        Host.Engine.Scenes.FindAll(found);
        return found.All(d => d.IsDestroyed);
    }, typeof(T).Name + " to close");

    /// <summary>A new player: the game opens level 1 and its control tutorial; the shipped route wins it.</summary>
    public void WinTheFirstLevel()
    {
        RunUntil(() => Find<LevelScene>() is { _levelView.EntityManager: not null }, "the first level");
        RunSeconds(0.2);
        foreach (var key in ShippedRoutes.For(1).Select(Enum.Parse<Key>)) Dash(key);
        WaitFor<Dialog.WinDialog>();
    }

    public void Dispose()
    {
        Host.Engine.Preferences.Save();
        ServiceUtils.Reset();
    }

    private void Dash(Key key)
    {
        var level = Find<LevelScene>()!._levelView.EntityManager;
        PressKey(key);
        RunUntil(() => Find<LevelScene>()?._levelView.EntityManager is not { } now || !ReferenceEquals(now, level) ||
                       now.PlayerManager.Player is not { } p || p.IsStopped, $"the dash {key} to end");
        RunSeconds(0.2);
    }

    private void Frame() => InGame(Host.RunFrame);

    private void InGame(Action work)
    {
        var testContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Engine.Context);
        try
        {
            work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(testContext);
        }
    }

    // Virtual time stands still from the moment start-up begins until it has finished, so the one-second limit
    // on the remote configuration's fetch cannot run out on virtual time while the real request is under way.
    private void StartWithTheFetchAnswered()
    {
        RunUntil(() => Host.Engine.IsSplashFinished, "the title screen");
        var frame = Host.FrameTime;
        Host.FrameTime = TimeSpan.Zero;
        RunUntil(() => ServiceUtils.IsReady, "start-up");
        Host.FrameTime = frame;
    }
}
