using System.Diagnostics;
using Engine;
using Engine.Camera;
using Engine.Controller;
using Engine.Manager;
using Engine.Parser;
using Foundation.Hosting;
using Foundation.Input;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Resources;
using Foundation.Scenes;
using Game.UI;

namespace Vexmire.Tools.Benchmarks;

/// <summary>
/// bench-sim [LEVEL]: a quick look at simulation speed without BenchmarkDotNet. Plays the level (by
/// default the shipped level with the most entities) in the level screen through the engine's frame
/// loop, a random dash every half second or so, and after a warm-up times 20,000 frames of 1/60 s,
/// each one simulation step, counting the bytes allocated on the frame thread. Frames in which the
/// screen starts a won or lost level again are left out: that is level loading, timed on its own.
/// </summary>
public static class BenchSim
{
    private const int WarmUpFrames = 2_000;
    private const int MeasuredFrames = 20_000;
    private const int Loads = 50;
    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];

    public static int Run(RepoLayout layout, string[] args)
    {
        var data = Directory.CreateTempSubdirectory("vexmire-bench-");
        try
        {
            var host = new HeadlessHost(layout.Content, data.FullName, VexmireGame.InstallLevels);
            host.Engine.MakeCurrent();
            var map = args.Length > 0 ? Path.GetFullPath(args[0]) : Largest(host, layout.ShippedMaps());
            var (cold, warm) = TimeLoads(host, map);
            var (stepsPerSecond, bytesPerStep, entities) = TimeSteps(host, map);
            Console.WriteLine($"level={Path.GetFileNameWithoutExtension(map)} entities={entities} load_ms_first={cold:F2} load_ms_warm={warm:F2}");
            Console.WriteLine($"steps_per_s={stepsPerSecond:F0} alloc_per_step={bytesPerStep:F1}");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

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
    private static (double First, double Warm) TimeLoads(HeadlessHost host, string map)
    {
        var loader = new LevelLoader(host);
        var times = new List<double>();
        for (var i = 0; i < Loads; i++)
        {
            var clock = Stopwatch.StartNew();
            loader.Load(map);
            times.Add(clock.Elapsed.TotalMilliseconds);
            loader.View.DestroyLevel();
        }
        var warm = times.Skip(1).Order().ToArray();
        return (times[0], warm[warm.Length / 2]);
    }

    private static (double StepsPerSecond, double BytesPerStep, int Entities) TimeSteps(HeadlessHost host, string map)
    {
        DevLevelScene.Open(map);
        host.RunFrames(2);
        var screens = new List<DevLevelScene>();
        host.Engine.Scenes.FindAll(screens);
        var view = screens.Single().LevelView;
        var random = new Random(20);
        var wait = 0;
        var elapsed = TimeSpan.Zero;
        long bytes = 0;
        var measured = 0;
        for (var frame = 0; measured < MeasuredFrames; frame++)
        {
            if (--wait <= 0)
            {
                var key = Arrows[random.Next(Arrows.Length)];
                host.Input.KeyDown(key);
                host.Input.KeyUp(key);
                wait = random.Next(10, 50);
            }
            var level = view.EntityManager;
            host.Time.Advance(host.FrameTime);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Engine.RunFrame(host.FrameTime);
            var took = Stopwatch.GetElapsedTime(started);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (frame < WarmUpFrames || !ReferenceEquals(level, view.EntityManager)) continue;
            elapsed += took;
            bytes += allocated;
            measured++;
        }
        return (measured / elapsed.TotalSeconds, bytes / (double)measured, view.EntityManager!.Entities.Count);
    }

    /// <summary>A level view of its own, outside any screen, for loading maps over and over.</summary>
    private sealed class LevelLoader
    {
        private readonly HeadlessHost _host;
        private readonly Camera _camera;

        public LevelLoader(HeadlessHost host)
        {
            _host = host;
            var scene = new Foundation.Scenes.Scene("bench");
            var level = scene.Create("Level");
            var players = new SceneObject("Players");
            players.Transform.SetParent(level.Transform, keepWorldPose: false);
            _camera = scene.Create("Camera").AddComponent<Camera>();
            var store = host.Engine.Resources;
            var config = ConfigManager.Parse(store.Load<TextAsset>(ConfigManager.ResourcePath).Text, ConfigManager.ResourcePath);
            View = level.AddComponent<LevelView>().Setup(config, new EntityCreator(store), players.Transform, () => PhysicsWorld.ForScene(scene), host.Time);
        }

        public LevelView View { get; }

        public void Load(string map) =>
            View.LoadLevel(new Engine.Parser.TileMap(LevelMapResources.LoadFile(_host.Engine.Resources, map)), new DefaultController(new NoInput()), new DefaultCamera(_camera));
    }

    private sealed class NoInput : IInputDetector
    {
        public Engine.Utility.MoveDirection? GetDirection() => null;
    }
}
