using Engine;
using Engine.Controller;
using Engine.Manager;
using Engine.Parser;
using Foundation.Hosting;
using Foundation.Scenes;
using Scene.Level;
using Vexmire;

namespace Vexmire.Tools.Checking;

/// <summary>
/// One level map played headless through the game's own level view, frame by frame on virtual time,
/// with dashes fed as input. <see cref="Restart"/> plays it again from the start in the same engine.
/// </summary>
/// <remarks>
/// A restart builds the screen anew, with fresh pools and physics, rather than reloading the level in
/// place: a pooled entity that remembers its last run would make a route play differently from its
/// first play, and the proof must hold for a player's first try.
/// </remarks>
public sealed class LevelSession : IDisposable
{
    public const int FramesPerSecond = 60;
    private const string SceneName = "CheckLevel";
    /// <summary>Longest a dash may take to come to rest; springs, teleporters and rides all fit in it.</summary>
    private const int MaxDashFrames = 20 * FramesPerSecond;

    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("vexmire-check-").FullName;
    private readonly HeadlessHost _host;
    private readonly LevelMap _map;
    private readonly ScriptedInput _input = new();
    private LevelStage _stage = null!;
    private int _dashes;
    private LevelResult _ended;

    public LevelSession(string contentRoot, LevelMap map)
    {
        _map = map;
        _host = new HeadlessHost(contentRoot, _dataDirectory, VexmireGame.InstallLevels);
        _host.Engine.Scenes.Register(SceneName, Build);
        Restart();
    }

    public IEntityManager Level => View.EntityManager!;
    /// <summary>The map as the level reads it, for naming cells as Tiled shows them.</summary>
    public TileMap Tiles => _stage.Tiles!;
    private LevelView View => _stage.LevelView;
    /// <summary>Called after every frame the level runs.</summary>
    public Action? AfterFrame { get; set; }
    /// <summary>Frames until the controller takes the next dash, with one to spare.</summary>
    private int CooldownFrames => (int)MathF.Ceiling(Level.ConfigManager.PlayerMovementCooldown * FramesPerSecond) + 1;

    public void Restart()
    {
        _host.Engine.Scenes.Load(SceneName);
        StepFrame();
        Load();
    }

    /// <summary>Rests, dashes, and runs until the player is at rest again or the level has ended.</summary>
    public StepOutcome Perform(RouteStep step)
    {
        if (_ended != LevelResult.Playing) throw new InvalidOperationException("The level has already ended.");
        if (!Rest((int)MathF.Round(step.Wait * FramesPerSecond))) return Finish();
        var dashes = _dashes;
        _input.Pending = step.Direction;
        var dashed = RunFrames(CooldownFrames + 1, () => _dashes > dashes);
        _input.Pending = null;
        if (_ended != LevelResult.Playing) return Finish();
        if (!dashed) return StepOutcome.Refused;
        if (RunFrames(MaxDashFrames, () => Level.PlayerManager.Player is { IsStopped: true })) return StepOutcome.Rested;
        return _ended == LevelResult.Playing ? StepOutcome.Unsettled : Finish();
    }

    /// <summary>The player's cell, once it rests.</summary>
    public (int X, int Y) PlayerCell()
    {
        var p = Level.PlayerManager.Position;
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>"column 4, row 17": the player's cell as Tiled shows it.</summary>
    public string DescribePlayerCell() => Describe(PlayerCell());

    /// <summary>"column 4, row 17": a cell of the level as Tiled shows it.</summary>
    public string Describe((int X, int Y) cell)
    {
        var (column, row) = Tiles.TiledCell(cell.X, cell.Y);
        return $"column {column}, row {row}";
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }

    private void Build(SceneGraph scene)
    {
        _stage = LevelStage.Build(scene, _host.Engine);
        View.SceneObject.AddComponent<LevelStepper>().View = View;
    }

    private void Load()
    {
        _stage.Play(_map, new DefaultController(_input), CharacterBoosts.Default);
        _dashes = 0;
        _ended = LevelResult.Playing;
        Level.PlayerManager.AddObserver("checker", new PlayerObserver { OnDashed = () => _dashes++ });
        Level.StateManager.AddObserver("checker", new StateObserver
        {
            OnFailed = () => _ended = LevelResult.Failed,
            OnCompleted = () => _ended = LevelResult.Completed,
        });
    }

    /// <summary>Runs up to <paramref name="count"/> frames, stopping early when the level ends or <paramref name="done"/> holds; true when <paramref name="done"/> held in a running level.</summary>
    private bool RunFrames(int count, Func<bool> done)
    {
        for (var i = 0; i < count && _ended == LevelResult.Playing && !done(); i++) StepFrame();
        return _ended == LevelResult.Playing && done();
    }

    /// <summary>Runs <paramref name="count"/> frames without input; false when the level ended meanwhile.</summary>
    private bool Rest(int count)
    {
        for (var i = 0; i < count && _ended == LevelResult.Playing; i++) StepFrame();
        return _ended == LevelResult.Playing;
    }

    /// <summary>One frame of the host's loop on virtual time; nothing looks at the picture, so none is collected.</summary>
    private void StepFrame()
    {
        _host.RunFrame(draw: false);
        if (View.EntityManager is not null) AfterFrame?.Invoke();
    }

    private StepOutcome Finish()
    {
        // The level view reports the result after its end delay, as the level screen sees it.
        _host.RunUntil(() => View.Result != LevelResult.Playing, 10 * FramesPerSecond, "the level result");
        return _ended == LevelResult.Completed ? StepOutcome.Completed : StepOutcome.Failed;
    }
}
