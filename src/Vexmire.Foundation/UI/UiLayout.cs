using System.Numerics;
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>Resolves rect transforms to canvas rectangles, with the scale of each object about its pivot.</summary>
internal static class UiLayout
{
    public static readonly Rect CanvasRect = new(0, 0, CanvasScaler.ReferenceSize.X, CanvasScaler.ReferenceSize.Y);

    /// <summary>A 2D map: canvas = local * Scale + Offset.</summary>
    public readonly record struct Affine(Vector2 Scale, Vector2 Offset)
    {
        public static readonly Affine Identity = new(Vector2.One, Vector2.Zero);
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;
        public Rect Apply(Rect r)
        {
            var a = Apply(new Vector2(r.X, r.Y));
            return new Rect(a.X, a.Y, r.Width * Scale.X, r.Height * Scale.Y);
        }
        public Affine Then(Affine outer) => new(Scale * outer.Scale, Offset * outer.Scale + outer.Offset);
    }

    /// <summary>Layout rect of an object and the map of its local space onto the canvas.</summary>
    public static (Rect Local, Affine ToCanvas) Resolve(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var (parentRect, parentMap) = parent is null ? (CanvasRect, Affine.Identity) : Resolve(parent.SceneObject);
        return Child(obj, parentRect, parentMap);
    }

    /// <summary>Layout of <paramref name="obj"/> given its parent's already resolved layout.</summary>
    public static (Rect Local, Affine ToCanvas) Child(SceneObject obj, Rect parentRect, Affine parentMap)
    {
        var rt = obj.GetComponent<RectTransform>();
        var local = rt is null ? parentRect : rt.LocalRect(parentRect);
        var pivot = rt is null ? local.Center : new Vector2(local.X + local.Width * rt.Pivot.X, local.Y + local.Height * rt.Pivot.Y);
        var s = obj.Transform.LocalScale;
        var own = new Affine(new Vector2(s.X, s.Y), pivot - pivot * new Vector2(s.X, s.Y));
        return (local, own.Then(parentMap));
    }

    public static Rect CanvasRectOf(RectTransform rt)
    {
        var (local, map) = Resolve(rt.SceneObject);
        return map.Apply(local);
    }
}
