using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>
/// Makes a panel answerable from the keyboard or a gamepad: Enter presses the focused control or
/// <see cref="Default"/>, Escape presses <see cref="Cancel"/> (or runs <see cref="OnCancel"/>), arrows and Tab move the focus through
/// the panel's controls. Only the newest active scope on the topmost canvas listens.
/// </summary>
public sealed class FocusScope : Component
{
    private static long _activations;

    public Selectable? Default { get; set; }
    public Selectable? Cancel { get; set; }

    /// <summary>What Escape does on a panel with no <see cref="Cancel"/> control: a screen's own way out.</summary>
    public Action? OnCancel { get; set; }

    internal long ActivationOrder { get; private set; }

    protected internal override void OnEnable() => ActivationOrder = ++_activations;
}
