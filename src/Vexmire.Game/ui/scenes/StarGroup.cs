using System.Numerics;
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

    public void SetStar(int star)
    {
        var i = 0;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<Image>() is { } image)
                image.Sprite = Resources.Load<Sprite>(i < star ? yellowStar : blackStar);
            i++;
        }
    }

    /// <summary>Lays out <see cref="maxStar"/> dark stars side by side, the middle one raised.</summary>
    public static StarGroup Build(Transform parent, string name, Vector2 anchor, Vector2 position, float starSize)
    {
        var row = DialogLayout.Box(parent, name, anchor, position, new Vector2(starSize * 3.2f, starSize * 1.2f));
        var group = row.SceneObject.AddComponent<StarGroup>();
        for (var i = 0; i < group.maxStar; i++)
        {
            var x = (i - (group.maxStar - 1) / 2f) * starSize * 1.05f;
            var raised = i == group.maxStar / 2 ? starSize * 0.15f : 0f;
            var size = i == group.maxStar / 2 ? starSize * 1.15f : starSize;
            DialogLayout.Picture(row.Transform, "star", BlackStarSprite, DialogLayout.Centre, new(x, raised), new(size, size));
        }
        return group;
    }
}
