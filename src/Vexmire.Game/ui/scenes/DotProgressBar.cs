/*
 * Shows a value as a row of images cloned from one inactive template. SetProgress first grows the
 * pool of dots to the maximum, then gives each dot its sprite, visibility and position. Dots past
 * the maximum are hidden and kept for a later, larger one. Build makes the bar and its template
 * only; the dots come with the first SetProgress.
 */
using System.Numerics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>A row of dots for a stepped value, such as a booster's upgrade level: reached steps lit.</summary>
public sealed class DotProgressBar : Component
{
    public const float DotSpacing = 1.35f;

    public SceneObject? dot;
    public string highlighed = "Images/Icon/icon_star";
    public string normal = "Images/Icon/icon_star_empty";
    private List<Image> _list = new();

    public DotProgressBar SetProgress(int value, int max)
    {
        AddMoreDots(max);
        var spacing = Spacing(max);
        for (var i = 0; i < _list.Count; i++)
        {
            _list[i].Sprite = Resources.Load<Sprite>(i < value ? highlighed : normal);
            _list[i].SceneObject.SetActive(i < max);
            if (_list[i].GetComponent<RectTransform>() is { } box) box.AnchoredPosition = new Vector2(spacing * i, 0);
        }
        return this;
    }

    /// <summary>Dots sit a little apart, closer when that many would not fit the bar.</summary>
    private float Spacing(int count)
    {
        var dotWidth = dot?.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        var barWidth = GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        // One dot needs no gap, and returning early avoids dividing by zero. With dots 40 wide in
        // a bar of 200, three dots sit 54 apart (40 * 1.35), while five are squeezed to (200 - 40)
        // / 4 = 40.
        return count <= 1 ? 0f : MathF.Min(dotWidth * DotSpacing, (barWidth - dotWidth) / (count - 1));
    }

    public IReadOnlyList<Image> Dots => _list;

    private void AddMoreDots(int max)
    {
        // Without a template the pool cannot grow, and SetProgress works on the dots it already
        // has.
        if (dot is null) return;
        while (_list.Count < max)
        {
            var copy = dot.Clone(Transform);
            copy.Name = "Dot" + _list.Count;
            copy.SetActive(true);
            _list.Add(copy.GetComponent<Image>() ?? copy.AddComponent<Image>());
        }
    }

    protected override void OnCloned(CloneContext context)
    {
        // Swaps in the clone's own images; with the source's entries, SetProgress on the clone
        // would repaint the source bar.
        _list = _list.Select(context.Map).ToList();
    }

    /// <summary>An empty bar whose dots of <paramref name="dotSize"/> grow rightwards from its left end.</summary>
    public static DotProgressBar Build(Transform parent, Slot slot, float dotSize)
    {
        var box = DialogLayout.Box(parent, "Progress", slot);
        var bar = box.SceneObject.AddComponent<DotProgressBar>();
        var template = DialogLayout.Object(box.Transform, "DotTemplate");
        // The left pivot makes spacing * i the dot's left edge, which the fit computed in Spacing
        // depends on.
        template.AddComponent<RectTransform>().Place(Anchor.Left, Vector2.Zero, new Vector2(dotSize, dotSize), pivot: Anchor.Left);
        template.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        template.SetActive(false);
        bar.dot = template;
        return bar;
    }
}
