using Foundation.Rendering;
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>
/// A tap target: pressed while the pointer is held on it, clicked when released on it. A button that is
/// not <see cref="Interactable"/> is drawn dimmed and ignores taps.
/// </summary>
public sealed class Button : Component
{
    private List<Action> _onClick = new();

    /// <summary>Played for every tap on any button (the game sets its tap sound here).</summary>
    public static Action<Button>? TapSound { get; set; }

    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    public float PressedScale { get; set; } = 0.94f;
    public Color DisabledTint { get; set; } = new(150, 150, 150, 200);

    public Button OnClick(Action action)
    {
        _onClick.Add(action);
        return this;
    }

    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Runs the click as a tap would, if the button can be tapped now.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        TapSound?.Invoke(this);
        foreach (var action in _onClick.ToArray()) action();
        return true;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        _onClick = new List<Action>(_onClick);
        IsPressed = false;
    }
}
