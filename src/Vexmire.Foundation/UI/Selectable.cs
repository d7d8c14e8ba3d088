using System.Numerics;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>
/// A UI control the pointer and the keyboard can work: pressed while held, highlighted when it has the
/// keyboard focus, dimmed and deaf when not <see cref="Interactable"/>, deaf behind a closed <see cref="InputGate"/>.
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>Played for every tap on any control (the game sets its tap sound here).</summary>
    public static Action<Selectable>? TapSound { get; set; }

    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }
    public float PressedScale { get; set; } = 0.94f;
    public float FocusedScale { get; set; } = 1.06f;
    public Color DisabledTint { get; set; } = new(150, 150, 150, 200);

    /// <summary>Interactable, active, and behind no closed <see cref="InputGate"/>.</summary>
    public bool CanInteract => Interactable && IsActiveAndEnabled && InputGate.LetsThrough(SceneObject);

    /// <summary>The pointer went down on this control at a canvas point.</summary>
    internal virtual void PointerDown(Vector2 canvasPoint) { }

    /// <summary>The held pointer moved to a canvas point.</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint, Vector2 delta) { }

    /// <summary>The pointer came up; <paramref name="over"/> tells whether it was still on this control.</summary>
    internal virtual void PointerUp(Vector2 canvasPoint, bool over)
    {
        if (over) Activate();
    }

    /// <summary>What a tap or the Enter key does.</summary>
    public bool Activate()
    {
        if (!CanInteract) return false;
        TapSound?.Invoke(this);
        OnActivated();
        return true;
    }

    protected abstract void OnActivated();

    /// <summary>Left/right arrows while focused; true when the control used them.</summary>
    internal virtual bool Step(int direction) => false;

    /// <summary>Whether the keyboard focus stops here; a list that only scrolls leaves the focus to its rows.</summary>
    internal virtual bool TakesFocus => true;

    /// <summary>Whether a drag that starts here should go to an enclosing scroll view instead.</summary>
    internal virtual bool YieldsDragToScroll => true;

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsFocused = false;
    }
}
