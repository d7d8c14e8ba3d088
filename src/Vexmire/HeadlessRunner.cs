using System.Diagnostics;
using Foundation.Hosting;
using Foundation.Logging;

namespace Vexmire.App;

/// <summary>
/// The game with no window: the same engine and frame loop as the desktop, at 60 frames per second of
/// real time, with nothing drawn. An optional per-frame step runs after each frame (the driver).
/// </summary>
public sealed class HeadlessRunner(string contentRoot, string dataDirectory)
{
    private static readonly TimeSpan FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    /// <summary>Runs until the game quits, <paramref name="frameLimit"/> frames have run, or <paramref name="afterFrame"/> returns false.</summary>
    public void Run(Action<GameEngine> install, int? frameLimit, Func<bool>? afterFrame = null)
    {
        var engine = new GameEngine(new EngineOptions { ContentRoot = contentRoot, DataDirectory = dataDirectory });
        engine.UnhandledException = Log.Exception;
        install(engine);
        var clock = Stopwatch.StartNew();
        for (var frame = 1; !engine.QuitRequested && (frameLimit is not { } limit || frame <= limit); frame++)
        {
            engine.RunFrame(FrameTime);
            engine.CollectFrame();
            if (afterFrame?.Invoke() == false) break;
            var ahead = FrameTime * frame - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        engine.Quit();
    }
}
