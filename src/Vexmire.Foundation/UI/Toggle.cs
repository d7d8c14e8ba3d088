/*
 * Keeps a flag that activation flips, and mirrors it in the active state of two optional objects.
 * Changes go through Set, which updates those objects before the listeners run, so a listener sees
 * the new state already shown.
 */
using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>An on/off switch; the optional <see cref="OnGraphic"/> and <see cref="OffGraphic"/> show its state.</summary>
public sealed class Toggle : Selectable
{
    private List<Action<bool>> _onValueChanged = new();
    private bool _isOn;

    public SceneObject? OnGraphic { get; set; }
    public SceneObject? OffGraphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without telling the listeners (for showing a stored value).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public Toggle OnValueChanged(Action<bool> action)
    {
        _onValueChanged.Add(action);
        return this;
    }

    protected override void OnActivated() => IsOn = !IsOn;

    /// <summary>
    /// Set returns early on an unchanged value, so a toggle that starts off needs this call to
    /// bring its graphics in line.
    /// </summary>
    protected internal override void Awake() => ShowState();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        if (!notify) return;
        foreach (var action in _onValueChanged.ToArray()) action(value);
    }

    private void ShowState()
    {
        OnGraphic?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
    }

    protected internal override void OnCloned(CloneContext context)
    {
        // A separate list keeps listeners added later to one toggle from reaching its clone.
        _onValueChanged = new List<Action<bool>>(_onValueChanged);
    }
}
