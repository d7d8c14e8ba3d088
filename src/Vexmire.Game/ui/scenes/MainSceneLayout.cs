/*
 * Builds the main menu's object tree in code and returns its MainScene controller. Build lays out
 * a camera, a canvas and a full-screen background, then a menu object that stays inactive while
 * the bars, level grid and button row are added and assigned to the controller's public fields.
 * Activating that object comes last and starts the controller, whose Awake attaches the click
 * handlers. MenuButton makes the captioned buttons of the bottom row, and MarkComingSoon restyles
 * two of them afterwards, finding their parts by name.
 */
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

    public static MainScene Build(SceneGraph scene)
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
        // The status bars along the top.
        var bar = Anchor.Top.At(y: -62);
        GoldBar.Build(screen.Transform, bar.Shifted(x: -200));
        var energyBar = EnergyBar.Build(screen.Transform, bar.Shifted(x: 90));
        var setting = DialogLayout.Button(screen.Transform, SettingButtonName, ButtonSkin.Round, bar.Shifted(x: 300).Sized(88, 88), icon: "Images/Icon/icon_settings");
        DialogLayout.Picture(screen.Transform, "Logo", TitleScreenLayout.LogoSprite, Anchor.Top.At(y: -218).Sized(500, 203));
        var levels = SelectLevelLayer.Build(screen.Transform, Anchor.Center.At(y: -22));

        // Five places at a pitch of 135; MenuButton sizes its buttons to 118 wide, which leaves 17
        // between neighbours. The index into this row decides the order on screen, with the free
        // chest at 0.
        var buttons = Row.Centered(Anchor.Bottom.At(y: 150), count: 5, pitch: 135);
        var freeChest = FreeChestItem.Build(screen.Transform, buttons[0]);
        var mission = MenuButton(screen.Transform, MissionButtonName, "Missions", "Images/Icon/icon_missions", buttons[1], ButtonSkin.Blue);
        var shop = MenuButton(screen.Transform, ShopButtonName, "Shop", "Images/Icon/icon_shop", buttons[2], ButtonSkin.Orange);
        var arcade = MenuButton(screen.Transform, ArcadeButtonName, "Arcade", "Images/Icon/icon_play", buttons[3], ButtonSkin.Grey);
        var ads = MenuButton(screen.Transform, AdsButtonName, "Free Gifts", "Images/Icon/icon_video", buttons[4], ButtonSkin.Grey);
        // Both buttons stay clickable and are wired like the others; their handlers in MainScene
        // are empty, so the look has to tell the player.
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
        // The scope sits on the canvas root, not on the menu object. MainScene's Awake sets its
        // OnCancel to open the quit dialog, and skips that if this field is null.
        menu.focusScope = root.AddComponent(new FocusScope { Default = shop });
        // Awake connects just the fields that are non-null at this moment and passes over the rest
        // silently, so a new button must be assigned above this line to react to clicks.
        screen.SetActive(true);
        return menu;
    }

    private static Button MenuButton(Transform parent, string name, string label, string icon, Spot spot, ButtonSkin skin)
    {
        var button = DialogLayout.Button(parent, name, skin, spot.Sized(118, 118), icon: icon);
        // MarkComingSoon looks this label up as "Caption"; renaming it here alone would leave it
        // undimmed.
        DialogLayout.Label(button.Transform, "Caption", label, fontSize: 24, Anchor.Bottom.At(y: -22).Sized(150, 40), title: true);
        return button;
    }

    /// <summary>Dims a button and pins a "soon" tag on it, so nobody takes it for broken.</summary>
    private static void MarkComingSoon(Button button)
    {
        // Multiplying tints each part while keeping its own colour, whereas the button's face
        // below is overwritten with the flat grey. A part that isn't found is skipped.
        foreach (var part in new[] { "Icon", "Caption" })
            if (button.Transform.Find(part)?.SceneObject.GetComponent<Graphic>() is { } graphic) graphic.Color = graphic.Color * Unavailable;
        if (button.GetComponent<Image>() is { } image) image.Color = Unavailable;
        var tag = DialogLayout.Panel(button.Transform, "Soon", ButtonSkin.Red.SpritePath(), Anchor.TopRight.At(-34, -2).Sized(84, 36));
        tag.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
        DialogLayout.Label(tag.Transform, "Label", SoonMark, fontSize: 20, Anchor.Center.At(y: 1).Sized(80, 32), title: true);
    }
}
