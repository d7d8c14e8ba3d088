using System.Diagnostics;
using Engine;
using Engine.Camera;
using Engine.Controller;
using Engine.Entities;
using Engine.Manager;
using Foundation.Hosting;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Resources;
using Foundation.Scenes;
using Vexmire;
using Vexmire.Game.Bench;
using Vexmire.TestSupport;

// Simulation steps per second and bytes allocated per step, on one thread, after a warm-up.
const int warmUpSteps = 2_000;
const int measuredSteps = 20_000;
var withMachinery = args.Contains("--machinery");

using var data = new TempDirectory();
var host = new HeadlessHost(RepoPaths.Content, data.Path, VexmireGame.InstallLevels);
host.Engine.MakeCurrent();
var store = host.Engine.Resources;
var scene = new Scene("bench");
var level = scene.Create("Level");
var players = new SceneObject("Players");
players.Transform.SetParent(level.Transform, keepWorldPose: false);
var camera = scene.Create("Camera").AddComponent<Camera>();
var config = ConfigManager.Parse(store.Load<TextAsset>(ConfigManager.ResourcePath).Text, ConfigManager.ResourcePath);
var view = level.AddComponent<LevelView>().Setup(config, new EntityCreator(store), players.Transform, () => PhysicsWorld.ForScene(scene), host.Time);
view.LoadLevel(new Engine.Parser.TileMap(BenchLevel.Build(withMachinery)), new DefaultController(new ShuttleInput()), new DefaultCamera(camera));

var manager = view.EntityManager!;
Console.WriteLine($"Level: {manager.FindEntities<Dot>().Count} dots, {manager.FindEntities<Monster>().Count} monsters, " +
                  $"{manager.FindEntities<Roller>().Count} rollers, {manager.FindEntities<SpikeTrap>().Count} traps, {manager.Entities.Count} entities.");
if (withMachinery)
    Console.WriteLine($"Machinery: {manager.FindEntities<Gun>().Count} guns, {manager.FindEntities<Balloon>().Count} balloons, " +
                      $"{manager.FindEntities<Rotator>().Count} rotators carrying {manager.FindEntities<Rotator>().Sum(r => r.ConnectedEntries.Count)}, " +
                      $"{manager.FindEntities<Platform>().Count} platforms, {manager.FindEntities<Teleporter>().Count(t => t.LinkedTeleporter is not null) / 2} teleporter pairs.");

var dashes = 0;
manager.PlayerManager.AddObserver("bench", new PlayerObserver { OnDashed = () => dashes++ });
for (var i = 0; i < warmUpSteps; i++) view.ProcessUpdate(LevelView.MaxTimeStep);

dashes = 0;
GC.Collect();
var before = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
for (var i = 0; i < measuredSteps; i++) view.ProcessUpdate(LevelView.MaxTimeStep);
clock.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

Console.WriteLine($"{measuredSteps} steps in {clock.Elapsed.TotalMilliseconds:F0} ms: {measuredSteps / clock.Elapsed.TotalSeconds:F0} steps/s.");
Console.WriteLine($"{allocated} bytes allocated: {(double)allocated / measuredSteps:F1} bytes/step; {dashes} dashes ({(dashes == 0 ? 0 : allocated / (double)dashes):F0} bytes/dash).");
Console.WriteLine($"Player alive: {manager.PlayerManager.Player is not null}.");
