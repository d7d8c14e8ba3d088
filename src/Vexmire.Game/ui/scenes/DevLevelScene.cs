/*
 * Registers a scene whose builder wires a camera, a level view and a status text, then plays one
 * map in a loop. Each static opener turns its source into a loader delegate; Build stores it,
 * Start calls it once and keeps the map, and StartLevel plays that map. Update drives the level
 * view frame by frame and, when an attempt ends, destroys the level and starts it again from the
 * same map. While no map is loaded, Update does nothing.
 */
using System.Numerics;
using Engine;
using Engine.Camera;
using Engine.Controller;
using Engine.Manager;
using Engine.Parser;
using Foundation.Audio;
using Foundation.Logging;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Foundation.Hosting;

namespace Game.UI;

/// <summary>
/// A development screen that plays one level map: keyboard, gamepad d-pad or mouse swipes dash, the
/// camera follows, and a failed or completed level starts again. The level screen replaces it for
/// players; it stays the way to try a map file.
/// </summary>
public sealed class DevLevelScene : Component
{
    public const string SceneName = "PlayLevel";
    public const float CompletedMessageSeconds = 1.5f;

    private Func<LevelMap> _loadMap = null!;
    private LevelView _levelView = null!;
    private FollowCamera _follow = null!;
    private Camera _camera = null!;
    /// <summary>
    /// Limits the camera to the current attempt's map; null until the first StartLevel, then
    /// replaced at each restart.
    /// </summary>
    private ProCamera? _boundary;
    private Text _status = null!;
    /// <summary>
    /// Stays null when loading fails, which is what keeps Update from touching a level view without
    /// a level.
    /// </summary>
    private LevelMap? _map;
    /// <summary>
    /// Seconds until the status text is cleared; zero or less means no countdown is running.
    /// </summary>
    private float _messageLeft;

    /// <summary>Opens a map file (a .tmj anywhere on disk) in the development level screen.</summary>
    public static void Open(string mapPath) => Open(mapPath, LevelMapResources.LoadFile);

    /// <summary>Opens a user's map file; a map that fails the structural checks shows what is wrong and in which cell.</summary>
    public static void OpenUserFile(string mapPath) => Open(mapPath, (store, file) => LevelMapResources.LoadUserFile(store, file));

    private static void Open(string mapPath, Func<ResourceStore, string, LevelMap> load)
    {
        // Made absolute at the time of the call, because the loader runs later and a relative path
        // would depend on the working directory at that moment.
        var file = Path.GetFullPath(mapPath);
        Show(file, store => load(store, file));
    }

    /// <summary>Opens a shipped level by number ("Prefabs/Levels/Level001" for 1).</summary>
    public static void OpenLevel(int level)
    {
        var path = LevelMapResources.PathFor(level);
        Show(path, store => store.Load<LevelMap>(path));
    }

    private static void Show(string what, Func<ResourceStore, LevelMap> load)
    {
        var engine = GameEngine.Current;
        // Nothing is read here: the inner lambda runs from Start, so a bad map ends up in the
        // status text instead of throwing at the caller of Open.
        engine.Scenes.Register(SceneName, scene => Build(scene, what, () => load(engine.Resources)));
        engine.Scenes.Load(SceneName);
    }

    /// <summary>The level being played, for tests and tools.</summary>
    public LevelView LevelView => _levelView;

    private static void Build(SceneGraph scene, string what, Func<LevelMap> loadMap)
    {
        var engine = GameEngine.Current;
        var cameraObject = scene.Create("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Color.FromHex("#0E0C16");
        camera.OrthographicSize = 7f;
        var follow = cameraObject.AddComponent<FollowCamera>();

        var level = scene.Create("Level");
        var players = new SceneObject("Players");
        players.Transform.SetParent(level.Transform, keepWorldPose: false);
        var config = ConfigManager.Parse(engine.Resources.Load<TextAsset>(ConfigManager.ResourcePath).Text, ConfigManager.ResourcePath);
        var view = level.AddComponent<LevelView>()
            .Setup(config, new EntityCreator(engine.Resources), players.Transform, () => PhysicsWorld.ForScene(scene));
        view.PlaySound = PlaySound;

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var status = new SceneObject("Status");
        status.Transform.SetParent(canvas.Transform, false);
        status.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(680, 120));
        var text = status.AddComponent(new Text { FontSize = 56, Color = Color.FromHex("#FFD36B"), OutlineColor = Color.FromHex("#3A1A08"), OutlineWidth = 4 });

        // The fields are filled after AddComponent returns, so this relies on Start running later
        // than that call: Start uses the loader and the status text at once.
        var screen = level.AddComponent<DevLevelScene>();
        screen._loadMap = loadMap;
        screen._levelView = view;
        screen._follow = follow;
        screen._camera = camera;
        screen._status = text;
        Log.Info($"Playing {what}.");
    }

    protected override void Start()
    {
        // Only the listed load and format errors become a message on screen; any other exception
        // passes through. The font drops from 56 to 28 to give a long error message room.
        try
        {
            _map = _loadMap();
            StartLevel();
        }
        catch (Exception e) when (e is LevelMapException or ResourceNotFoundException or ResourceLoadException or FormatException)
        {
            Log.Error(e.Message);
            _status.Value = e.Message;
            _status.FontSize = 28;
        }
    }

    protected override void Update()
    {
        if (_map is null) return;
        var delta = GameEngine.Current.Clock.DeltaTime;
        // Subtracts and tests in one step, and only while a countdown runs, so the text is cleared
        // once. With 0.5 second frames, 1.5 goes to 1.0, 0.5 and 0, and the third frame clears it.
        if (_messageLeft > 0 && (_messageLeft -= delta) <= 0) _status.Value = "";
        // The result is read before the level advances, so an ending reached inside ProcessUpdate
        // is handled at the next Update. The frame that restarts does not advance the new attempt.
        switch (_levelView.Result)
        {
            case LevelResult.Playing:
                _levelView.ProcessUpdate(delta);
                break;
            case LevelResult.Completed:
                Log.Info("Level completed.");
                // Restart leaves the status text alone, so the message stays over the first
                // moments of the new attempt.
                ShowMessage("Level complete!");
                Restart();
                break;
            case LevelResult.Failed:
                Restart();
                break;
        }
    }

    /// <summary>
    /// The old level goes before the new one is loaded into the same view. The map comes from _map,
    /// not from the loader, so a changed file is not picked up by a restart.
    /// </summary>
    private void Restart()
    {
        _levelView.DestroyLevel();
        StartLevel();
    }

    /// <summary>
    /// Needs _map to be set. Input, tiles, controller and camera limits are built anew for each
    /// attempt, so none of them carries state over from the last one.
    /// </summary>
    private void StartLevel()
    {
        var engine = GameEngine.Current;
        var input = new CompositeInputDetector(
            new KeyboardInputDetector(() => engine.Input),
            new TouchInputDetector(() => engine.Input, () => engine.Ui.PointerCapturedByUi));
        var aspect = () => CanvasScaler.ViewAspect(engine.ScreenSize);
        // The follow camera outlives the level, so targets of the previous attempt have to be
        // dropped here.
        _follow.RemoveAllTargets();
        var tiles = new Engine.Parser.TileMap(_map!);
        // Held inside the map, so a tall level scrolls without showing the void beyond it.
        _boundary?.ClearBoundary();
        var camera = _boundary = new ProCamera(_follow, _camera, aspect).SetBoundary(tiles.Width, tiles.Height);
        _levelView.LoadLevel(tiles, new DefaultController(input), camera);
    }

    /// <summary>
    /// A new message restarts the countdown. Start writes its error straight to the text instead,
    /// so no countdown is set to clear it.
    /// </summary>
    private void ShowMessage(string message)
    {
        _status.Value = message;
        _messageLeft = CompletedMessageSeconds;
    }

    /// <summary>
    /// A name without a clip under "Audio/" plays nothing and raises no error, so a missing sound
    /// does not stop the level.
    /// </summary>
    private static void PlaySound(string name)
    {
        var engine = GameEngine.Current;
        if (engine.Resources.TryLoad<AudioClip>("Audio/" + name) is { } clip) engine.Audio.Play(clip, 1f, 0f, loop: false);
    }
}
