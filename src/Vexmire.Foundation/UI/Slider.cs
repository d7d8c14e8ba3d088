/*
 * Turns pointer positions and arrow-key steps into a number. Each change goes through Set, which
 * clamps it, updates the fill and then tells the listeners. UiSystem drives it: a press jumps to
 * the value under the pointer, and a drag keeps following.
 */
using System.Numerics;
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>
/// A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by dragging along its
/// rect or with the arrow keys; the optional <see cref="Fill"/> image shows it.
/// </summary>
public sealed class Slider : Selectable
{
    private List<Action<float>> _onValueChanged = new();
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public float KeyStep { get; set; } = 0.1f;
    public Image? Fill { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public Slider OnValueChanged(Action<float> action)
    {
        _onValueChanged.Add(action);
        return this;
    }

    internal override bool YieldsDragToScroll => false;

    internal override void PointerDown(Vector2 canvasPoint) => SetFromPoint(canvasPoint);
    internal override void PointerDrag(Vector2 canvasPoint, Vector2 delta) => SetFromPoint(canvasPoint);
    /// <summary>
    /// Replaces the base release, which would call Activate and play the tap sound.
    /// </summary>
    internal override void PointerUp(Vector2 canvasPoint, bool over) { }

    internal override bool Step(int direction)
    {
        // KeyStep is a fraction of the range: 0.1 on 0 to 50 moves by 5.
        Value += direction * KeyStep * (MaxValue - MinValue);
        return true;
    }

    protected override void OnActivated() { }

    private void SetFromPoint(Vector2 canvasPoint)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var rect = rt.CanvasRect;
        if (rect.Width <= 0) return;
        // With rect.X 100 and Width 200, a point at 150 gives 0.25, so 2.5 on a 0 to 10 range.
        Value = MinValue + Math.Clamp((canvasPoint.X - rect.X) / rect.Width, 0f, 1f) * (MaxValue - MinValue);
    }

    private void Set(float value, bool notify)
    {
        // Ordering the limits first keeps Math.Clamp from throwing when MinValue exceeds MaxValue.
        value = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        // Comes before the equality check, so setting an unchanged value still redraws the fill
        // after the range changed.
        if (Fill is not null) Fill.FillAmount = MaxValue == MinValue ? 1f : (value - MinValue) / (MaxValue - MinValue);
        if (_value == value) return;
        _value = value;
        if (!notify) return;
        // Iterating a copy lets a listener add another without breaking the loop.
        foreach (var action in _onValueChanged.ToArray()) action(value);
    }

    protected internal override void OnCloned(CloneContext context)
    {
        _onValueChanged = new List<Action<float>>(_onValueChanged);
    }
}
