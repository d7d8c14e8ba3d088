namespace Foundation.Scenes;

/// <summary>A loaded set of root objects; replacing the scene destroys them all.</summary>
public sealed class SceneGraph
{
    private readonly List<SceneObject> _roots = new();

    public SceneGraph(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsUnloaded { get; private set; }

    /// <summary>Moves on whenever a component starts or stops running here or the tree's order changes.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    /// <summary>Raised once the scene's objects have been destroyed; facilities kept per scene let go of it here.</summary>
    public event Action<SceneGraph>? Unloaded;

    /// <summary>Adds a detached object as a root of this scene; its components wake up if it is active.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null);
        obj.Scene?.RemoveRoot(obj);
        AddRootInternal(obj);
        obj.SetSceneForTree(this);
        obj.RefreshHierarchyState();
        return obj;
    }

    /// <summary>Creates a new active root object.</summary>
    public SceneObject Create(string name) => Add(new SceneObject(name));

    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name) return root;
            var found = root.Transform.FindDeep(name);
            if (found is not null) return found.SceneObject;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
    }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void AddRootInternal(SceneObject obj)
    {
        if (_roots.Contains(obj)) return;
        _roots.Add(obj);
        Touch();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (_roots.Remove(obj)) Touch();
    }

    internal void CollectRunnable(List<Component> into, ComponentRoles roles)
    {
        foreach (var root in _roots) root.CollectRunnable(into, roles);
    }

    internal void Unload()
    {
        foreach (var root in _roots.ToArray()) root.Destroy();
        _roots.Clear();
        Touch();
        IsUnloaded = true;
        Unloaded?.Invoke(this);
        Unloaded = null;
    }
}
