using Engine;
using Engine.Entities;
using Engine.Manager;
using Foundation.Hosting;
using Foundation.Input;
using Foundation.Scenes;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Engine;

/// <summary>A level map played headless on the level screen's stage, driven by keys and swipes.</summary>
public sealed class LevelPlayFixture : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly TempDirectory _maps = new();

    /// <summary>A map drawn in text, saved as a Tiled file and opened as a user's map file would be.</summary>
    public LevelPlayFixture(string[] rows, IReadOnlyDictionary<char, uint>? legend = null)
        : this(maps => BareLevelScreen.Open(new TiledMapWriter().Layer("tiles", rows, legend).Save(maps, "fixture.tmj"))) { }

    /// <summary>A map of several layers, saved as a Tiled file and opened as a user's map file would be.</summary>
    public LevelPlayFixture(TiledMapWriter map) : this(maps => BareLevelScreen.Open(map.Save(maps, "fixture.tmj"))) { }

    /// <summary>A map file, opened as a user's map file would be.</summary>
    public LevelPlayFixture(string mapFile) : this(_ => BareLevelScreen.Open(mapFile)) { }

    /// <summary>A shipped level by number.</summary>
    public LevelPlayFixture(int level) : this(_ => BareLevelScreen.OpenLevel(level)) { }

    private LevelPlayFixture(Action<string> open)
    {
        Host = new HeadlessHost(RepoPaths.Content, _data.Path, VexmireGame.InstallLevels);
        open(_maps.Path);
        // Past the movement cooldown that starts with the level.
        Host.RunFrames(12);
        Screen = FindScreen();
        Watch();
    }

    public HeadlessHost Host { get; }
    public BareLevelScreen Screen { get; private set; }
    public IEntityManager Level => Screen.LevelView.EntityManager!;
    public Player? Player => Level.PlayerManager.Player;
    public List<string> Events { get; } = new();

    public void Dispose()
    {
        _data.Dispose();
        _maps.Dispose();
    }

    /// <summary>
    /// Presses a key and waits until the dash it starts has come to rest (or the level ended), and
    /// until the movement cooldown lets the next key through.
    /// </summary>
    public void Dash(Key key, int maxFrames = 240)
    {
        var level = Level;
        Host.PressKey(key);
        Host.RunUntil(() => !ReferenceEquals(level, Level) || Player is not { } p || p.IsStopped, maxFrames, $"the dash {key} to end");
        Host.RunFrames((int)MathF.Ceiling(level.ConfigManager.PlayerMovementCooldown * 60f));
    }

    public (float X, float Y) PlayerCell()
    {
        var p = Level.PlayerManager.Position;
        return (MathF.Round(p.X, 3), MathF.Round(p.Y, 3));
    }

    /// <summary>Listens to the current level's events; called again after every restart of the level.</summary>
    public void Watch()
    {
        var level = Level;
        level.StateManager.AddObserver("test", new StateObserver
        {
            OnFailed = () => Events.Add("failed"),
            OnCompleted = () => Events.Add("completed"),
        });
        level.PlayerManager.AddObserver("test", new PlayerObserver
        {
            OnDashed = () => Events.Add("dashed"),
            OnShieldDidBreak = () => Events.Add("shield broke"),
        });
        level.AddObserver("test", new EntityObserver
        {
            OnCoinCollected = () => Events.Add("coin"),
            OnStarCollected = () => Events.Add("star"),
            OnMonsterKilled = () => Events.Add("monster killed"),
            OnSpikeTrapActivated = () => Events.Add("trap rising"),
            OnRollerActivated = () => Events.Add("roller rolling"),
            OnRollerKilled = () => Events.Add("roller broke"),
        });
    }

    private BareLevelScreen FindScreen()
    {
        var screens = new List<BareLevelScreen>();
        Host.Engine.Scenes.FindAll(screens);
        return Assert.Single(screens);
    }
}
