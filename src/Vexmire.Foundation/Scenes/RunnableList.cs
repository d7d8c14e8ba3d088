namespace Foundation.Scenes;

/// <summary>
/// The running components of some roles in scene order, as <see cref="SceneManager"/> collects them. Walking every
/// object of a big level each frame costs more than the updates themselves, so the walk is made again only after
/// the scenes' trees changed.
/// </summary>
internal sealed class RunnableList
{
    private readonly ComponentRoles _roles;
    private readonly List<Component> _items = new();
    private SceneGraph? _persistent;
    private SceneGraph? _current;
    private int _persistentVersion;
    private int _currentVersion;

    public RunnableList(ComponentRoles roles) => _roles = roles;

    /// <summary>The components as of now; the list stays as it is until the next call.</summary>
    public List<Component> Collect(SceneManager scenes)
    {
        var current = scenes.Current;
        if (_persistent == scenes.Persistent && _persistentVersion == scenes.Persistent.Version
            && _current == current && _currentVersion == (current?.Version ?? 0))
            return _items;
        _items.Clear();
        scenes.CollectRunnable(_items, _roles);
        _persistent = scenes.Persistent;
        _persistentVersion = scenes.Persistent.Version;
        _current = current;
        _currentVersion = current?.Version ?? 0;
        return _items;
    }
}
