using System.Numerics;
using Foundation.Input;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>
/// Draw order, taps, drags and keyboard focus for every canvas. Canvases draw by sort order, items in
/// hierarchy order; a tap goes to the topmost raycast target under the pointer and to the control it
/// belongs to; a drag that starts on a button inside a scroll view scrolls instead, and so does one that starts
/// anywhere else in it. The wheel scrolls the scroll view under the pointer, and a control that gets the keyboard
/// focus is scrolled into view.
/// </summary>
public sealed class UiSystem
{
    private const float DragThreshold = 16f;
    private readonly List<Canvas> _canvases = new();
    private readonly List<(Component Target, Rect Rect)> _targets = new();
    private readonly List<FocusScope> _scopes = new();
    private readonly List<Selectable> _scopeControls = new();
    private readonly HashSet<Key> _consumed = new();
    private Selectable? _pressed;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private bool _dragging;

    /// <summary>Whether the pointer went down on a UI target and is still held: the game ignores it as a swipe.</summary>
    public bool PointerCapturedByUi { get; private set; }

    /// <summary>Whether a panel used this key this frame, so the game should not act on it too.</summary>
    public bool IsKeyConsumed(Key key) => _consumed.Contains(key);

    /// <summary>Whether a keyboard-answerable panel is open.</summary>
    public bool HasFocusScope => ActiveScope() is not null;

    /// <summary>Draws the given canvases, active ones in scene order, from the lowest sort order up.</summary>
    internal void Collect(IReadOnlyList<Canvas> canvases, RenderQueue queue)
    {
        _canvases.Clear();
        _canvases.AddRange(canvases);
        StableSortByOrder(_canvases);
        _targets.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled)
                CollectTree(canvas.SceneObject, UiLayout.CanvasRect, UiLayout.Affine.Identity, Color.White, null, queue);
        queue.UiClip = null;
    }

    // Insertion sort: stable, so canvases of equal order keep their scene order, and there are only a few.
    private static void StableSortByOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            for (; j >= 0 && canvases[j].SortOrder > canvas.SortOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = canvas;
        }
    }

    private void CollectTree(SceneObject obj, Rect parentRect, UiLayout.Affine parentMap, Color tint, Rect? clip, RenderQueue queue)
    {
        if (!obj.ActiveSelf) return;
        var (local, map) = UiLayout.Child(obj, parentRect, parentMap);
        if (obj.GetComponent<Selectable>() is { } control)
        {
            if (control.IsPressed && control is not ScrollView and not Slider) map = ScaleAbout(local, control.PressedScale).Then(map);
            else if (control.IsFocused) map = ScaleAbout(local, control.FocusedScale).Then(map);
            if (!control.Interactable) tint *= control.DisabledTint;
        }
        var canvasRect = map.Apply(local);
        queue.UiClip = clip;
        foreach (var component in obj.Components)
        {
            if (component is not Graphic { IsActiveAndEnabled: true } g) continue;
            var original = g.Color;
            if (tint != Color.White) g.Color = original * tint;
            g.CollectUi(queue, canvasRect, map.Scale.Y);
            g.Color = original;
            if (g.RaycastTarget) _targets.Add((g, clip is { } c ? canvasRect.Intersect(c) : canvasRect));
        }
        var scroll = obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } s ? s : null;
        if (scroll is not null)
        {
            clip = clip is { } outer ? canvasRect.Intersect(outer) : canvasRect;
            // The whole viewport takes presses, so a drag that starts between its rows scrolls too.
            if (scroll.Scrolls) _targets.Add((scroll, clip.Value));
        }
        foreach (var child in obj.Transform.Children)
            CollectTree(child.SceneObject, local, map, tint, clip, queue);
        if (scroll?.Indicator(local, map) is { } thumb)
        {
            queue.UiClip = clip;
            queue.AddUi(new UiDraw(UiDrawKind.Image, thumb, IndicatorColor * tint, Scale: map.Scale.Y, ObjectName: ScrollIndicatorName));
        }
    }

    public const string ScrollIndicatorName = "ScrollIndicator";
    private static readonly Color IndicatorColor = new(255, 255, 255, 110);

    private static UiLayout.Affine ScaleAbout(Rect local, float scale) =>
        new(new Vector2(scale), local.Center - local.Center * scale);

    /// <summary>The topmost raycast target (a graphic, or a scroll view's viewport) under a canvas point, from the last drawn frame.</summary>
    public Component? HitTest(Vector2 canvasPoint)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var (target, rect) = _targets[i];
            if (target.IsActiveAndEnabled && rect.Contains(canvasPoint)) return target;
        }
        return null;
    }

    internal void HandleInput(InputState input, Vector2 screenSize)
    {
        _consumed.Clear();
        HandlePointer(input, screenSize);
        HandleKeys(input);
    }

    private void HandlePointer(InputState input, Vector2 screenSize)
    {
        var point = CanvasScaler.ScreenToCanvas(input.PointerPosition, screenSize);
        if (input.PointerPressed)
        {
            var pressPoint = CanvasScaler.ScreenToCanvas(input.PointerPressPosition, screenSize);
            var hit = HitTest(pressPoint);
            PointerCapturedByUi = hit is not null;
            _pressed = hit?.GetComponentInParent<Selectable>() is { CanInteract: true } s ? s : null;
            _pressPoint = _lastPoint = pressPoint;
            _dragging = false;
            if (_pressed is not null)
            {
                _pressed.IsPressed = true;
                _pressed.PointerDown(pressPoint);
            }
        }

        if (_pressed is not null && point != _lastPoint)
        {
            if (!_dragging && (point - _pressPoint).Length() > DragThreshold)
            {
                _dragging = true;
                if (_pressed is not ScrollView && _pressed.YieldsDragToScroll
                    && _pressed.SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<ScrollView>() is { CanInteract: true } scroll)
                {
                    _pressed.IsPressed = false;
                    _pressed = scroll;
                    scroll.IsPressed = true;
                    scroll.PointerDown(_pressPoint);
                    scroll.PointerDrag(point, point - _pressPoint);
                    _lastPoint = point;
                }
            }
            if (point != _lastPoint) _pressed.PointerDrag(point, point - _lastPoint);
            _lastPoint = point;
        }

        if (input.ScrollDelta != 0f) Wheel(input.ScrollDelta, point);

        if (!input.PointerReleased && !input.PointerCanceled) return;
        PointerCapturedByUi = false;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null) return;
        pressed.IsPressed = false;
        // A cancelled press lets go as if the pointer had slid off: scroll views settle, nothing is clicked.
        var over = input.PointerReleased && HitTest(point)?.GetComponentInParent<Selectable>() == pressed;
        pressed.PointerUp(point, over);
    }

    // The scroll view under the pointer; with none there, the one of the panel that has the keyboard.
    private void Wheel(float notches, Vector2 point)
    {
        var scroll = HitTest(point)?.GetComponentInParent<ScrollView>();
        if (scroll is not { CanInteract: true, Scrolls: true } && ActiveScope() is { } scope)
        {
            _scrolls.Clear();
            scope.SceneObject.GetComponentsInChildren(_scrolls);
            scroll = _scrolls.FirstOrDefault(v => v is { CanInteract: true, Scrolls: true });
        }
        if (scroll is { CanInteract: true, Scrolls: true }) scroll.Wheel(notches);
    }

    private readonly List<ScrollView> _scrolls = new();

    private void HandleKeys(InputState input)
    {
        var scope = ActiveScope();
        if (scope is null) return;
        _scopeControls.Clear();
        scope.SceneObject.GetComponentsInChildren(_scopeControls);
        _scopeControls.RemoveAll(c => !c.CanInteract || !c.TakesFocus);
        var focused = _scopeControls.FirstOrDefault(c => c.IsFocused);

        if (Pressed(input, Key.Enter, GamepadButton.A))
        {
            Consume(Key.Enter);
            (focused ?? scope.Default)?.Activate();
            return;
        }
        if (Pressed(input, Key.Escape, GamepadButton.B))
        {
            Consume(Key.Escape);
            if (scope.Cancel is { } cancel) cancel.Activate();
            else scope.OnCancel?.Invoke();
            return;
        }
        var step = Pressed(input, Key.Right, GamepadButton.DPadRight) ? 1 : Pressed(input, Key.Left, GamepadButton.DPadLeft) ? -1 : 0;
        if (step != 0 && focused is not null && focused.Step(step))
        {
            Consume(Key.Left, Key.Right);
            return;
        }
        var move = step;
        if (Pressed(input, Key.Down, GamepadButton.DPadDown) || Pressed(input, Key.Tab, null)) move = 1;
        else if (Pressed(input, Key.Up, GamepadButton.DPadUp)) move = -1;
        if (move == 0 || _scopeControls.Count == 0) return;
        Consume(Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab);
        var index = focused is null ? (move > 0 ? 0 : _scopeControls.Count - 1)
            : (_scopeControls.IndexOf(focused) + move + _scopeControls.Count) % _scopeControls.Count;
        if (focused is not null) focused.IsFocused = false;
        var next = _scopeControls[index];
        next.IsFocused = true;
        if (next.GetComponent<RectTransform>() is { } box && next.Transform.Parent?.SceneObject.GetComponentInParent<ScrollView>() is { } list)
            list.ScrollIntoView(box);
    }

    private FocusScope? ActiveScope()
    {
        _scopes.Clear();
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) canvas.SceneObject.GetComponentsInChildren(_scopes);
        FocusScope? best = null;
        var bestOrder = int.MinValue;
        foreach (var scope in _scopes)
        {
            if (!scope.IsActiveAndEnabled) continue;
            var order = scope.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (best is null || order > bestOrder || order == bestOrder && scope.ActivationOrder > best.ActivationOrder)
            {
                best = scope;
                bestOrder = order;
            }
        }
        return best;
    }

    private static bool Pressed(InputState input, Key key, GamepadButton? button) =>
        input.WasKeyPressed(key) || button is { } b && input.WasButtonPressed(b);

    private void Consume(params Key[] keys) => _consumed.UnionWith(keys);
}
