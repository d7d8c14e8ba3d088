using Engine.Entities;
using Engine.Manager;
using Foundation.Hosting;
using Foundation.Input;
using Foundation.Physics;
using Vexmire.TestSupport;

namespace Vexmire.Soak;

/// <summary>What one level did over a long run of random play.</summary>
public sealed record SoakReport(
    string Level, int Frames, int Restarts, int FirstLiveEntities, int MaxLiveEntities,
    int WarmInstances, int FinalInstances, int WarmBodies, int MaxBodies, long WarmBytes, long FinalBytes)
{
    public override string ToString() =>
        $"level={Level} frames={Frames} restarts={Restarts} live_entities={FirstLiveEntities}..{MaxLiveEntities} " +
        $"instances={WarmInstances}->{FinalInstances} bodies={WarmBodies}..{MaxBodies} heap_bytes={WarmBytes}->{FinalBytes}";
}

/// <summary>
/// Plays one level map in the level screen, frame by frame through the engine's loop, with random key
/// presses; the screen starts a won or lost level again. Counts live entities, every entity instance
/// the pools hold, physics bodies, and the managed heap once warm and at the end.
/// </summary>
public sealed class LevelSoak(HeadlessHost host)
{
    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];
    private readonly List<Entity> _instances = new();
    private readonly List<BareLevelScreen> _screens = new();

    public SoakReport Run(string mapFile, int frames, int warmUpFrames, int seed)
    {
        var random = new Random(seed);
        BareLevelScreen.Open(mapFile);
        // One frame swaps the screen in, the next starts it and builds the level.
        host.RunFrames(2);
        var screen = Screen();
        var world = PhysicsWorld.ForScene(screen.SceneObject.Scene!);
        var level = screen.LevelView.EntityManager ?? throw new InvalidOperationException($"{mapFile} did not open: {string.Join(" ", host.DrawnTexts())}");
        var firstLive = level.Entities.Count;
        int restarts = 0, maxLive = 0, maxBodies = 0, warmInstances = 0, warmBodies = 0, wait = 0;
        long warmBytes = 0;
        for (var frame = 1; frame <= frames; frame++)
        {
            if (--wait <= 0)
            {
                var key = Arrows[random.Next(Arrows.Length)];
                host.Input.KeyDown(key);
                host.Input.KeyUp(key);
                wait = random.Next(1, 90);
            }
            host.RunFrame();
            var current = screen.LevelView.EntityManager!;
            if (!ReferenceEquals(current, level)) (level, restarts) = (current, restarts + 1);
            maxLive = Math.Max(maxLive, level.Entities.Count);
            maxBodies = Math.Max(maxBodies, world.BodyCount);
            // Bodies come and go with the pick-ups and come back with a restart: the most the warm level held
            // (a full level, as every life starts) is the mark later play must keep to.
            if (frame == warmUpFrames) (warmInstances, warmBodies, warmBytes) = (Instances(), maxBodies, Heap());
        }
        return new SoakReport(Path.GetFileNameWithoutExtension(mapFile), frames, restarts, firstLive, maxLive,
            warmInstances, Instances(), warmBodies, maxBodies, warmBytes, Heap());
    }

    private BareLevelScreen Screen()
    {
        _screens.Clear();
        host.Engine.Scenes.FindAll(_screens);
        return _screens.Single();
    }

    private int Instances()
    {
        _instances.Clear();
        host.Engine.Scenes.FindAll(_instances, includeInactive: true);
        return _instances.Count;
    }

    private static long Heap() => GC.GetTotalMemory(forceFullCollection: true);
}
