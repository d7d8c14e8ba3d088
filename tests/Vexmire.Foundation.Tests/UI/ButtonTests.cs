/*
 * Drives buttons through a headless engine fixture and checks the canvas scaling and resource
 * errors around them. The button test builds a canvas, runs one frame so the layout exists, then
 * presses by name or by screen point and reads what the click callbacks collected. The other two
 * tests stand alone and share no state with it.
 */
using System.Numerics;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;

namespace Vexmire.FoundationTests;

public class ButtonTests
{
    private static Button AddButton(SceneObject canvas, string name, Vector2 anchor)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<RectTransform>().Place(anchor, Vector2.Zero, new Vector2(200, 100), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_under_it_and_plays_the_tap_hook()
    {
        using var fx = new EngineFixture();
        var canvas = fx.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var clicks = new List<string>();
        var taps = 0;
        // The hook is static and outlives the fixture, which is why the test sets it back to null
        // at its end.
        Selectable.TapSound = _ => taps++;
        AddButton(canvas, "Play", new(0.5f, 0.5f)).OnClick(() => clicks.Add("play"));
        AddButton(canvas, "Cover", new(0.5f, 0.5f)).OnClick(() => clicks.Add("cover"));
        var off = AddButton(canvas, "Off", new(0.5f, 0.2f));
        off.OnClick(() => clicks.Add("off"));
        off.Interactable = false;
        fx.Host.RunFrame();

        // Both buttons fill the same spot and Cover was added last, so it lies on top. A single
        // "cover" in the list shows that the click does not pass through to Play.
        fx.Host.PressButton("Cover");
        fx.Host.Tap(new Vector2(5, 5)); // nothing there
        Assert.Throws<InvalidOperationException>(() => fx.Host.PressButton("Off"));

        Assert.Equal(["cover"], clicks);
        Assert.Equal(1, taps);
        Selectable.TapSound = null;
    }

    [Fact]
    public void The_reference_canvas_is_letterboxed_into_any_window()
    {
        var wide = new Vector2(1920, 1080);
        Assert.Equal(1080f / 1280f, CanvasScaler.Scale(wide), 4);
        // The height limits the scale to 0.84375, so the 720-wide canvas takes 607.5 pixels and
        // starts at x = 656.25. Screen x 960 then gives (960 - 656.25) / 0.84375 = 360.
        Assert.Equal(new Vector2(360, 640), CanvasScaler.ScreenToCanvas(new Vector2(960, 540), wide));
        Assert.Equal(new Vector2(0, 0), CanvasScaler.ScreenToCanvas(CanvasScaler.Offset(wide), wide));
    }

    [Fact]
    public void A_missing_resource_names_its_path()
    {
        using var fx = new EngineFixture();
        var error = Assert.Throws<ResourceNotFoundException>(() => Resources.Load<global::Foundation.Rendering.Sprite>("Images/Nowhere/ghost"));
        Assert.Contains("Images/Nowhere/ghost", error.Message);
        Assert.Throws<ResourceNotFoundException>(() => Resources.Load<TextAsset>("../../etc/passwd"));
    }
}
