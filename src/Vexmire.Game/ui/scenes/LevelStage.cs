using System.Numerics;
using Engine;
using Engine.Camera;
using Engine.Controller;
using Engine.Manager;
using Engine.Parser;
using Foundation.Content;
using Foundation.Hosting;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;

namespace Scene.Level;

/// <summary>
/// A level set up as the level screen plays it: the camera that follows the player, the level view with the shipped
/// tuning, the entity templates and the scene's physics; and for each map, the camera framed to the map's width and
/// held inside it, and the character's boosts. The level screen, the tools, the benchmarks and the tests all play
/// their levels on one, so what they measure and prove is what a player gets.
/// </summary>
public sealed class LevelStage
{
    private readonly Func<Vector2> _screenSize;
    private ProCamera? _camera;

    private LevelStage(Camera view, FollowCamera follow, LevelView levelView, Func<Vector2> screenSize)
    {
        View = view;
        Follow = follow;
        LevelView = levelView;
        _screenSize = screenSize;
    }

    public Camera View { get; }
    public FollowCamera Follow { get; }
    public LevelView LevelView { get; }

    /// <summary>The map being played as the level reads it; null until the first is played.</summary>
    public TileMap? Tiles { get; private set; }

    /// <param name="screenSize">The window's size in pixels, asked at each framing; the view's shape comes from it.</param>
    public static LevelStage Build(SceneGraph scene, ResourceStore resources, Func<Vector2> screenSize)
    {
        var cameraObject = scene.Create("Main Camera");
        var view = cameraObject.AddComponent(new Camera { Background = LevelScreenLayout.Backdrop, OrthographicSize = LevelScreenLayout.CameraSize });
        var follow = cameraObject.AddComponent<FollowCamera>();

        var level = scene.Create("Level");
        var players = new SceneObject("Players");
        players.Transform.SetParent(level.Transform, keepWorldPose: false);
        var config = ConfigManager.Parse(resources.Load<TextAsset>(ConfigManager.ResourcePath).Text, ConfigManager.ResourcePath);
        var levelView = level.AddComponent<LevelView>()
            .Setup(config, new EntityCreator(resources), players.Transform, () => PhysicsWorld.ForScene(scene));
        return new LevelStage(view, follow, levelView, screenSize);
    }

    /// <summary>A stage in the running engine's scene, framed for its window.</summary>
    public static LevelStage Build(SceneGraph scene, GameEngine engine) => Build(scene, engine.Resources, () => engine.ScreenSize);

    /// <summary>The player's controls: arrow keys, W A S D and the gamepad's d-pad, and swipes the UI has not taken.</summary>
    public static IInputDetector PlayerInput(GameEngine engine) => new CompositeInputDetector(
        new KeyboardInputDetector(() => engine.Input),
        new TouchInputDetector(() => engine.Input, () => engine.Ui.PointerCapturedByUi));

    /// <summary>
    /// What a map that cannot be played throws: missing, unreadable, damaged or failing its checks. Each names the
    /// file at fault, so it is shown as it is; anything else is a fault of the game.
    /// </summary>
    public static bool IsLoadError(Exception e) =>
        e is ResourceNotFoundException or ResourceLoadException or LevelMapException or IOException or FormatException;

    /// <summary>What the player's current character brings to a level, with its boosters' levels.</summary>
    public static CharacterBoosts BoostsOf(ICharacterManager characters)
    {
        if (characters.GetCurrentCharacter() is not { } character) return CharacterBoosts.Default;
        return new CharacterBoosts(character.name, characters.GetAppliedBooster(character, Booster.CoinAddicted),
            characters.GetAppliedBooster(character, Booster.Shield));
    }

    /// <summary>Builds the level of <paramref name="map"/> in place of the last one (destroyed already), framed to it.</summary>
    public void Play(LevelMap map, IController controller, CharacterBoosts character)
    {
        _camera?.ClearBoundary();
        Follow.RemoveAllTargets();
        _camera = new ProCamera(Follow, View, ViewAspect);
        Tiles = new TileMap(map);
        Frame();
        LevelView.Character = character;
        LevelView.LoadLevel(Tiles, controller, _camera);
    }

    /// <summary>
    /// Frames the level for the window's current shape, as its load did; a window of another shape (a resize, full
    /// screen) asks again. A wide map zooms out until its whole width shows, so no wall or hazard is ever off screen
    /// sideways; a tall one scrolls, held inside the map, its top row clear of the screen's top bar.
    /// </summary>
    public void Frame()
    {
        if (Tiles is not { } tiles || _camera is null) return;
        View.OrthographicSize = LevelScreenLayout.OrthographicSizeFor(tiles.Width, ViewAspect());
        LevelScreenLayout.FitBackdrop(View, CanvasScaler.ScreenAspect(_screenSize()));
        _camera.SetBoundary(tiles.Width, tiles.Height, LevelScreenLayout.TopBarShare);
    }

    private float ViewAspect() => CanvasScaler.ViewAspect(_screenSize());
}
