/*
 * Runs a tabbed shop in which toggles act as tabs over four panels. ShowCategory only turns a
 * toggle on; the toggle's change handler, OnToggleChanged, then turns the other tabs off and swaps
 * the panels. Tabs, headers, panels and ShopCategory share one index, so their orders must agree.
 * Awake connects the tabs and hides the panels, and Start gives each panel its canvas and its
 * callback for missing coins before opening the category chosen in Create.
 */
using System.Numerics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Game.UI;
using Talmor.Manager;

namespace Dialog;

/// <summary>The shop: four tabs over the chest, coin, booster and character panels; one tab is always on.</summary>
public sealed class ShopDialog : Game.UI.Dialog
{
    public const string Key = "shop_dialog";
    public const string NotEnoughCoin = "You have not enough coin!";
    public const string TabName = "Tab";
    /// <summary>
    /// In the order of ShopCategory: entry 1, "Coins", belongs to Coin = 1 and to the CoinShop
    /// panel. A new tab needs its enum value, its entry here and its panel at the same position.
    /// </summary>
    private static readonly (string Label, string Icon)[] Tabs =
    [
        ("Chests", "Images/Icon/normal_chest"),
        ("Coins", "Images/Icon/icon_coin"),
        ("Boosters", "Images/Icon/icon_booster"),
        ("Heroes", "Images/Icon/icon_character"),
    ];

    public List<Toggle> headers = new();
    public List<ShopPanel> panels = new();
    private ShopCategory _startCategory;

    protected override string? ScreenName => DialogName.ShopDialog;

    public static ShopDialog Create(ShopCategory category)
    {
        var dialog = DialogFactory.Create<ShopDialog>(Key);
        dialog._startCategory = category;
        return dialog;
    }

    public ShopCategory? CurrentCategory
    {
        get
        {
            var index = headers.FindIndex(t => t.IsOn);
            // FindIndex gives -1 while no tab is on, which is reported as null, not as a category.
            return index < 0 ? null : (ShopCategory)index;
        }
    }

    /// <summary>
    /// Single throws unless exactly one panel of the type exists.
    /// </summary>
    public T Panel<T>() where T : ShopPanel => panels.OfType<T>().Single();

    protected override void Awake()
    {
        for (var i = 0; i < headers.Count; i++)
        {
            // A local per pass, so each handler keeps its own toggle; the loop variable is shared
            // by all passes and would have moved on by the time a tab is pressed.
            var tab = headers[i];
            tab.OnValueChanged(_ => OnToggleChanged(tab));
        }
        // All panels start off, because OnToggleChanged switches on just the one it needs.
        foreach (var panel in panels) panel.SceneObject.SetActive(false);
        OnDidShow(() => ShowCategory(_startCategory));
    }

    protected override void Start()
    {
        base.Start();
        foreach (var panel in panels)
        {
            // Both values are set before the first panel is shown, so a purchase in it already has
            // a canvas and a way to report missing coins.
            panel.currentCanvas = Canvas;
            panel.notEnoughCoinCallback = ShowNoticeNotEnoughCoin;
        }
        // The panel shows while the dialog pops; the call once it has popped then finds it on already.
        ShowCategory(_startCategory);
    }

    /// <summary>
    /// The enum value is used directly as an index into headers; the panel follows through the
    /// handler set in Awake.
    /// </summary>
    public void ShowCategory(ShopCategory category) => headers[(int)category].IsOn = true;

    public void OnToggleChanged(Toggle toggle)
    {
        var index = headers.IndexOf(toggle);
        if (!toggle.IsOn)
        {
            // Pressing the tab that is on keeps it on: one panel is always shown.
            if (!headers.Any(t => t.IsOn)) toggle.SetIsOnWithoutNotify(true);
            return;
        }
        for (var i = 0; i < headers.Count; i++)
        {
            if (i == index) continue;
            // Switched off without notice, or each of these tabs would call this handler again.
            // Going from tab 0 to tab 2 clears 0, 1 and 3 with their panels, and panel 2 is then
            // switched on below.
            headers[i].SetIsOnWithoutNotify(false);
            panels[i].SceneObject.SetActive(false);
        }
        panels[index].SceneObject.SetActive(true);
        // A panel starts from the top of its list each time its tab is turned on.
        panels[index].ResetPosition();
    }

    public void ShowNoticeNotEnoughCoin()
    {
        UiSound.Play(Audio.Error);
        var notice = NoticeDialog.Create();
        notice.SetMessage(NotEnoughCoin);
        // Confirming moves this same shop to its coin tab instead of opening a second shop.
        notice.confirmCallback = () => ShowCategory(ShopCategory.Coin);
        if (Canvas is not null) notice.Show(Canvas);
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // Both lists are rebuilt from the clone's own objects in unchanged order, since tab and
        // panel are matched by position.
        headers = headers.Select(context.Map).ToList();
        panels = panels.Select(context.Map).ToList();
    }

    public static SceneObject BuildLayout()
    {
        var frame = DialogLayout.Frame<ShopDialog>(Key, "Shop", width: 700, height: 1180, tapOutside: true);
        var d = frame.Dialog;
        var content = frame.Content;
        GoldBar.Build(content, Anchor.Top.At(y: -110));
        var tabs = Row.Centered(Anchor.Top.At(y: -210), Tabs.Length, pitch: 160);
        for (var i = 0; i < Tabs.Length; i++) d.headers.Add(Tab(content, i, tabs[i]));
        var size = new Vector2(640, 820);
        var body = DialogLayout.Box(content, "Body", Anchor.Bottom.At(y: 440).Sized(size)).Transform;
        // The adding order fixes each panel's index: chest 0, coin 1, booster 2, character 3.
        d.panels.Add(ChestShop.Build(body, size));
        d.panels.Add(CoinShop.Build(body, size));
        d.panels.Add(BoosterShop.Build(body, size));
        d.panels.Add(CharacterShop.Build(body, size));
        return frame.Root;
    }

    private static Toggle Tab(Transform parent, int index, Spot spot)
    {
        var (label, icon) = Tabs[index];
        // The name comes from the enum, not the label: index 0 gives "TabChest", although the tab
        // reads "Chests".
        var box = DialogLayout.Box(parent, TabName + (ShopCategory)index, spot.Sized(152, 110));
        var face = Anchor.Center.Sized(152, 110);
        var off = DialogLayout.Panel(box.Transform, "Off", ButtonSkin.Grey.SpritePath(), face);
        var on = DialogLayout.Panel(box.Transform, "On", ButtonSkin.Orange.SpritePath(), face);
        // The tab takes the press on its own box, whichever picture shows.
        box.SceneObject.AddComponent(new Image { Color = Color.White.WithAlpha(0f) });
        DialogLayout.Picture(box.Transform, "Icon", icon, Anchor.Center.At(y: 14).Sized(60, 60));
        DialogLayout.Label(box.Transform, "Label", label, fontSize: 22, Anchor.Bottom.At(y: 20).Sized(150, 32), title: true);
        // The two faces lie in the same place, and the toggle is given one for each state.
        return box.SceneObject.AddComponent(new Toggle { OnGraphic = on.SceneObject, OffGraphic = off.SceneObject });
    }
}
