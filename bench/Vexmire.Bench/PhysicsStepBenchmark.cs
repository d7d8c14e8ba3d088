using System.Numerics;
using BenchmarkDotNet.Attributes;
using Foundation.Physics;
using Foundation.Scenes;
using Foundation.TileMaps;

namespace Vexmire.Bench;

/// <summary>
/// One step of a level-sized world: 3,000 wall cells in one tile map and 60 movers moved by position
/// (monsters, rollers and bullets as kinematic triggers) bouncing between the walls, plus the player.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Step = 1f / 60f;
    private const int Width = 60;
    private const int Height = 100;
    private readonly List<(RigidBody Body, Vector2 Velocity)> _movers = new();
    private PhysicsWorld _world = null!;
    private RigidBody _player = null!;
    private int _frame;

    /// <summary>Whether the player dashes to and fro among the walls, or rests, as it mostly does.</summary>
    [Params(false, true)]
    public bool PlayerDashes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var scene = new SceneGraph("bench");
        _world = PhysicsWorld.ForScene(scene);
        var walls = scene.Create("walls");
        walls.AddComponent<RigidBody>().Kind = BodyKind.Static;
        var map = walls.AddComponent<TileGrid>();
        walls.AddComponent<TileGridCollider>().Layer = PhysicsLayers.Wall;
        // A border plus scattered cells, as a dungeon level has: 3,000 cells in all.
        for (var x = 0; x < Width; x++)
            for (var y = 0; y < Height; y++)
                if (x is 0 or Width - 1 || y is 0 or Height - 1) map.SetCell(x, y, TileCell.Make(2));
        var random = new Random(3);
        while (map.CellCount < 3000) map.SetCell(random.Next(1, Width - 1), random.Next(1, Height - 1), TileCell.Make(2));
        map.Refresh();

        var layers = new[] { PhysicsLayers.Monster, PhysicsLayers.Roller, PhysicsLayers.Bullet };
        for (var i = 0; i < 60; i++)
        {
            var obj = scene.Create($"mover{i}");
            obj.Transform.LocalPosition = new Vector3(2 + i % 14 * 4, 2 + i / 14 * 20, 0);
            var body = obj.AddComponent<RigidBody>();
            body.Kind = BodyKind.Kinematic;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.8f);
            box.IsTrigger = true;
            box.Layer = layers[i % 3];
            _movers.Add((body, i % 2 == 0 ? new Vector2(0, 3) : new Vector2(3, 0)));
        }
        var player = scene.Create("player");
        player.Transform.LocalPosition = new Vector3(2, 50, 0);
        _player = player.AddComponent<RigidBody>();
        player.AddComponent<BoxCollider>().Layer = PhysicsLayers.Player;
        for (var i = 0; i < 600; i++) Advance();
    }

    private readonly RaycastHit[] _hits = new RaycastHit[100];

    [Benchmark]
    public void StepWorld() => Advance();

    /// <summary>The four look-ahead rays a roller casts each step, across the whole level.</summary>
    [Benchmark]
    public int CastFourRays()
    {
        var mask = PhysicsLayers.GetCollisionMask(PhysicsLayers.Roller);
        var origin = _player.Position;
        return _world.Raycast(origin, Vector2.UnitX, float.PositiveInfinity, mask, _hits)
             + _world.Raycast(origin, -Vector2.UnitX, float.PositiveInfinity, mask, _hits)
             + _world.Raycast(origin, Vector2.UnitY, float.PositiveInfinity, mask, _hits)
             + _world.Raycast(origin, -Vector2.UnitY, float.PositiveInfinity, mask, _hits);
    }

    /// <summary>The same four rays when only the nearest hit matters, as a waiting roller asks.</summary>
    [Benchmark]
    public int CastFourNearestRays()
    {
        var mask = PhysicsLayers.GetCollisionMask(PhysicsLayers.Roller);
        var origin = _player.Position;
        var seen = 0;
        foreach (var direction in (ReadOnlySpan<Vector2>)[Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY])
            if (_world.RaycastNearest(origin, direction, float.PositiveInfinity, mask, out _)) seen++;
        return seen;
    }

    private void Advance()
    {
        var frame = _frame++;
        // Every mover turns round each two seconds; the player dashes along a row now and then.
        var sign = frame / 120 % 2 == 0 ? 1 : -1;
        foreach (var (body, velocity) in _movers) body.MovePosition(body.Position + velocity * sign * Step);
        if (PlayerDashes && frame % 90 == 0) _player.Velocity = new Vector2(sign * 20, 0);
        _world.Step(Step);
    }
}
