using System.Diagnostics;
using Engine;
using Engine.Controller;
using Engine.Entities;
using Engine.Manager;
using Foundation.Hosting;
using Scene.Level;
using Vexmire;
using Vexmire.Game.Bench;
using Vexmire.TestSupport;

// Simulation steps per second and bytes allocated per step, on one thread, after a warm-up.
// As in the game, a frame follows each step (effects fade with frames, then go back to their pool);
// the frames are left out of the figures. The warm-up is long enough for the runtime to have
// recompiled the hot code optimised; the level is then loaded afresh (pools warm), as a player
// starting it again would, so the measured run begins with an empty undo stack.
const int warmUpSteps = 40_000;
const int settleSteps = 2_000;
const int measuredSteps = 20_000;
const int stretchSteps = 100;
var withMachinery = args.Contains("--machinery");

using var data = new TempDirectory();
var host = new HeadlessHost(RepoPaths.Content, data.Path, VexmireGame.InstallLevels);
host.Engine.Scenes.Register("bench", _ => { });
host.Engine.Scenes.Load("bench");
host.RunFrame();
var stage = LevelStage.Build(host.Engine.Scenes.Current!, host.Engine);
var view = stage.LevelView;
void Load() => stage.Play(BenchLevel.Build(withMachinery), new DefaultController(new ShuttleInput()), CharacterBoosts.Default);
Load();

var manager = view.EntityManager!;
Console.WriteLine($"Level: {manager.FindEntities<Dot>().Count} dots, {manager.FindEntities<Monster>().Count} monsters, " +
                  $"{manager.FindEntities<Roller>().Count} rollers, {manager.FindEntities<SpikeTrap>().Count} traps, {manager.Entities.Count} entities.");
if (withMachinery)
    Console.WriteLine($"Machinery: {manager.FindEntities<Gun>().Count} guns, {manager.FindEntities<Balloon>().Count} balloons, " +
                      $"{manager.FindEntities<Rotator>().Count} rotators carrying {manager.FindEntities<Rotator>().Sum(r => r.ConnectedEntries.Count)}, " +
                      $"{manager.FindEntities<Platform>().Count} platforms, {manager.FindEntities<Teleporter>().Count(t => t.LinkedTeleporter is not null) / 2} teleporter pairs.");

var dashes = 0;
var counter = new PlayerObserver { OnDashed = () => dashes++ };
var frame = TimeSpan.FromSeconds(LevelView.MaxTimeStep);
void Play(int steps)
{
    for (var i = 0; i < steps; i++)
    {
        view.ProcessUpdate(LevelView.MaxTimeStep);
        host.Engine.RunFrame(frame);
    }
}
Play(warmUpSteps);
view.DestroyLevel();
Load();
manager = view.EntityManager!;
manager.PlayerManager.AddObserver("bench", counter);
Play(settleSteps);

dashes = 0;
GC.Collect();
var allocated = 0L;
var clock = new Stopwatch();
// On a shared machine a run catches other work's bursts; the median of 100-step stretches passes them by.
var stretches = new List<long>(measuredSteps / stretchSteps);
var stretchStart = 0L;
for (var i = 0; i < measuredSteps; i++)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    clock.Start();
    view.ProcessUpdate(LevelView.MaxTimeStep);
    clock.Stop();
    if (i % stretchSteps == stretchSteps - 1)
    {
        stretches.Add(clock.ElapsedTicks - stretchStart);
        stretchStart = clock.ElapsedTicks;
    }
    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    host.Engine.RunFrame(frame);
}

stretches.Sort();
Console.WriteLine($"{measuredSteps} steps in {clock.Elapsed.TotalMilliseconds:F0} ms: {measuredSteps / clock.Elapsed.TotalSeconds:F0} steps/s " +
                  $"(median of {stretchSteps}-step stretches: {stretchSteps * Stopwatch.Frequency / stretches[stretches.Count / 2]} steps/s).");
Console.WriteLine($"{allocated} bytes allocated: {(double)allocated / measuredSteps:F1} bytes/step; {dashes} dashes ({(dashes == 0 ? 0 : allocated / (double)dashes):F0} bytes/dash).");
Console.WriteLine($"Player alive: {manager.PlayerManager.Player is not null}.");
