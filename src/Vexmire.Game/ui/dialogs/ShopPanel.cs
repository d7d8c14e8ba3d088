using System.Numerics;
using Foundation.Scenes;
using Foundation.UI;
using Game.UI;

namespace Dialog;

/// <summary>Base of the shop's panels: a vertical list of rows in a scroll view.</summary>
public abstract class ShopPanel : Component
{
    public const float RowGap = 8f;

    private ScrollView? _scroll;
    public Action notEnoughCoinCallback = () => { };
    public Canvas? currentCanvas;
    public RectTransform? content;

    protected override void Awake() => _scroll = GetComponent<ScrollView>();

    public void ResetPosition() => _scroll?.ScrollToPage(0, animate: false);

    /// <summary>Copies a row template to the end of the list and makes the list tall enough for it.</summary>
    protected T AddRow<T>(SceneObject template) where T : Component
    {
        var list = content!;
        var y = 0f;
        foreach (var child in list.Transform.Children)
            if (child.SceneObject.GetComponent<RectTransform>() is { } box) y = MathF.Max(y, -box.AnchoredPosition.Y + box.SizeDelta.Y + RowGap);
        var row = template.Clone(list.Transform);
        var rowBox = row.GetComponent<RectTransform>()!;
        rowBox.AnchoredPosition = new Vector2(0, -y);
        list.SizeDelta = new Vector2(list.SizeDelta.X, y + rowBox.SizeDelta.Y);
        row.SetActive(true);
        return row.GetComponent<T>() ?? throw new InvalidOperationException($"The row \"{template.Name}\" has no {typeof(T).Name}.");
    }

    /// <summary>The panel's viewport over the shop's body, with the list anchored to its top.</summary>
    protected static T BuildPanel<T>(Transform parent, string name, Vector2 size) where T : ShopPanel, new()
    {
        var box = DialogLayout.Box(parent, name, Anchor.Center.Sized(size));
        var list = DialogLayout.Object(box.Transform, "Content").AddComponent<RectTransform>()
            .Place(Anchor.Top, Vector2.Zero, new Vector2(ShopRow.Size.X, 0), pivot: Anchor.Top);
        box.SceneObject.AddComponent(new ScrollView { Content = list, Horizontal = false, Vertical = true });
        var panel = box.SceneObject.AddComponent<T>();
        panel.content = list;
        return panel;
    }
}
