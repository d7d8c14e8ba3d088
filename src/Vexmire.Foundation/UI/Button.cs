using Foundation.Scenes;

namespace Foundation.UI;

/// <summary>A tap target: clicked when released on it, or with Enter while it has the focus.</summary>
public sealed class Button : Selectable
{
    private List<Action> _onClick = new();

    public Button OnClick(Action action)
    {
        _onClick.Add(action);
        return this;
    }

    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Runs the click as a tap would, if the button can be tapped now.</summary>
    public bool Click() => Activate();

    protected override void OnActivated()
    {
        foreach (var action in _onClick.ToArray()) action();
    }

    protected internal override void OnCloned(CloneContext context) => _onClick = new List<Action>(_onClick);
}
