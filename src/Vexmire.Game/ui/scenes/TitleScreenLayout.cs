using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>The start-up screen's look: the dungeon backdrop with the game's logo, shown while services start.</summary>
public static class TitleScreenLayout
{
    public const string BackgroundSprite = "Images/Background/bg_title";
    public const string LogoSprite = "Images/Background/logo";
    public static readonly Color Backdrop = Color.FromHex("#120E1A");

    public static SceneObject Build(SceneGraph scene)
    {
        var camera = scene.Create("Main Camera").AddComponent<Camera>();
        camera.Background = Backdrop;

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();

        var background = new SceneObject("Background");
        background.Transform.SetParent(canvas.Transform, false);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent(new Image { Sprite = Resources.Load<Sprite>(BackgroundSprite), Sliced = false, RaycastTarget = false, FillsScreen = true });

        // The same logo as the main menu's, so the game has one face from its first frame.
        DialogLayout.Picture(canvas.Transform, "Title", LogoSprite, new Anchor(0.5f, 0.86f).Sized(620, 252));
        return canvas;
    }
}
