using System.Numerics;
using Foundation.Rendering;
using Foundation.Resources;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>The start-up screen's look: the dungeon backdrop with the game's name, shown while services start.</summary>
public static class TitleScreenLayout
{
    public const string BackgroundSprite = "Images/Background/bg_title";
    public static readonly Color Backdrop = Color.FromHex("#120E1A");

    public static SceneObject Build(Foundation.Scenes.Scene scene)
    {
        var camera = scene.Create("Main Camera").AddComponent<Camera>();
        camera.Background = Backdrop;

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();

        var background = new SceneObject("Background");
        background.Transform.SetParent(canvas.Transform, false);
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent(new Image { Sprite = Resources.Load<Sprite>(BackgroundSprite), Sliced = false, RaycastTarget = false, FillsScreen = true });

        var title = new SceneObject("Title");
        title.Transform.SetParent(canvas.Transform, false);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(680, 200), new Vector2(0.5f, 0.5f));
        title.AddComponent(new Text
        {
            Value = "Vexmire",
            FontSize = 132,
            Color = Color.FromHex("#FFD36B"),
            OutlineColor = Color.FromHex("#3A1A08"),
            OutlineWidth = 5,
        });
        return canvas;
    }
}
