using System.Numerics;
using Foundation.Scenes;
using Foundation.Tweening;

namespace Foundation.UI;

/// <summary>
/// A viewport that drags its <see cref="Content"/> and clips it to its own rect. A press anywhere in it starts a
/// drag, the mouse wheel scrolls it, and the content never leaves the viewport's edges. With paging, a release
/// settles on the nearest page, or on the next one when the drag went a fifth of a page that way.
/// </summary>
public sealed class ScrollView : Selectable
{
    private const float PageTurnFraction = 0.2f;
    private const float SettleSeconds = 0.25f;
    /// <summary>How far one wheel notch moves a list, in canvas units: a little under a shop row.</summary>
    public const float WheelStep = 120f;
    /// <summary>The bar that shows there is more, in canvas units.</summary>
    public const float IndicatorWidth = 6f;
    public const float IndicatorInset = 4f;
    private List<Action<int>> _onPageChanged = new();
    private Vector2 _dragStartPosition;
    private int _currentPage;

    public RectTransform? Content { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }
    public bool Paging { get; set; }
    public int PageCount { get; set; } = 1;

    /// <summary>Distance between pages in canvas units; 0 means the viewport's width (or height).</summary>
    public float PageSpacing { get; set; }

    public int CurrentPage => _currentPage;

    /// <summary>Whether it moves at all: a viewport that only clips takes no presses of its own.</summary>
    public bool Scrolls => Content is not null && (Horizontal || Vertical);

    public ScrollView OnPageChanged(Action<int> action)
    {
        _onPageChanged.Add(action);
        return this;
    }

    public void ScrollToPage(int page, bool animate = true)
    {
        if (Content is null) return;
        page = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        var target = PageOffset(page);
        Tweens.Kill(Content);
        if (animate && Tweens.Runner is not null) Content.MoveTo(target, SettleSeconds).SetEase(Ease.OutCubic);
        else Content.AnchoredPosition = target;
        if (page == _currentPage) return;
        _currentPage = page;
        foreach (var action in _onPageChanged.ToArray()) action(page);
    }

    /// <summary>Turns the wheel over the list: a free list moves, a paged one turns a page.</summary>
    internal void Wheel(float notches)
    {
        if (!Scrolls || notches == 0f) return;
        if (Paging)
        {
            ScrollToPage(_currentPage + (notches < 0 ? 1 : -1));
            return;
        }
        Tweens.Kill(Content!);
        // Turning the wheel towards the player shows what lies below (or to the right).
        var step = notches * WheelStep;
        MoveBy(new Vector2(Horizontal && !Vertical ? step : 0f, Vertical ? -step : 0f));
    }

    /// <summary>Moves the list the least that shows all of <paramref name="item"/> (a control inside the content).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (!Scrolls || Paging) return;
        var (view, map) = UiLayout.Resolve(SceneObject);
        var viewOnCanvas = map.Apply(view);
        var target = item.CanvasRect;
        var scale = map.Scale.Y > 0 ? map.Scale.Y : 1f;
        var shift = Vector2.Zero;
        if (Vertical)
        {
            if (target.YMax > viewOnCanvas.YMax) shift.Y = viewOnCanvas.YMax - target.YMax;
            else if (target.Y < viewOnCanvas.Y) shift.Y = viewOnCanvas.Y - target.Y;
        }
        if (Horizontal)
        {
            if (target.X < viewOnCanvas.X) shift.X = viewOnCanvas.X - target.X;
            else if (target.XMax > viewOnCanvas.XMax) shift.X = viewOnCanvas.XMax - target.XMax;
        }
        if (shift == Vector2.Zero) return;
        Tweens.Kill(Content!);
        MoveBy(shift / scale);
    }

    /// <summary>
    /// The thumb of the bar along the viewport's right edge, on the canvas, when the list is longer than the
    /// viewport; its length tells how much of the list shows and its place which part.
    /// </summary>
    internal Rect? Indicator(Rect view, UiLayout.Affine map)
    {
        if (!Scrolls || Paging || !Vertical) return null;
        var content = Content!.LocalRect(view);
        if (content.Height <= view.Height + 0.5f) return null;
        var shown = view.Height / content.Height;
        var above = Math.Clamp((content.YMax - view.YMax) / (content.Height - view.Height), 0f, 1f);
        var track = view.Height - 2 * IndicatorInset;
        var length = MathF.Max(track * shown, 24f);
        var top = view.YMax - IndicatorInset - above * (track - length);
        return map.Apply(new Rect(view.XMax - IndicatorInset - IndicatorWidth, top - length, IndicatorWidth, length));
    }

    internal override void PointerDown(Vector2 canvasPoint)
    {
        if (Content is null) return;
        Tweens.Kill(Content);
        _dragStartPosition = Content.AnchoredPosition;
    }

    internal override void PointerDrag(Vector2 canvasPoint, Vector2 delta)
    {
        if (Content is null) return;
        var move = new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        if (Paging) Content.AnchoredPosition += move;
        else MoveBy(move / CanvasScale());
    }

    internal override void PointerUp(Vector2 canvasPoint, bool over)
    {
        if (Content is null || !Paging) return;
        var moved = Content.AnchoredPosition - _dragStartPosition;
        var along = Horizontal ? -moved.X : moved.Y;
        var page = _currentPage;
        if (along > PageTurnFraction * PageSize()) page++;
        else if (along < -PageTurnFraction * PageSize()) page--;
        ScrollToPage(page);
    }

    internal override bool Step(int direction)
    {
        if (!Paging) return false;
        ScrollToPage(_currentPage + direction);
        return true;
    }

    protected override void OnActivated() { }

    internal override bool TakesFocus => Paging;

    // Moves the content, then pulls it back so that it never leaves a gap at the viewport's start or end.
    private void MoveBy(Vector2 localShift)
    {
        var content = Content!;
        content.AnchoredPosition += localShift;
        var (view, _) = UiLayout.Resolve(SceneObject);
        var rect = content.LocalRect(view);
        var fix = Vector2.Zero;
        if (Vertical) fix.Y = Pull(rect.Y, rect.YMax, view.Y, view.YMax, startAtHigh: true);
        if (Horizontal) fix.X = Pull(rect.X, rect.XMax, view.X, view.XMax, startAtHigh: false);
        content.AnchoredPosition += fix;
    }

    // A list shorter than its viewport rests at the start (the top, or the left); a longer one covers the viewport.
    private static float Pull(float min, float max, float viewMin, float viewMax, bool startAtHigh)
    {
        if (max - min <= viewMax - viewMin) return startAtHigh ? viewMax - max : viewMin - min;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    private float CanvasScale()
    {
        var (_, map) = UiLayout.Resolve(SceneObject);
        return map.Scale.Y > 0 ? map.Scale.Y : 1f;
    }

    private float PageSize()
    {
        if (PageSpacing > 0) return PageSpacing;
        var rect = GetComponent<RectTransform>()?.CanvasRect ?? default;
        return Horizontal ? rect.Width : rect.Height;
    }

    private Vector2 PageOffset(int page) => Horizontal ? new Vector2(-page * PageSize(), 0) : new Vector2(0, page * PageSize());

    protected internal override void OnCloned(CloneContext context)
    {
        _onPageChanged = new List<Action<int>>(_onPageChanged);
    }
}
