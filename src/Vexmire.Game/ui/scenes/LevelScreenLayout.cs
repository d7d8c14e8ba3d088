using System.Numerics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.UI;
using Foundation.Hosting;

namespace Scene.Level;

/// <summary>
/// The level screen's content: the camera over the dungeon backdrop, the level view, and the canvas with the pause
/// button, level name, coin bar, dot progress, shield button and the swipe hints of the control tutorial.
/// </summary>
public static class LevelScreenLayout
{
    public const string PauseButtonName = "PauseButton";
    public const string ShieldButtonName = "ShieldButton";
    public const string BackgroundSprite = "Images/Background/bg_level";
    public const float CameraSize = 7f;
    public const string BackdropName = "Backdrop";
    public static readonly Color Backdrop = Color.FromHex("#0E0C16");

    /// <summary>How much of the screen's height the bar of pause button, level name and dot progress covers at the top.</summary>
    public const float TopBarShare = 190f / 1280f;

    /// <summary>The camera's half height that shows a map's whole width, with half a cell either side, in a window of this shape.</summary>
    public static float OrthographicSizeFor(int mapWidth, float aspect) => MathF.Max(CameraSize, (mapWidth + 1f) / aspect / 2f);

    /// <summary>How many rows of a map that wide the view shows; a taller map scrolls.</summary>
    public static float ViewHeight(int mapWidth, float aspect) => 2f * OrthographicSizeFor(mapWidth, aspect);

    public static LevelScene Build(SceneGraph scene)
    {
        var stage = LevelStage.Build(scene, GameEngine.Current);
        AddBackdrop(stage.View);

        var canvasObject = scene.Create("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var hud = canvasObject.Transform;

        // Built detached so that the screen wakes up only once its layout is complete.
        var screenObject = new SceneObject("LevelScreen");
        var screen = screenObject.AddComponent<LevelScene>();
        screen.stage = stage;
        screen.Canvas = canvas;
        screen.pauseButton = DialogLayout.Button(hud, PauseButtonName, ButtonSkin.Round, Anchor.TopLeft.At(70, -70).Sized(100, 100), icon: "Images/Icon/icon_pause");
        // The name sits between the pause button and the coin bar; a long map name shrinks there rather than run under the coins.
        screen.levelLabel = DialogLayout.Label(hud, "LevelName", "", fontSize: 44, Anchor.Top.At(y: -64).Sized(260, 70), title: true);
        screen.levelLabel.ShrinkToFit = true;
        screen.levelLabel.Wrap = false;
        GoldBar.Build(hud, Anchor.TopRight.At(-120, -70), width: 200);
        (screen.dotFill, screen.dotCount) = DotProgress(hud, Anchor.Top.At(y: -150));

        screen.shieldButton = DialogLayout.Button(hud, ShieldButtonName, ButtonSkin.Round, Anchor.BottomRight.At(-90, 100).Sized(130, 130), icon: "Images/Icon/icon_shield");
        screen.totalShield = DialogLayout.Label(screen.shieldButton.Transform, "Count", "x0", fontSize: 34, Anchor.Bottom.At(y: -4).Sized(120, 50), title: true);
        screen.tutorialHands = SwipeHints(hud);
        scene.Add(screenObject);
        return screen;
    }

    // The backdrop hangs behind the dungeon on the camera, so it always fills the view.
    private static void AddBackdrop(Camera camera)
    {
        var backdrop = new SceneObject(BackdropName);
        backdrop.Transform.SetParent(camera.Transform, keepWorldPose: false);
        backdrop.AddComponent(new SpriteRenderer { Sprite = Resources.Load<Sprite>(BackgroundSprite), SortingLayer = int.MinValue, SortingOrder = int.MinValue });
        FitBackdrop(camera, CanvasScaler.ScreenAspect(GameEngine.Current.ScreenSize));
    }

    /// <summary>
    /// Scales the backdrop to the camera's current view height; on a screen wider than the backdrop, mirrored copies
    /// run on beside it as far as the screen shows, so the sides of a wide screen show the dungeon, not bars.
    /// </summary>
    public static void FitBackdrop(Camera camera, float screenAspect)
    {
        if (camera.Transform.Find(BackdropName) is not { } backdrop || backdrop.SceneObject.GetComponent<SpriteRenderer>() is not { Sprite: { } sprite } renderer) return;
        var scale = camera.OrthographicSize * 2f / (sprite.Height / sprite.PixelsPerUnit);
        backdrop.LocalScale = new Vector3(scale, scale, 1f);
        var perSide = Math.Max(0, (int)MathF.Ceiling((screenAspect * sprite.Height / sprite.Width - 1f) / 2f - 0.001f));
        var width = sprite.Width / sprite.PixelsPerUnit;
        for (var k = 1; k <= Math.Max(perSide, CopiesMade(backdrop)); k++)
        foreach (var side in new[] { -1, 1 })
        {
            var name = BackdropName + (side * k).ToString("+0;-0", System.Globalization.CultureInfo.InvariantCulture);
            var copy = backdrop.Find(name)?.SceneObject;
            if (copy is null)
            {
                if (k > perSide) continue;
                copy = new SceneObject(name);
                copy.Transform.SetParent(backdrop, keepWorldPose: false);
                copy.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = renderer.SortingLayer, SortingOrder = renderer.SortingOrder, FlipX = k % 2 == 1 });
            }
            copy.Transform.LocalPosition = new Vector3(side * k * width, 0f, 0f);
            copy.SetActive(k <= perSide);
        }
    }

    private static int CopiesMade(Transform backdrop) => backdrop.ChildCount / 2;

    private static (Image Fill, Text Count) DotProgress(Transform hud, Spot spot)
    {
        var (back, fill) = ProgressSlider.Bar(hud, "DotProgress", spot.Sized(420, 44), "Images/UI/bar_fill_cyan");
        DialogLayout.Picture(back.Transform, "Dot", "Images/Icon/icon_dot", Anchor.Left.Sized(56, 56));
        var count = DialogLayout.Label(back.Transform, "Count", "", fontSize: 28, Anchor.Center.At(y: 1).Sized(300, 44), title: true);
        return (fill, count);
    }

    /// <summary>One hand per direction, in the order of the direction values: left, right, up, down.</summary>
    private static List<SceneObject> SwipeHints(Transform hud)
    {
        var hints = new List<SceneObject>();
        foreach (var direction in new[] { SwipeDirection.Left, SwipeDirection.Right, SwipeDirection.Up, SwipeDirection.Down })
        {
            // Each hand starts on the far side of the middle from where it swipes to.
            var start = direction switch
            {
                SwipeDirection.Left => Anchor.Center.At(150, -200),
                SwipeDirection.Right => Anchor.Center.At(-150, -200),
                SwipeDirection.Up => Anchor.Center.At(y: -350),
                _ => Anchor.Center.At(y: -50),
            };
            var hand = DialogLayout.Picture(hud, "SwipeHint" + direction, "Images/Icon/icon_hand", start.Sized(140, 140));
            hand.SceneObject.AddComponent(new SwipeHandTutorial { direction = direction, swipeDistance = 300f });
            hand.SceneObject.SetActive(false);
            hints.Add(hand.SceneObject);
        }
        return hints;
    }
}
