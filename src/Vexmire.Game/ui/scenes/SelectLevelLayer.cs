/*
 * Runs the main menu's level grid as a carousel of three page views that are reused for any number
 * of pages. Awake picks the page holding the latest unlocked level and numbers the views around
 * it, and Start puts them side by side. An arrow press changes _centerPage, ValidatePage clamps it
 * and updates arrows and label, and Slide animates the views by one width. Relabel then moves the
 * view that left to the other side and clears _isMoving, which has blocked presses meanwhile. A
 * chosen level travels from the page through levelSelectedCallback to the menu.
 */
using System.Numerics;
using Foundation.Scenes;
using Foundation.Tweening;
using Foundation.UI;
using Game.Manager;
using Talmor.Manager;

namespace Game.UI;

/// <summary>
/// The paged level grid of the main menu. Three pages make an endless carousel: the visible one and its two
/// neighbours; after each slide the page that fell off one side is relabelled and moved to the other.
/// </summary>
public sealed class SelectLevelLayer : Component
{
    public const float SlideSeconds = 0.3f;
    public const string LeftArrowName = "PreviousPageButton";
    public const string RightArrowName = "NextPageButton";
    public const string PageLabelName = "PageNumber";
    private const float ArrowSize = 68f;
    private const float ArrowInset = 10f;

    /// <summary>
    /// Replaced in Awake by the level manager's own maximum.
    /// </summary>
    public int maxLevel = 200;
    public int levelPerPage = 9;
    public List<LevelPageView> levelPageViews = new();
    public Button? leftArrow;
    public Button? rightArrow;
    public Text? pageLabel;
    public Action<int> levelSelectedCallback = _ => { };
    /// <summary>
    /// Counted from zero, as is _maxPage; PageText adds one for the player.
    /// </summary>
    private int _centerPage;
    private int _maxPage;
    private bool _isMoving;

    public int CenterPage => _centerPage;

    public bool IsMoving => _isMoving;

    protected override void Awake()
    {
        leftArrow?.OnClick(OnPreviousPagePressed);
        rightArrow?.OnClick(OnNextPagePressed);
        var levels = ServiceLocator.Resolve<ILevelManager>();
        // Levels count from 1 and pages from 0, hence the minus one: with 9 per page, level 9
        // lands on page 0 and level 10 on page 1. The last page works the same way, so 200 levels
        // give a _maxPage of 22, which is 23 pages.
        _centerPage = (levels.GetLatestUnlockedLevel() - 1) / levelPerPage;
        maxLevel = levels.GetMaxLevel();
        _maxPage = (maxLevel - 1) / levelPerPage;
        // Must come before the loop, which numbers the views from the clamped centre.
        ValidatePage();
        for (var i = 0; i < levelPageViews.Count; i++)
        {
            var page = levelPageViews[i];
            page.maxLevel = maxLevel;
            page.levelPerPage = levelPerPage;
            // The views take the pages before, at and after the centre. At either end of the range
            // one view gets an index outside it, such as -1 beside page 0.
            page.pageIndex = _centerPage - 1 + i;
            // Late-bound, so a callback the menu sets after creation still reaches the pages.
            page.levelSelectedCallback = level => levelSelectedCallback(level);
        }
    }

    protected override void Start()
    {
        // Places the views at minus one width, zero and plus one width, for example -620, 0 and
        // 620, so the middle one fills the viewport.
        for (var i = 0; i < levelPageViews.Count; i++) SetX(levelPageViews[i], i * PageWidth(levelPageViews[i]) - PageWidth(levelPageViews[i]));
    }

    public void OnNextPagePressed()
    {
        // Relabel can correct a single step, so a press during a slide is dropped, not queued.
        if (_isMoving) return;
        _centerPage++;
        ValidatePage();
        Slide(-1);
    }

    public void OnPreviousPagePressed()
    {
        if (_isMoving) return;
        _centerPage--;
        ValidatePage();
        Slide(+1);
    }

    /// <summary>Which page shows, of how many: "2 / 7".</summary>
    public static string PageText(int page, int pages) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", page + 1, pages);

    /// <summary>
    /// Clamps _centerPage to 0.._maxPage and hides the arrow that leads past the end reached; a
    /// page strictly between the ends shows both. Call it after each change to _centerPage, as it
    /// also refreshes the label.
    /// </summary>
    private void ValidatePage()
    {
        if (_centerPage <= 0)
        {
            _centerPage = 0;
            leftArrow?.SceneObject.SetActive(false);
        }
        else if (_centerPage < _maxPage)
        {
            leftArrow?.SceneObject.SetActive(true);
            rightArrow?.SceneObject.SetActive(true);
        }
        else
        {
            _centerPage = _maxPage;
            rightArrow?.SceneObject.SetActive(false);
        }
        ShowPage();
    }

    private void ShowPage()
    {
        if (pageLabel is not null) pageLabel.Value = PageText(Math.Clamp(_centerPage, 0, _maxPage), _maxPage + 1);
    }

    /// <param name="sign">−1 moves the pages left (to the next page), +1 right.</param>
    private void Slide(int sign)
    {
        _isMoving = true;
        // Positions are taken once and every frame is computed from them, so the rounding below
        // never adds up over the slide.
        var starts = levelPageViews.Select(p => Box(p).AnchoredPosition.X).ToArray();
        var progress = 0f;
        Tweens.To(() => progress, t =>
            {
                progress = t;
                var eased = OutCircular(t);
                for (var i = 0; i < levelPageViews.Count; i++)
                    SetX(levelPageViews[i], MathF.Round(starts[i] + sign * PageWidth(levelPageViews[i]) * eased));
            }, 1f, SlideSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() => Relabel(sign));
    }

    /// <summary>
    /// _centerPage already holds the new page here. Going from 3 to 4, the views hold 2, 3 and 4; 2
    /// is below 4 - 1, so it becomes 5 and jumps to the right edge, outside the viewport where the
    /// jump isn't seen.
    /// </summary>
    private void Relabel(int sign)
    {
        foreach (var page in levelPageViews)
        {
            if (sign < 0 && page.pageIndex < _centerPage - 1)
            {
                page.pageIndex = _centerPage + 1;
                SetX(page, PageWidth(page));
            }
            else if (sign > 0 && page.pageIndex > _centerPage + 1)
            {
                page.pageIndex = _centerPage - 1;
                SetX(page, -PageWidth(page));
            }
        }
        _isMoving = false;
    }

    private static float OutCircular(float t) => MathF.Sqrt(1f - (t - 1f) * (t - 1f));

    private static RectTransform Box(LevelPageView page) => page.GetComponent<RectTransform>()!;

    private static float PageWidth(LevelPageView page) => Box(page).SizeDelta.X;

    private static void SetX(LevelPageView page, float x)
    {
        var box = Box(page);
        box.AnchoredPosition = new Vector2(x, box.AnchoredPosition.Y);
    }

    /// <summary>
    /// Slide registers its tween with this layer as target, so this stops one still running before
    /// it can move destroyed pages.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>
    /// Swaps each page for its counterpart in the clone; otherwise the clone's arrows would slide
    /// the pages of the layer it was copied from.
    /// </summary>
    protected override void OnCloned(CloneContext context)
    {
        levelPageViews = levelPageViews.Select(context.Map).ToList();
    }

    /// <summary>The grid panel with its three pages, clipped to the panel, and the arrows beside it.</summary>
    public static SelectLevelLayer Build(Transform parent, Spot spot)
    {
        var size = new Vector2(660, 680);
        var panel = DialogLayout.Panel(parent, "SelectLevel", DialogLayout.PanelSprite, spot.Sized(size));
        // Inside the panel's frame.
        var viewport = DialogLayout.Box(panel.Transform, "Pages", Anchor.Center.At(y: -6).Sized(size.X - 40, size.Y - 60));
        // The scroll view only clips: the arrows turn the pages, dragging does nothing.
        viewport.SceneObject.AddComponent(new ScrollView { Horizontal = false, Vertical = false });
        var template = LevelItemView.BuildTemplate();
        // The pages are added after the component, yet Awake has to find them in the list to
        // number them. The parent must therefore be inactive during Build, as the main menu's
        // layout keeps it.
        var layer = panel.SceneObject.AddComponent<SelectLevelLayer>();
        // Relabel counts on exactly one view on each side of the centre, so the number three is
        // tied to its logic. The three pages share one item template.
        for (var i = 0; i < 3; i++) layer.levelPageViews.Add(LevelPageView.Build(viewport.Transform, "Page" + i, viewport.SizeDelta, template));
        // On the panel's frame, inside the screen's edges, clear of the grid.
        layer.leftArrow = DialogLayout.Button(panel.Transform, LeftArrowName, ButtonSkin.Round, Anchor.Left.At(x: ArrowInset).Sized(ArrowSize, ArrowSize),
            icon: "Images/Icon/icon_arrow_left");
        layer.rightArrow = DialogLayout.Button(panel.Transform, RightArrowName, ButtonSkin.Round, Anchor.Right.At(x: -ArrowInset).Sized(ArrowSize, ArrowSize),
            icon: "Images/Icon/icon_arrow_right");
        // A tab on the panel's lower edge says which page shows.
        var tab = DialogLayout.Panel(panel.Transform, "PageTab", DialogLayout.PillSprite, Anchor.Bottom.At(y: 2).Sized(150, 44));
        layer.pageLabel = DialogLayout.Label(tab.Transform, PageLabelName, "", fontSize: 24, Anchor.Center.At(y: 1).Sized(140, 40), title: true);
        return layer;
    }
}
