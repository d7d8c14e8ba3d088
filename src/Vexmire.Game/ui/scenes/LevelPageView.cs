/*
 * Shows one page of the level grid with a fixed set of cloned buttons. Start creates the buttons
 * once; after that, setting pageIndex refills the same ones through UpdateItems instead of making
 * new ones. An index set before Start finds no buttons yet and is picked up by the UpdateItems
 * call that ends Start. Presses go from the button through OnLevelSelected to
 * levelSelectedCallback.
 */
using System.Numerics;
using Foundation.Logging;
using Foundation.Scenes;
using Foundation.UI;
using Game.Manager;
using Talmor.Manager;

namespace Game.UI;

/// <summary>One page of the level grid: <see cref="levelPerPage"/> consecutive levels, hidden past the last one.</summary>
public sealed class LevelPageView : Component
{
    public const int Columns = 3;
    public const float CellSize = 198f;

    public SceneObject? prefabItem;
    public Transform? content;
    public int levelPerPage = 9;
    public int maxLevel = 200;
    private int _pageIndex;
    public Action<int> levelSelectedCallback = _ => { };
    private List<LevelItemView> _levelItemViews = new();

    /// <summary>
    /// Counts from zero; setting it refreshes the buttons at once, even when the value is
    /// unchanged.
    /// </summary>
    public int pageIndex
    {
        get => _pageIndex;
        set
        {
            _pageIndex = value;
            UpdateItems();
        }
    }

    public IReadOnlyList<LevelItemView> Items => _levelItemViews;

    protected override void Start()
    {
        if (prefabItem is null || content is null) return;
        for (var i = 0; i < levelPerPage; i++)
        {
            var copy = prefabItem.Clone(content);
            if (copy.GetComponent<RectTransform>() is { } box) box.AnchoredPosition = CellPosition(i);
            // The template has to carry a LevelItemView; a copy without one fails on the next
            // line.
            var view = copy.GetComponent<LevelItemView>()!;
            view.pressedCallback = OnLevelSelected;
            _levelItemViews.Add(view);
        }
        UpdateItems();
    }

    public void UpdateItems()
    {
        var levels = ServiceLocator.Resolve<ILevelManager>();
        for (var i = 0; i < _levelItemViews.Count; i++)
        {
            // Levels count from 1: with 9 per page, page 2 begins at 2 * 9 + 0 + 1 = 19. With 200
            // levels, page 22 covers 199 to 207 and shows only its first two buttons.
            var level = _pageIndex * levelPerPage + i + 1;
            var visible = level >= 1 && level <= maxLevel;
            var view = _levelItemViews[i];
            view.SceneObject.SetActive(visible);
            // Named after its level, so each button can be found by what it shows.
            view.SceneObject.Name = ItemName(level);
            // Hidden buttons skip the lookup, so the level manager is not asked about numbers
            // outside 1 to maxLevel.
            if (visible) view.SetLevel(levels.GetLevelInfo(level));
        }
    }

    public static string ItemName(int level) => "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void OnLevelSelected(int level)
    {
        Log.Info($"You selected {level} !");
        levelSelectedCallback(level);
    }

    private Vector2 CellPosition(int index)
    {
        // Rounds up so a partly filled last row still counts: 9 items give 3 rows, 10 give 4.
        var rows = (levelPerPage + Columns - 1) / Columns;
        // Remainder and quotient pick the cell, filling row by row: index 5 lands in column 2 of
        // row 1, both counted from zero.
        var inRow = Row.Centered(Anchor.Center.At(), Columns, pitch: CellSize)[index % Columns];
        return Column.Centered(inRow, rows, pitch: CellSize)[index / Columns].Offset;
    }

    protected override void OnCloned(CloneContext context)
    {
        // Gives the clone a list of its own buttons, so turning its page does not change the
        // source's.
        _levelItemViews = _levelItemViews.Select(context.Map).ToList();
    }

    public static LevelPageView Build(Transform parent, string name, Vector2 size, SceneObject prefabItem)
    {
        var box = DialogLayout.Box(parent, name, Anchor.Center.Sized(size));
        var page = box.SceneObject.AddComponent<LevelPageView>();
        page.prefabItem = prefabItem;
        page.content = DialogLayout.Box(box.Transform, "Content", Anchor.Center.Sized(size)).Transform;
        return page;
    }
}
