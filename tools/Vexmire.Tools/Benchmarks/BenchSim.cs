using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Controller;
using Engine.Parser;
using Foundation.Hosting;
using Foundation.Input;
using Foundation.Scenes;
using Game.Manager;
using Scene.Level;
using Talmor.Manager;

namespace Vexmire.Tools.Benchmarks;

/// <summary>
/// bench-sim [LEVEL] [--seed N]: a quick look at simulation speed without BenchmarkDotNet. Plays the level (a shipped
/// level's number or a map file; by default the shipped level with the most entities) in the player's level screen,
/// with the game's services started, through the host's whole frame loop including the draw lists, a random dash
/// every half second or so, and after a warm-up times 20,000 frames of 1/60 s, each one simulation step, counting the bytes allocated on
/// the frame thread. Two figures come out of the same frames: the level view's simulation steps alone, and the
/// whole frames around them. The seed fixes both the dashes and which dots become coins, so runs repeat. A won or
/// lost level is started again at once; frames that end on a result, show a dialog or start the level again are
/// left out: that is level loading, timed on its own.
/// </summary>
public static class BenchSim
{
    // Long enough for the runtime to have recompiled the frame's code fully optimised: after 2,000 frames much of it
    // still ran as first compiled, and even after 20,000 the figures swung by a factor of three from run to run.
    private const int WarmUpFrames = 60_000;
    private const int MeasuredFrames = 20_000;
    private const int Loads = 50;
    private const int DefaultSeed = 20;
    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];

    public static int Run(RepoLayout layout, string[] args)
    {
        var seedAt = Array.IndexOf(args, "--seed");
        var seed = seedAt >= 0 && seedAt + 1 < args.Length ? int.Parse(args[seedAt + 1], CultureInfo.InvariantCulture) : DefaultSeed;
        var named = args.Where((_, i) => seedAt < 0 || (i != seedAt && i != seedAt + 1)).ToArray();
        var data = Directory.CreateTempSubdirectory("vexmire-bench-");
        try
        {
            var host = new HeadlessHost(layout.Content, data.FullName, VexmireGame.Install);
            var map = named.Length > 0 ? MapFile(layout, named[0]) : Largest(host, layout.ShippedMaps());
            var (cold, warm) = TimeLoads(host, map, seed);
            var (steps, frames, entities) = TimeFrames(host, map, seed);
            Console.WriteLine($"level={Path.GetFileNameWithoutExtension(map)} entities={entities} seed={seed} load_ms_first={cold:F2} load_ms_warm={warm:F2}");
            Console.WriteLine($"steps_per_s={steps.PerSecond:F0} alloc_per_step={steps.BytesEach:F1} frames_per_s={frames.PerSecond:F0} alloc_per_frame={frames.BytesEach:F1}");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // A number is a shipped level's ("7" is Level007); anything else a map file.
    private static string MapFile(RepoLayout layout, string level) =>
        int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? LevelMapResources.FileFor(layout.Content, number)
            : Path.GetFullPath(level);

    private static string Largest(HeadlessHost host, IReadOnlyList<string> maps)
    {
        var loader = new LevelLoader(host);
        return maps.MaxBy(map =>
        {
            loader.Load(map);
            var count = loader.View.EntityManager!.Entities.Count;
            loader.View.DestroyLevel();
            return count;
        }) ?? throw new InvalidOperationException("There is no shipped level.");
    }

    // Parse the file and build the level, pools warm after the first; the median of the warm loads.
    private static (double First, double Warm) TimeLoads(HeadlessHost host, string map, int seed)
    {
        var loader = new LevelLoader(host);
        var times = new List<double>();
        for (var i = 0; i < Loads; i++)
        {
            loader.View.CoinRoll = new Random(seed).NextDouble;
            var clock = Stopwatch.StartNew();
            loader.Load(map);
            times.Add(clock.Elapsed.TotalMilliseconds);
            loader.View.DestroyLevel();
        }
        var warm = times.Skip(1).Order().ToArray();
        return (times[0], warm[warm.Length / 2]);
    }

    private static (Tally Steps, Tally Frames, int Entities) TimeFrames(HeadlessHost host, string map, int seed)
    {
        var screen = OpenLevelScreen(host, map);
        var view = screen._levelView;
        view.CoinRoll = new Random(seed).NextDouble;
        screen.RestartLevel();
        var stepsOfFrame = new Tally();
        view.StepStarting += stepsOfFrame.Begin;
        view.StepFinished += stepsOfFrame.End;
        var random = new Random(seed);
        var dialogs = new List<Game.UI.Dialog>();
        var wait = 0;
        Tally frame = new(), steps = new(), frames = new();
        for (var index = 0; frames.Count < MeasuredFrames; index++)
        {
            var interrupted = DismissDialogs(host, dialogs);
            if (interrupted && screen.IsPaused) screen.RestartLevel();
            if (--wait <= 0)
            {
                var key = Arrows[random.Next(Arrows.Length)];
                host.Input.KeyDown(key);
                host.Input.KeyUp(key);
                wait = random.Next(10, 50);
            }
            var level = view.EntityManager;
            frame.Clear();
            stepsOfFrame.Clear();
            frame.Begin();
            host.RunFrame();
            frame.End();
            if (index < WarmUpFrames || interrupted || screen.IsPaused || !ReferenceEquals(level, view.EntityManager)) continue;
            frames.Add(frame);
            steps.Add(stepsOfFrame);
        }
        view.StepStarting -= stepsOfFrame.Begin;
        view.StepFinished -= stepsOfFrame.End;
        return (steps, frames, view.EntityManager!.Entities.Count);
    }

    // A new player is routed into the level screen; past the control tutorial, the map opens in a screen of its own.
    private static LevelScene OpenLevelScreen(HeadlessHost host, string map)
    {
        host.RunUntil(() => FindScreen(host) is { _levelView.EntityManager: not null }, 600, "the level screen");
        ServiceLocator.Resolve<ITutorialManager>().CompleteTutorial(TutorialType.GameController);
        var first = FindScreen(host);
        VexmireGame.Of(host.Engine).OpenFile(map);
        host.RunUntil(() => FindScreen(host) is { } s && s != first && s._levelView.EntityManager is not null, 120, map);
        return FindScreen(host)!;
    }

    private static LevelScene? FindScreen(HeadlessHost host)
    {
        var screens = new List<LevelScene>();
        host.Engine.Scenes.FindAll(screens);
        return screens.FirstOrDefault(s => !s.IsDestroyed);
    }

    // Takes away every dialog shown (a result, a tutorial page) without the choice it asks for; true if there was one.
    private static bool DismissDialogs(HeadlessHost host, List<Game.UI.Dialog> dialogs)
    {
        dialogs.Clear();
        host.Engine.Scenes.FindAll(dialogs);
        foreach (var dialog in dialogs) dialog.SceneObject.Destroy();
        return dialogs.Count > 0;
    }

    /// <summary>The time and the bytes allocated on this thread over runs of one stretch of code, summed.</summary>
    private sealed class Tally
    {
        private long _startedAt;
        private long _bytesAtStart;

        public int Count { get; private set; }
        public long Ticks { get; private set; }
        public long Bytes { get; private set; }
        public double PerSecond => Count / (Ticks / (double)Stopwatch.Frequency);
        public double BytesEach => Bytes / (double)Count;

        public void Begin()
        {
            _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            _startedAt = Stopwatch.GetTimestamp();
        }

        public void End()
        {
            Ticks += Stopwatch.GetTimestamp() - _startedAt;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
            Count++;
        }

        public void Add(Tally other)
        {
            Count += other.Count;
            Ticks += other.Ticks;
            Bytes += other.Bytes;
        }

        public void Clear() => (Count, Ticks, Bytes) = (0, 0, 0);
    }

    /// <summary>A level stage of its own, outside any screen, for loading maps over and over.</summary>
    private sealed class LevelLoader(HeadlessHost host)
    {
        private readonly LevelStage _stage = LevelStage.Build(new SceneGraph("bench"), host.Engine);

        public LevelView View => _stage.LevelView;

        public void Load(string map) =>
            _stage.Play(LevelMapResources.LoadFile(host.Engine.Resources, map), new DefaultController(new NoInput()), CharacterBoosts.Default);
    }

    private sealed class NoInput : IInputDetector
    {
        public Engine.Utility.MoveDirection? GetDirection() => null;
    }
}
