using System.Numerics;
using Foundation.Scenes;
using Foundation.Tweens;

namespace Foundation.UI;

/// <summary>
/// A viewport that drags its <see cref="Content"/> and clips it to its own rect. With paging, a release
/// settles on the nearest page, or on the next one when the drag went a fifth of a page that way.
/// </summary>
public sealed class ScrollView : Selectable
{
    private const float PageTurnFraction = 0.2f;
    private const float SettleSeconds = 0.25f;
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
        Tweens.Tweens.Kill(Content);
        if (animate && Tweens.Tweens.Runner is not null) Content.MoveTo(target, SettleSeconds).SetEase(Ease.OutCubic);
        else Content.AnchoredPosition = target;
        if (page == _currentPage) return;
        _currentPage = page;
        foreach (var action in _onPageChanged.ToArray()) action(page);
    }

    internal override void PointerDown(Vector2 canvasPoint)
    {
        if (Content is null) return;
        Tweens.Tweens.Kill(Content);
        _dragStartPosition = Content.AnchoredPosition;
    }

    internal override void PointerDrag(Vector2 canvasPoint, Vector2 delta)
    {
        if (Content is null) return;
        Content.AnchoredPosition += new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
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
