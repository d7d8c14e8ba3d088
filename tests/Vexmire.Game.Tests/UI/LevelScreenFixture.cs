using Dialog;
using Engine.Entities;
using Engine.Manager;
using Engine.Parser;
using Foundation.Hosting;
using Foundation.Input;
using Game.Manager;
using Game.UI;
using Game.Utils;
using Scene.Level;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire.Game.Tests.Engine;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.UI;

/// <summary>
/// The whole game headless on a fresh data folder: real services start, the title screen routes the new player
/// into the level screen, and tests drive it with keys, taps and button presses.
/// </summary>
public sealed class LevelScreenFixture : IDisposable, ILoggerObserver
{
    private readonly TempDirectory _data = new();
    private bool _ownsData = true;
    private readonly TempDirectory _maps = new();

    public LevelScreenFixture()
    {
        ServiceUtils.Reset();
        Host = new HeadlessHost(RepoPaths.Content, _data.Path, VexmireGame.Install);
        Host.Engine.MakeCurrent();
        ServeDrawnLevels();
        Host.RunUntil(() => FindScreen() is { _levelView.EntityManager: not null }, 600, "the level screen");
        ServiceLocator.Resolve<ILoggerManager>().AddObserver("test", this);
        PastCooldown();
    }

    public HeadlessHost Host { get; }
    public LevelScene Screen => FindScreen() ?? throw new InvalidOperationException("No level screen is up.");
    public IEntityManager Level => Screen._levelView.EntityManager!;
    public Player? Player => Level.PlayerManager.Player;
    public List<string> MissionLog { get; } = new();

    public IStoreManager Store => ServiceLocator.Resolve<IStoreManager>();
    public IEnergyManager Energy => ServiceLocator.Resolve<IEnergyManager>();
    public ILevelManager Levels => ServiceLocator.Resolve<ILevelManager>();

    public void OnLogged(string name, int value) => MissionLog.Add($"{name} {value}");

    /// <summary>Quits as closing the window does, and starts the game again on the same data folder, in the main menu.</summary>
    public Menu.MenuFixture Restart() => Menu.MenuFixture.Restart(Host, _data, ref _ownsData);

    public void Dispose()
    {
        ServiceUtils.Reset();
        if (_ownsData) _data.Dispose();
        _maps.Dispose();
    }

    /// <summary>Skips the control tutorial, as a returning player would have.</summary>
    public LevelScreenFixture WithoutTutorial()
    {
        ServiceLocator.Resolve<ITutorialManager>().CompleteTutorial(TutorialType.GameController);
        return this;
    }

    /// <summary>
    /// Opens a map drawn in rows (see <see cref="TiledMapWriter.Legend"/>) from a file, as --level-file does: a
    /// sandbox that changes no progress.
    /// </summary>
    public void OpenFile(params string[] rows)
    {
        var file = SaveMap(rows);
        MapFileName = Path.GetFileName(file);
        OpenScreen(() => LevelScene.OpenFile(file), "the map file to open");
    }

    /// <summary>The file name of the map last opened from a file; the map list shows it.</summary>
    public string MapFileName { get; private set; } = "";

    /// <summary>
    /// Plays a map drawn in rows as the game's own level <paramref name="level"/>, opened as the main menu opens
    /// a level: its stars, rewards, missions and energy count. Each level number takes one map per game.
    /// </summary>
    public void Play(int level, params string[] rows)
    {
        var path = LevelMapResources.PathFor(level);
        if (!_levelMaps.TryAdd(path, SaveMap(rows))) throw new InvalidOperationException($"Level {level} already has its map in this game.");
        OpenScreen(() => ServiceLocator.Resolve<ISceneLoader>().LoadScene<LevelScene>(LevelScene.SceneName)
            .Then(screen => { if (screen is not null) screen._level = level; }).Forget(), $"level {level} to open");
    }

    private readonly Dictionary<string, string> _levelMaps = new();

    private string SaveMap(string[] rows) => new TiledMapWriter().Layer("tiles", rows).Save(_maps.Path, $"map{Guid.NewGuid():N}.tmj");

    // Level maps the test drew stand in for the shipped ones of their numbers; every other level is the shipped map.
    private void ServeDrawnLevels()
    {
        var store = Host.Engine.Resources;
        store.RegisterLoader(path => LevelMapResources.LoadFile(store,
            _levelMaps.GetValueOrDefault(path) ?? Path.Combine(store.ContentRoot, LevelMapResources.Folder, path[LevelMapResources.Prefix.Length..] + ".tmj")));
    }

    private void OpenScreen(Action open, string what)
    {
        var old = FindScreen();
        open();
        Host.RunUntil(() => FindScreen() is { } s && s != old && s._levelView.EntityManager is not null, 120, what);
        PastCooldown();
    }

    /// <summary>Opens shipped level <paramref name="level"/> in a new level screen, as the main menu does.</summary>
    public void OpenLevel(int level, bool withTutorialPages = false)
    {
        if (!withTutorialPages) ServiceLocator.Resolve<ITutorialManager>().CompleteInGameTutorial(level);
        var old = FindScreen();
        ServiceLocator.Resolve<ISceneLoader>().LoadScene<LevelScene>(LevelScene.SceneName)
            .Then(screen =>
            {
                if (screen is not null) screen._level = level;
            }).Forget();
        Host.RunUntil(() => FindScreen() is { } s && s != old && s._levelView.EntityManager is not null, 120, $"level {level} to open");
        PastCooldown();
    }

    /// <summary>Presses a key and waits until the dash it starts has come to rest or the level has ended.</summary>
    public void Dash(Key key)
    {
        var level = Level;
        Host.PressKey(key);
        Host.RunUntil(() => !ReferenceEquals(level, Level) || Player is not { } p || p.IsStopped, 240, $"the dash {key} to end");
        PastCooldown();
    }

    public T? Dialog<T>() where T : global::Game.UI.Dialog
    {
        var found = new List<T>();
        Host.Engine.Scenes.FindAll(found);
        return found.LastOrDefault(d => !d.IsHiding);
    }

    /// <summary>Waits until a dialog of this kind is fully shown.</summary>
    public T WaitFor<T>(int maxFrames = 600) where T : global::Game.UI.Dialog
    {
        Host.RunUntil(() => Dialog<T>() is not null, maxFrames, typeof(T).Name);
        Host.RunFrames(30);
        return Dialog<T>()!;
    }

    /// <summary>The analytics events sent so far, as written to the data folder.</summary>
    public string[] AnalyticsEvents()
    {
        var file = Path.Combine(_data.Path, "analytics.jsonl");
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60));

    private void PastCooldown() => Host.RunFrames(12);

    private LevelScene? FindScreen()
    {
        var found = new List<LevelScene>();
        Host.Engine.Scenes.FindAll(found);
        return found.FirstOrDefault(s => !s.IsDestroyed);
    }
}
