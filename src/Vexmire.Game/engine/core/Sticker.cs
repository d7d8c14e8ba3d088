namespace Engine.Components;

/// <summary>Marks an entity that a landing player attaches to.</summary>
public class Sticker : EntityComponent
{
    private bool _isSticky;

    /// <summary>The template's value, restored at the start of every life.</summary>
    public bool DefaultSticky
    {
        get => _isSticky;
        set => _isSticky = value;
    }

    public bool IsSticky { get; set; }

    protected override void Awake() =>
        GetComponent<Updater>()?.OnBegin(() => IsSticky = _isSticky);
}
