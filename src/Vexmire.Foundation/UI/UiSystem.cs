using System.Numerics;
using Foundation.Input;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>
/// Draw order and taps for every canvas: canvases by sort order, items in hierarchy order; a tap goes
/// to the topmost raycast target under the pointer and clicks the button it belongs to, if released on it.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<(Graphic Graphic, Rect Rect)> _targets = new();
    private Button? _pressed;

    /// <summary>Whether the pointer went down on a UI target and is still held: the game ignores it as a swipe.</summary>
    public bool PointerCapturedByUi { get; private set; }

    internal void Collect(SceneManager scenes, RenderQueue queue)
    {
        _canvases.Clear();
        scenes.FindAll(_canvases);
        _canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        _targets.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled)
                CollectTree(canvas.SceneObject, UiLayout.CanvasRect, UiLayout.Affine.Identity, Color.White, queue);
    }

    private void CollectTree(SceneObject obj, Rect parentRect, UiLayout.Affine parentMap, Color tint, RenderQueue queue)
    {
        if (!obj.ActiveSelf) return;
        var (local, map) = UiLayout.Child(obj, parentRect, parentMap);
        if (obj.GetComponent<Button>() is { } button)
        {
            if (button.IsPressed) map = PressedLook(local, button.PressedScale).Then(map);
            if (!button.Interactable) tint *= button.DisabledTint;
        }
        var canvasRect = map.Apply(local);
        foreach (var component in obj.Components)
        {
            if (component is not Graphic { IsActiveAndEnabled: true } g) continue;
            var original = g.Color;
            if (tint != Color.White) g.Color = original * tint;
            g.CollectUi(queue, canvasRect, map.Scale.Y);
            g.Color = original;
            if (g.RaycastTarget) _targets.Add((g, canvasRect));
        }
        foreach (var child in obj.Transform.Children)
            CollectTree(child.SceneObject, local, map, tint, queue);
    }

    private static UiLayout.Affine PressedLook(Rect local, float scale) =>
        new(new Vector2(scale), local.Center - local.Center * scale);

    /// <summary>The topmost raycast target under a canvas point, from the last drawn frame.</summary>
    public Graphic? HitTest(Vector2 canvasPoint)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var (g, rect) = _targets[i];
            if (g.IsActiveAndEnabled && rect.Contains(canvasPoint)) return g;
        }
        return null;
    }

    internal void HandlePointer(InputState input, Vector2 screenSize)
    {
        if (input.PointerPressed)
        {
            var hit = HitTest(CanvasScaler.ScreenToCanvas(input.PointerPressPosition, screenSize));
            PointerCapturedByUi = hit is not null;
            _pressed = hit?.GetComponentInParent<Button>() is { Interactable: true } b ? b : null;
            if (_pressed is not null) _pressed.IsPressed = true;
        }
        if (!input.PointerReleased) return;
        PointerCapturedByUi = false;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null) return;
        pressed.IsPressed = false;
        var over = HitTest(CanvasScaler.ScreenToCanvas(input.PointerPosition, screenSize));
        if (over is not null && over.GetComponentInParent<Button>() == pressed) pressed.Click();
    }
}
