/*
 * Builds a row of star pictures and relights it by child order. Build adds the component to a new
 * box and fills that box with dark stars; SetStar later swaps the sprites of the box's children,
 * so a star's place among the children decides whether it is lit.
 */
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;

namespace Game.UI;

/// <summary>A row of stars: the first n lit, the rest dark.</summary>
public sealed class StarGroup : Component
{
    public const string YellowStarSprite = "Images/Icon/icon_star";
    public const string BlackStarSprite = "Images/Icon/icon_star_empty";

    public string yellowStar = YellowStarSprite;
    public string blackStar = BlackStarSprite;
    public int maxStar = 3;

    /// <summary>
    /// Lights by index: with three children and star = 2, indices 0 and 1 turn yellow and 2 turns
    /// black. Zero or less darkens the row, and a count above the children lights it whole.
    /// </summary>
    public void SetStar(int star)
    {
        var i = 0;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<Image>() is { } image)
                image.Sprite = Resources.Load<Sprite>(i < star ? yellowStar : blackStar);
            // Counts a child without an Image too, so it still uses up a position.
            i++;
        }
    }

    /// <summary>Lays out <see cref="maxStar"/> dark stars side by side, the middle one raised.</summary>
    public static StarGroup Build(Transform parent, string name, Spot spot, float starSize)
    {
        var box = DialogLayout.Box(parent, name, spot.Sized(starSize * 3.2f, starSize * 1.2f));
        var group = box.SceneObject.AddComponent<StarGroup>();
        var stars = Row.Centered(Anchor.Center.At(), group.maxStar, pitch: starSize * 1.05f);
        for (var i = 0; i < group.maxStar; i++)
        {
            // Integer division picks the middle: 3 / 2 = 1, the second star.
            var middle = i == group.maxStar / 2;
            var size = middle ? starSize * 1.15f : starSize;
            DialogLayout.Picture(box.Transform, "star", BlackStarSprite, stars[i].Shifted(y: middle ? starSize * 0.15f : 0f).Sized(size, size));
        }
        return group;
    }
}
