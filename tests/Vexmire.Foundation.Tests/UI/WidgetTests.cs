/*
 * Plays taps, swipes and keys against toggles, sliders, paged scroll views and focus scopes inside
 * a running engine. Each test builds its widgets under a fresh canvas, runs a frame to lay them
 * out, sends input through the host and then checks callbacks and state. Swipe points are taken
 * from the laid-out rectangles, so they are only valid after that first frame.
 */
using System.Numerics;
using Foundation.Input;
using Foundation.Scenes;
using Foundation.UI;

namespace Vexmire.FoundationTests;

public class WidgetTests
{
    /// <summary>
    /// Anchors are fractions of the parent's box, and the position is added to that point. Leaving
    /// the position out puts the centre of the child right on its anchor.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().Place(anchor, position ?? Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>();
        return obj;
    }

    private static SceneObject NewCanvas(EngineFixture fx)
    {
        var canvas = fx.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>
    /// Gives the screen point at the fraction u of the object's width, halfway up: 0 is the left
    /// edge, 1 the right.
    /// </summary>
    private static Vector2 ScreenPoint(EngineFixture fx, SceneObject obj, float u = 0.5f) =>
        CanvasScaler.CanvasToScreen(new Vector2(obj.GetComponent<RectTransform>()!.CanvasRect.X + obj.GetComponent<RectTransform>()!.CanvasRect.Width * u,
            obj.GetComponent<RectTransform>()!.CanvasRect.Center.Y), fx.Engine.ScreenSize);

    [Fact]
    public void Toggles_flip_on_tap_and_sliders_follow_the_drag()
    {
        using var fx = new EngineFixture();
        var canvas = NewCanvas(fx);
        var toggleObj = Child(canvas, "Music", new(0.5f, 0.8f), new(120, 80));
        var on = Child(toggleObj, "On", new(0.5f, 0.5f), new(40, 40));
        var toggle = toggleObj.AddComponent(new Toggle { OnGraphic = on });
        var changes = new List<bool>();
        toggle.OnValueChanged(changes.Add);
        var sliderObj = Child(canvas, "Volume", new(0.5f, 0.4f), new(400, 40));
        var slider = sliderObj.AddComponent<Slider>();
        fx.Host.RunFrame();
        // The toggle starts switched off and therefore hides its OnGraphic. The tap below has to
        // show it again.
        Assert.False(on.ActiveSelf);

        fx.Host.PressButton("Music");
        Assert.Equal([true], changes);
        Assert.True(on.ActiveSelf);

        // The slider takes the place under the pointer, not the distance dragged: from 0.1 to 0.75
        // the result is 0.75, not 0.65.
        fx.Host.Swipe(ScreenPoint(fx, sliderObj, 0.1f), ScreenPoint(fx, sliderObj, 0.75f));
        Assert.Equal(0.75f, slider.Value, 2);
    }

    [Fact]
    public void A_paged_scroll_view_turns_pages_on_a_swipe_without_clicking_the_button_under_the_finger()
    {
        using var fx = new EngineFixture();
        var canvas = NewCanvas(fx);
        var viewport = Child(canvas, "Pages", new(0.5f, 0.5f), new(600, 600));
        var content = Child(viewport, "Content", new(0.5f, 0.5f), new(600, 600));
        var clicks = 0;
        // The pages lie 600 apart, the width of the viewport, so one page fills the view at a time
        // and Level0 starts under the finger.
        for (var i = 0; i < 3; i++)
            Child(content, $"Level{i}", new(0.5f, 0.5f), new(300, 300), new Vector2(i * 600, 0)).AddComponent<Button>().OnClick(() => clicks++);
        var scroll = viewport.AddComponent(new ScrollView { Content = content.GetComponent<RectTransform>(), Paging = true, PageCount = 3 });
        var pages = new List<int>();
        scroll.OnPageChanged(pages.Add);
        fx.Host.RunFrame();

        var centre = ScreenPoint(fx, viewport);
        // The finger travels 200 to the left, a third of a page if pixels and units were equal,
        // and that is enough to turn exactly one page.
        fx.Host.Swipe(centre, centre - new Vector2(200, 0), frames: 6);
        // The page goes on moving after the finger lifts, so these frames let it come to rest
        // before the offset is read.
        fx.Host.RunFrames(30);

        Assert.Equal([1], pages);
        Assert.Equal(0, clicks);
        Assert.Equal(-600f, content.GetComponent<RectTransform>()!.AnchoredPosition.X, 1);
        // With the content at -600 the centre of Level1, placed at +600, is back in the middle of
        // the viewport and can be pressed.
        fx.Host.PressButton("Level1");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_focus_scope_answers_enter_and_escape_and_moves_the_focus_with_arrows()
    {
        using var fx = new EngineFixture();
        var canvas = NewCanvas(fx);
        var dialog = Child(canvas, "Dialog", new(0.5f, 0.5f), new(500, 500));
        var pressed = new List<string>();
        var yes = Child(dialog, "Yes", new(0.3f, 0.5f), new(100, 60)).AddComponent<Button>().OnClick(() => pressed.Add("yes"));
        var no = Child(dialog, "No", new(0.7f, 0.5f), new(100, 60)).AddComponent<Button>().OnClick(() => pressed.Add("no"));
        dialog.AddComponent(new FocusScope { Default = yes, Cancel = no });
        fx.Host.RunFrame();

        // Nothing has the focus yet, so Enter goes to the Default button. Escape goes to Cancel in
        // the same way.
        fx.Host.PressKey(Key.Enter);
        Assert.True(fx.Engine.Ui.IsKeyConsumed(Key.Enter));
        fx.Host.PressKey(Key.Escape);
        // The first press gives the focus to Yes and the second moves it on to No, although the
        // two buttons stand side by side.
        fx.Host.PressKey(Key.Down);
        fx.Host.PressKey(Key.Down);
        Assert.True(no.IsFocused);
        // With a focused button Enter clicks that one instead of the Default, which accounts for
        // the second "no".
        fx.Host.PressKey(Key.Enter);

        Assert.Equal(["yes", "no", "no"], pressed);
        // A scope that is not active must leave Escape alone, so that the key stays free for other
        // code.
        dialog.SetActive(false);
        fx.Host.PressKey(Key.Escape);
        Assert.False(fx.Engine.Ui.IsKeyConsumed(Key.Escape));
    }
}
