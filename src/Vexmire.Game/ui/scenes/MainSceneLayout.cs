using System.Numerics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>The main menu's look: the bars along the top, the logo, the level grid, and a row of buttons below.</summary>
public static class MainSceneLayout
{
    public const string BackgroundSprite = "Images/Background/bg_menu";
    public const string MissionButtonName = "MissionButton";
    public const string SettingButtonName = "SettingButton";
    public const string ShopButtonName = "ShopButton";
    public const string ArcadeButtonName = "ArcadeButton";
    public const string AdsButtonName = "AdsButton";
    public const string SoonMark = "SOON";
    /// <summary>How a button for something not in the game yet is drawn: greyed and see-through.</summary>
    public static readonly Color Unavailable = new(140, 140, 150, 170);

    public static MainScene Build(Foundation.Scenes.SceneGraph scene)
    {
        var camera = scene.Create("Main Camera").AddComponent<Camera>();
        camera.Background = TitleScreenLayout.Backdrop;
        var root = scene.Create("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var ui = root.Transform;

        var background = DialogLayout.Object(ui, "Background");
        background.AddComponent<RectTransform>().Stretch();
        background.AddComponent(new Image { Sprite = Resources.Load<Sprite>(BackgroundSprite), Sliced = false, RaycastTarget = false, FillsScreen = true });

        // Built inactive so every reference is in place before the controller wakes up.
        var screen = DialogLayout.Object(ui, "MainMenu");
        screen.SetActive(false);
        screen.AddComponent<RectTransform>().Stretch();
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        GoldBar.Build(screen.Transform, top, new Vector2(-200, -62));
        var energyBar = EnergyBar.Build(screen.Transform, top, new Vector2(90, -62));
        var setting = DialogLayout.Button(screen.Transform, SettingButtonName, ButtonSkin.Round, top, new Vector2(300, -62), new Vector2(88, 88),
            icon: "Images/Icon/icon_settings");
        DialogLayout.Picture(screen.Transform, "Logo", TitleScreenLayout.LogoSprite, top, new Vector2(0, -218), new Vector2(500, 203));
        var levels = SelectLevelLayer.Build(screen.Transform, DialogLayout.Centre, new Vector2(0, -22));

        var freeChest = FreeChestItem.Build(screen.Transform, bottom, new Vector2(-270, 150));
        var mission = MenuButton(screen.Transform, MissionButtonName, "Missions", "Images/Icon/icon_missions", new Vector2(-135, 150), ButtonSkin.Blue);
        var shop = MenuButton(screen.Transform, ShopButtonName, "Shop", "Images/Icon/icon_shop", new Vector2(0, 150), ButtonSkin.Orange);
        var arcade = MenuButton(screen.Transform, ArcadeButtonName, "Arcade", "Images/Icon/icon_play", new Vector2(135, 150), ButtonSkin.Grey);
        var ads = MenuButton(screen.Transform, AdsButtonName, "Free Gifts", "Images/Icon/icon_video", new Vector2(270, 150), ButtonSkin.Grey);
        MarkComingSoon(arcade);
        MarkComingSoon(ads);

        var menu = screen.AddComponent<MainScene>().UseCanvas(canvas);
        menu.energyBar = energyBar;
        menu.selectLevelLayer = levels;
        menu.freeChestItem = freeChest;
        menu.missionButton = mission;
        menu.settingButton = setting;
        menu.shopButton = shop;
        menu.arcadeButton = arcade;
        menu.adsButton = ads;
        menu.focusScope = root.AddComponent(new FocusScope { Default = shop });
        screen.SetActive(true);
        return menu;
    }

    private static Button MenuButton(Transform parent, string name, string label, string icon, Vector2 position, ButtonSkin skin)
    {
        var button = DialogLayout.Button(parent, name, skin, new Vector2(0.5f, 0f), position, new Vector2(118, 118), icon: icon);
        DialogLayout.Label(button.Transform, "Caption", label, 24, new Vector2(0.5f, 0f), new Vector2(0, -22), new Vector2(150, 40), title: true);
        return button;
    }

    /// <summary>Dims a button and pins a "soon" tag on it, so nobody takes it for broken.</summary>
    private static void MarkComingSoon(Button button)
    {
        foreach (var part in new[] { "Icon", "Caption" })
            if (button.Transform.Find(part)?.SceneObject.GetComponent<Graphic>() is { } graphic) graphic.Color = graphic.Color * Unavailable;
        if (button.GetComponent<Image>() is { } image) image.Color = Unavailable;
        var tag = DialogLayout.Panel(button.Transform, "Soon", ButtonSkin.Red.SpritePath(), new Vector2(1f, 1f), new Vector2(-34, -2), new Vector2(84, 36));
        tag.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
        DialogLayout.Label(tag.Transform, "Label", SoonMark, 20, DialogLayout.Centre, new Vector2(0, 1), new Vector2(80, 32), title: true);
    }
}
