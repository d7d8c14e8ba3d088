using System.Numerics;
using Engine;
using Engine.Controller;
using Engine.Parser;
using Foundation.Audio;
using Foundation.Hosting;
using Foundation.Logging;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;
using Scene.Level;

namespace Vexmire.TestSupport;

/// <summary>
/// One level map on the level screen's own stage (framing, controls, boosts) with none of the game around it: no
/// services, dialogs or progress. Keys, the gamepad's d-pad and swipes dash, and a failed or completed level starts
/// again; a map that cannot be played shows why.
/// </summary>
public sealed class BareLevelScreen : Component
{
    public const string SceneName = "BareLevel";
    public const float CompletedMessageSeconds = 1.5f;

    private Func<LevelMap> _loadMap = null!;
    private LevelStage _stage = null!;
    private Text _status = null!;
    private LevelMap? _map;
    private float _messageLeft;

    /// <summary>The level being played.</summary>
    public LevelView LevelView => _stage.LevelView;

    /// <summary>Opens a map file (a .tmj anywhere on disk) in the running engine.</summary>
    public static void Open(string mapPath) => Show(Path.GetFullPath(mapPath));

    /// <summary>Opens a shipped level by number.</summary>
    public static void OpenLevel(int level) => Show(LevelMapResources.PathFor(level));

    private static void Show(string map)
    {
        var engine = GameEngine.Current;
        engine.Scenes.Register(SceneName, scene => Build(scene, engine, map));
        engine.Scenes.Load(SceneName);
    }

    /// <param name="map">A shipped level's resource path or a map file, loaded when the screen starts.</param>
    private static void Build(SceneGraph scene, GameEngine engine, string map)
    {
        var stage = LevelStage.Build(scene, engine);
        stage.LevelView.PlaySound = name => PlaySound(engine, name);

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var status = new SceneObject("Status");
        status.Transform.SetParent(canvas.Transform, false);
        status.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(680, 120));
        var text = status.AddComponent(new Text { FontSize = 56, Color = Color.FromHex("#FFD36B"), OutlineColor = Color.FromHex("#3A1A08"), OutlineWidth = 4 });

        var screen = stage.LevelView.SceneObject.AddComponent<BareLevelScreen>();
        screen._loadMap = () => LevelMapResources.Load(engine.Resources, map);
        screen._stage = stage;
        screen._status = text;
        Log.Info($"Playing {map}.");
    }

    protected override void Start()
    {
        try
        {
            _map = _loadMap();
            StartLevel();
        }
        catch (Exception e) when (LevelStage.IsLoadError(e))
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
        if (_messageLeft > 0 && (_messageLeft -= delta) <= 0) _status.Value = "";
        switch (LevelView.Result)
        {
            case LevelResult.Playing:
                LevelView.ProcessUpdate(delta);
                break;
            case LevelResult.Completed:
                Log.Info("Level completed.");
                ShowMessage("Level complete!");
                Restart();
                break;
            case LevelResult.Failed:
                Restart();
                break;
        }
    }

    private void Restart()
    {
        LevelView.DestroyLevel();
        StartLevel();
    }

    private void StartLevel() =>
        _stage.Play(_map!, new DefaultController(LevelStage.PlayerInput(GameEngine.Current)), CharacterBoosts.Default);

    private void ShowMessage(string message)
    {
        _status.Value = message;
        _messageLeft = CompletedMessageSeconds;
    }

    private static void PlaySound(GameEngine engine, string name)
    {
        if (engine.Resources.TryLoad<AudioClip>("Audio/" + name) is { } clip) engine.Audio.Play(clip, 1f, 0f, loop: false);
    }
}
