namespace Foundation.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Hooks run in this order: Awake (first time the object is
/// active), OnEnable, Start (before the first Update), Update/LateUpdate each frame, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    protected Component() => Roles = ComponentRoleTable.For(GetType());

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool Destroyed { get; set; }
    internal ComponentRoles Roles { get; }

    public bool IsDestroyed => Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.RefreshComponentState(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject is { ActiveInHierarchy: true } && !Destroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Copies this component for a cloned object. Every field is copied, and fields that held part of the
    /// original tree are pointed at the copy; override <see cref="OnCloned"/> to deep-copy mutable collections.
    /// </summary>
    internal Component CloneFor(SceneObject owner, CloneContext context)
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = owner;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledCalled = false;
        copy.Destroyed = false;
        context.Register(this, copy);
        return copy;
    }

    /// <summary>Called on the copy once the whole tree is cloned; <paramref name="context"/> maps originals to copies.</summary>
    protected internal virtual void OnCloned(CloneContext context) { }
}
