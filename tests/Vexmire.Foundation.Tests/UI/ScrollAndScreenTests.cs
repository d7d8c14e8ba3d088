/*
 * Runs scroll views, stick input and a wide window through whole engine frames. The list tests
 * share one builder, which returns the scroll view, its content, the row buttons and a log of
 * clicks. They then feed the wheel, a swipe or keys and read the content's offset or the last
 * drawn frame. Input is queued first and takes effect when a frame runs. Positions are written in
 * canvas units and converted to screen pixels before they reach the input.
 */
using System.Numerics;
using Foundation.Input;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;

namespace Vexmire.FoundationTests;

/// <summary>Lists as a desktop player scrolls them, the left stick, and a window of another shape than the canvas.</summary>
public class ScrollAndScreenTests
{
    private const float RowHeight = 150f;

    /// <summary>
    /// Rows holds the buttons from top to bottom, and Clicks receives the object name of a row each
    /// time it is clicked.
    /// </summary>
    private sealed record List(ScrollView Scroll, RectTransform Content, List<Button> Rows, List<string> Clicks);

    // A 600-tall viewport over ten rows of 150 with gaps, like a shop panel: its content anchored at the top.
    private static List BuildList(EngineFixture fx, int rows = 10)
    {
        var canvas = fx.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var viewport = Box(canvas.Transform, "Viewport", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var content = new SceneObject("Content");
        content.Transform.SetParent(viewport.Transform, false);
        // Anchor and pivot are both at the top centre, so an offset of 0 shows the first row and a
        // positive y pushes the content up to reveal later rows.
        var contentBox = content.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, rows * RowHeight), new Vector2(0.5f, 1f));
        var clicks = new List<string>();
        var buttons = new List<Button>();
        for (var i = 0; i < rows; i++)
        {
            // The centre of row i lies 150 * i + 75 below the top of the content. The box is 20
            // shorter than the pitch, which leaves the gaps that the drag test relies on.
            var row = Box(content.Transform, $"Row{i}", new Vector2(0.5f, 1f), new Vector2(0, -RowHeight * i - RowHeight / 2), new Vector2(560, RowHeight - 20));
            row.SceneObject.AddComponent<Image>();
            var name = row.SceneObject.Name;
            buttons.Add(row.SceneObject.AddComponent<Button>().OnClick(() => clicks.Add(name)));
        }
        var scroll = viewport.SceneObject.AddComponent(new ScrollView { Content = contentBox, Horizontal = false, Vertical = true });
        // The scope lets the arrow keys and Enter reach the rows. It sits on the viewport, the
        // common parent of all of them.
        viewport.SceneObject.AddComponent(new FocusScope());
        // One frame must pass before the list is used, so that the tests start from a canvas that
        // has been laid out and drawn.
        fx.Host.RunFrame();
        return new List(scroll, contentBox, buttons, clicks);
    }

    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        return obj.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0.5f, 0.5f));
    }

    private static Vector2 OnScreen(EngineFixture fx, Vector2 canvas) => CanvasScaler.CanvasToScreen(canvas, fx.Engine.ScreenSize);

    /// <summary>
    /// How far the list is scrolled down, in canvas units: 0 at the top, and content height less
    /// viewport height at the end.
    /// </summary>
    private static float Offset(List list) => list.Content.AnchoredPosition.Y;

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_and_the_list_stops_at_its_ends()
    {
        using var fx = new EngineFixture();
        var list = BuildList(fx);
        var centre = OnScreen(fx, new Vector2(360, 640));
        // The wheel acts on what is under the pointer, so the pointer has to rest on the viewport
        // before any scrolling.
        fx.Engine.Input.PointerMove(centre);

        fx.Engine.Input.Scroll(-2f);
        fx.Host.RunFrame();
        Assert.Equal(2 * ScrollView.WheelStep, Offset(list), 1);

        // Far past the end: it stops with the last row at the bottom of the viewport.
        for (var i = 0; i < 10; i++)
        {
            fx.Engine.Input.Scroll(-5f);
            fx.Host.RunFrame();
        }
        // The content is 1500 high and the viewport 600, so the offset stops at 900 however much
        // the wheel turns.
        Assert.Equal(10 * RowHeight - 600, Offset(list), 1);

        // A single turn far larger than the way back must end at exactly 0, not above the first
        // row.
        fx.Engine.Input.Scroll(+50f);
        fx.Host.RunFrame();
        Assert.Equal(0f, Offset(list), 1);
    }

    [Fact]
    public void A_drag_that_starts_between_rows_scrolls_and_a_short_tap_still_clicks_a_row()
    {
        using var fx = new EngineFixture();
        var list = BuildList(fx);
        // The 20-unit gap between the first two rows: no graphic there, only the viewport.
        var gap = OnScreen(fx, new Vector2(360, 940 - RowHeight));
        Assert.IsType<ScrollView>(fx.Engine.Ui.HitTest(CanvasScaler.ScreenToCanvas(gap, fx.Engine.ScreenSize)));

        // The swipe is given in screen pixels, so 200 canvas units are multiplied by the scale.
        // Dragging upwards moves the content up by the same distance, hence an offset of +200.
        fx.Host.Swipe(gap, gap + new Vector2(0, 200 * CanvasScaler.Scale(fx.Engine.ScreenSize)), frames: 8);
        Assert.Equal(200f, Offset(list), 1);
        Assert.Empty(list.Clicks);

        // After the scroll the centre of Row3 is at 940 - 525 + 200 = 615, well inside the
        // viewport, so it can be pressed without scrolling again.
        fx.Host.PressButton("Row3");
        Assert.Equal(["Row3"], list.Clicks);
    }

    [Fact]
    public void A_thin_bar_shows_that_a_list_runs_on_and_how_far_down_it_is()
    {
        using var fx = new EngineFixture();
        var list = BuildList(fx);
        var top = Indicator(fx);
        Assert.NotNull(top);
        // Four of ten rows show: the bar is that share of the track, at its top.
        Assert.Equal((600 - 2 * ScrollView.IndicatorInset) * 0.4f, top.Value.Height, 1);

        fx.Engine.Input.PointerMove(OnScreen(fx, new Vector2(360, 640)));
        fx.Engine.Input.Scroll(-100f);
        fx.Host.RunFrame();
        // At the end of the list the bar has crossed the other 0.6 of its track, a little under
        // 360 units. Y grows upwards, so further down means a smaller value.
        Assert.True(Indicator(fx)!.Value.Y < top.Value.Y - 300, "the bar did not move down with the list");

        // Three rows are 450 high and fit into the 600 of the viewport, so there is nothing to
        // scroll and no bar is drawn.
        using var shortFx = new EngineFixture();
        BuildList(shortFx, rows: 3);
        Assert.Null(Indicator(shortFx));
    }

    /// <summary>
    /// Looks for the bar among the UI draws of the last frame. If none carries its name, the
    /// default value fails the pattern and the result is null, which the tests read as "no bar".
    /// </summary>
    private static Rect? Indicator(EngineFixture fx) =>
        fx.Host.LastFrame!.Ui.FirstOrDefault(d => d.ObjectName == UiSystem.ScrollIndicatorName) is { ObjectName: not null } draw ? draw.Rect : null;

    [Fact]
    public void Moving_the_keyboard_focus_to_a_hidden_row_scrolls_it_into_view()
    {
        using var fx = new EngineFixture();
        var list = BuildList(fx);
        // The first press focuses Row0, so seven presses are needed to arrive at Row6. Unscrolled,
        // that row would lie wholly below the viewport.
        for (var i = 0; i < 7; i++) fx.Host.PressKey(Key.Down);
        Assert.True(list.Rows[6].IsFocused);

        var row = list.Rows[6].GetComponent<RectTransform>()!.CanvasRect;
        var view = list.Scroll.GetComponent<RectTransform>()!.CanvasRect;
        // Half a unit of slack on each side absorbs rounding in the scroll offset.
        Assert.True(row.Y >= view.Y - 0.5f && row.YMax <= view.YMax + 0.5f, $"row {row} is outside the viewport {view}");
        fx.Host.PressKey(Key.Enter);
        Assert.Equal(["Row6"], list.Clicks);
    }

    [Fact]
    public void A_push_of_the_left_stick_is_one_d_pad_press_however_long_it_is_held()
    {
        var input = new InputState();
        var presses = new List<GamepadButton>();
        // Plays one frame: the stick is set before BeginFrame, and the presses reported for that
        // frame are added to the list. A held stick would show up here as repeated entries.
        void Frame(Vector2 stick)
        {
            input.SetLeftStick(stick);
            input.BeginFrame();
            foreach (var button in Enum.GetValues<GamepadButton>())
                if (input.WasButtonPressed(button)) presses.Add(button);
        }

        Frame(new(0.3f, 0f));      // under half its travel
        Frame(new(0.8f, 0.1f));    // pushed right
        Frame(new(1f, 0f));        // held
        Frame(new(0.45f, 0f));     // between release and push: still the same push
        Frame(new(0.9f, 0f));
        Frame(new(0f, 0f));        // let go
        Frame(new(0.1f, -0.7f));   // pushed down
        Frame(new(float.NaN, 0f)); // a broken reading lets go

        Assert.Equal([GamepadButton.DPadRight, GamepadButton.DPadDown], presses);
    }

    [Fact]
    public void On_a_wide_screen_a_press_beside_the_canvas_does_nothing_and_backdrops_run_on_mirrored()
    {
        using var fx = new EngineFixture();
        // The size is set before the first frame so that scaling, tiling and hit testing all work
        // with the wide window.
        fx.Engine.ScreenSize = new Vector2(1920, 1080);
        var canvas = fx.Scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.SetParent(canvas.Transform, false);
        backdrop.AddComponent<RectTransform>().Stretch();
        // 72 x 128 has the same shape as the 720 x 1280 canvas, so one copy covers it exactly. The
        // pixel data is blank, as only the placement of the draws is checked.
        var picture = new Sprite("bg", new Texture("bg", 72, 128, new byte[72 * 128 * 4]), 0, 0, 72, 128);
        backdrop.AddComponent(new Image { Sprite = picture, Sliced = false, FillsScreen = true });
        var clicks = 0;
        backdrop.AddComponent<Button>().OnClick(() => clicks++);
        fx.Host.RunFrame();

        // The canvas is 607.5 pixels wide in the middle of 1920: two copies each side, mirrored next to the canvas.
        var tiles = fx.Host.LastFrame!.Ui.Where(d => d.ObjectName == "Backdrop").OrderBy(d => d.Rect.X).ToList();
        // Each side leaves 656.25 pixels, more than the 607.5 of one copy, so a second is needed.
        // From left to right the middle entry is the canvas itself, unflipped, and the flips
        // alternate outwards from there.
        Assert.Equal([false, true, false, true, false], tiles.Select(t => t.FlipX));
        var screen = CanvasScaler.ScreenOnCanvas(fx.Engine.ScreenSize);
        Assert.True(tiles[0].Rect.X <= screen.X && tiles[^1].Rect.XMax >= screen.XMax);

        // The canvas starts at x = 656.25, so x = 100 is beside it. The backdrop is drawn there,
        // yet its button must not answer.
        fx.Host.Tap(new Vector2(100, 540));
        Assert.Equal(0, clicks);
        Assert.Empty(fx.Engine.Input.Touches);
        fx.Host.Tap(new Vector2(960, 540));
        Assert.Equal(1, clicks);
    }
}
