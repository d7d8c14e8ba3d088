using Engine.Controller;
using Engine.Entities;
using Engine.Parser;
using Foundation.Hosting;
using Foundation.Logging;
using Game.UI;
using Game.Utils;
using Scene.Level;
using Talmor.Manager;
using Talmor.Utils;

namespace Vexmire;

/// <summary>
/// The game installed in one engine, for one run: its settings, its start-up, its ways outside, and the screens
/// built on them. It lives and dies with its engine; screens and dialogs reach it as <see cref="Running"/>.
/// </summary>
public sealed class VexmireGame
{
    public const string FirstScene = "SplashScene";
    public const string FolderInUseScene = "FolderInUse";
    public const string FolderInUseHeading = "This data folder is in use";

    private (string File, Route? Replay)? _fileAfterStartUp;

    private VexmireGame(GameEngine engine, GameOptions options)
    {
        Engine = engine;
        Links = new ExternalLinks(options.LinkOpener, options.FeedbackSender);
        StartUp = new ServiceUtils(engine, options.Settings ?? AppSettings.Load(engine.ContentRoot, engine.DataDirectory, []),
            options.NotificationIntent, options.FeedbackSender);
    }

    public GameEngine Engine { get; }
    public ServiceUtils StartUp { get; }
    public ExternalLinks Links { get; }
    public AppSettings Settings => StartUp.Settings;
    public IReadOnlyList<IapProduct> Products => StartUp.Products;
    public bool IsReady => StartUp.IsReady;

    /// <summary>The game of the running engine.</summary>
    public static VexmireGame Running => Of(GameEngine.Current);

    public static VexmireGame Of(GameEngine engine) =>
        engine.Game as VexmireGame ?? throw new InvalidOperationException("No game is installed in this engine.");

    /// <summary>Installs the game into an engine: scenes, templates and the first scene.</summary>
    public static void Install(GameEngine engine) => Install(engine, new GameOptions());

    public static void Install(GameEngine engine, GameOptions options)
    {
        var game = Attach(engine, options);
        engine.Scenes.Register(FirstScene, scene =>
        {
            var canvas = TitleScreenLayout.Build(scene);
            scene.Create("Splash").AddComponent(new SplashScene { game = game, message = TitleMessage.Build(canvas.Transform) });
        });
        InstallLevels(engine);
        game.InstallScreens();
        SaveProblemNotice.Install(engine);
        engine.Scenes.Load(FirstScene);
        Log.Info("Vexmire started.");
    }

    /// <summary>The game's run in <paramref name="engine"/> (settings, start-up, links) without its scenes, for a caller that builds its own.</summary>
    internal static VexmireGame Attach(GameEngine engine, GameOptions options)
    {
        // A new game in the process starts from an empty registry; its start-up fills it.
        ServiceLocator.Reset();
        var game = new VexmireGame(engine, options);
        engine.Game = game;
        return game;
    }

    /// <summary>In place of the game: the title screen saying why the game cannot start here, with a button that closes it.</summary>
    public static void InstallFolderInUse(GameEngine engine, string reason)
    {
        engine.Scenes.Register(FolderInUseScene, scene =>
            TitleMessage.Build(TitleScreenLayout.Build(scene).Transform).Show(FolderInUseHeading, reason, ("Close", engine.Quit)));
        engine.Scenes.Load(FolderInUseScene);
    }

    /// <summary>What playing a level needs: level maps and the entity templates.</summary>
    public static void InstallLevels(GameEngine engine)
    {
        LevelMapResources.Register(engine.Resources);
        EntityTemplates.Register(engine.Resources);
    }

    /// <summary>
    /// Opens a map file (a .tmj anywhere on disk) in the full level screen, as a sandbox. Asked before start-up has
    /// finished, the title screen opens it in place of its usual route.
    /// </summary>
    /// <param name="replay">A route to play in place of the player's input, so a designer sees the intended solution.</param>
    public void OpenFile(string mapPath, Route? replay = null)
    {
        var file = Path.GetFullPath(mapPath);
        if (IsReady) LevelScene.OpenMapFile(file, replay);
        else _fileAfterStartUp = (file, replay);
    }

    /// <summary>Opens the file asked for before start-up, if there is one; the title screen's first choice.</summary>
    public bool OpenFileAfterStartUp()
    {
        if (_fileAfterStartUp is not { } opened) return false;
        _fileAfterStartUp = null;
        LevelScene.OpenMapFile(opened.File, opened.Replay);
        return true;
    }

    /// <summary>Shows the maps of <paramref name="folder"/>; the chosen map is played in the level screen.</summary>
    public void OpenLevelList(string folder)
    {
        var path = Path.GetFullPath(folder);
        Engine.Scenes.Register(LevelListView.SceneName, scene => LevelListView.Build(scene, this, path));
        Engine.Scenes.Load(LevelListView.SceneName);
    }

    /// <summary>The feedback kept in the data folder while no feedback address is set.</summary>
    public FeedbackOutbox KeptFeedback() => FeedbackOutbox.FromSettings(Settings, Engine.DataDirectory, Engine.Time);

    // The level screen, the main menu, the dialog layouts and the tap every control plays.
    private void InstallScreens()
    {
        DialogTemplates.Register(Engine.Resources);
        Engine.Scenes.Register(LevelScene.SceneName, scene => LevelScreenLayout.Build(scene));
        Engine.Scenes.Register(MainScene.SceneName, scene => MainSceneLayout.Build(scene));
        Engine.Ui.TapSound = control =>
        {
            // Silent until the services have started.
            if (IsReady) UiSound.PlayTap(control);
        };
    }
}
