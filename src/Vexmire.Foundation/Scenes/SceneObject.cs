/*
 * Holds the scene tree's objects and drives the lifecycle hooks of their components. Changes of
 * active flag, parent or scene end in RefreshHierarchyState, which compares the effective
 * activation with the last one handled and calls Activate or Deactivate down the subtree. Those
 * two keep the Awoken and EnabledCalled flags that pair the hooks, and touch the scene so that
 * cached component lists are collected again. Cloning builds a detached tree first and remaps
 * references afterwards, while destruction runs disable hooks over the tree before destroy hooks.
 */
namespace Foundation.Scenes;

/// <summary>
/// A node of a scene: a name, a transform, an activation flag and components. An object that is not
/// (under) a root of a loaded scene is a template or detached: its components never run.
/// </summary>
public sealed class SceneObject
{
    private static int _nextInstanceId = 1;
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// The activation that hooks were last run for, not the current one; RefreshHierarchyState
    /// compares the two to find a change.
    /// </summary>
    private bool _lastActiveInHierarchy;

    public SceneObject(string name = "Object")
    {
        Name = name;
        InstanceId = _nextInstanceId++;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public int InstanceId { get; }
    public Transform Transform { get; }
    public SceneGraph? Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    public ReadOnlyListView<Component> Components => new(_components);

    /// <summary>Free-form label, used for example to tell entity kinds apart in tests and logs.</summary>
    public string Tag { get; set; } = "";

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root, which counts as active only inside a scene. One inactive ancestor
    /// therefore switches off the whole branch, and a detached template is inactive whatever its
    /// own flag says.
    /// </summary>
    public bool ActiveInHierarchy =>
        _activeSelf && !IsDestroyed && (Transform.Parent is { } parent ? parent.SceneObject.ActiveInHierarchy : Scene is not null);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchyState();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject is not null) throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        // On an inactive object the component just waits; Awake comes when the object first
        // becomes active.
        if (ActiveInHierarchy) Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The scene test lets a detached template be searched, since it is never active in the
        // hierarchy.
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Indexed: a foreach over the read-only children boxes an enumerator on every call.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!includeInactive && !child.SceneObject.ActiveSelf) continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Looks at own flags from here down, so an inactive ancestor does not stop the search,
        // unlike in GetComponentInChildren.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Copies this object, its children and their components. The copy is detached until parented or added to a scene.</summary>
    public SceneObject Clone(Transform? parent = null)
    {
        var context = new CloneContext();
        var copy = CloneTree(context);
        // Done after the whole tree is copied, so a reference to a later sibling or child already
        // has its copy in the context.
        foreach (var pair in EnumerateCopies(this, copy))
            foreach (var component in pair.Copy._components)
            {
                TreeReferenceRemapper.Remap(component, context);
                component.OnCloned(context);
            }
        // Parented last, so hooks started by joining an active tree see remapped references.
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        return copy;
    }

    private SceneObject CloneTree(CloneContext context)
    {
        var copy = new SceneObject(Name) { _activeSelf = _activeSelf, Tag = Tag };
        context.Register(this, copy);
        context.Register(Transform, copy.Transform);
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = Transform.LocalEulerAngles;
        copy.Transform.LocalScale = Transform.LocalScale;
        // Added straight to the list, bypassing AddComponent, so no hook runs on a half-built
        // copy.
        foreach (var component in _components)
            if (!component.Destroyed) copy._components.Add(component.CloneFor(copy, context));
        foreach (var child in Transform.Children)
        {
            var childCopy = child.SceneObject.CloneTree(context);
            childCopy.Transform.SetParent(copy.Transform, keepWorldPose: false);
        }
        return copy;
    }

    /// <summary>
    /// Pairs children by index, which relies on CloneTree attaching the copies in the original
    /// order.
    /// </summary>
    private static IEnumerable<(SceneObject Original, SceneObject Copy)> EnumerateCopies(SceneObject original, SceneObject copy)
    {
        yield return (original, copy);
        for (var i = 0; i < original.Transform.ChildCount; i++)
            foreach (var pair in EnumerateCopies(original.Transform.GetChild(i).SceneObject, copy.Transform.GetChild(i).SceneObject))
                yield return pair;
    }

    /// <summary>Destroys the object and its children now: disable hooks, then destroy hooks, then it leaves its parent or scene.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        // Taken before the tree forgets its scene, so that a destroyed root really leaves it.
        var scene = Scene;
        // The whole subtree is disabled before the first OnDestroy runs, children ahead of their
        // parents.
        if (wasActive) DeactivateTree();
        DestroyTree();
        if (Transform.Parent is { } parent) parent.RemoveChildForDestroy(Transform);
        else scene?.RemoveRoot(this);
    }

    private void DeactivateTree()
    {
        foreach (var child in Transform.Children) child.SceneObject.DeactivateTree();
        foreach (var c in _components) Deactivate(c);
        _lastActiveInHierarchy = false;
    }

    private void DestroyTree()
    {
        // Walks a copy, as an OnDestroy hook may change the children.
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.DestroyTree();
        IsDestroyed = true;
        foreach (var c in _components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            // A component that never woke gets no OnDestroy.
            if (c.Awoken) c.OnDestroy();
        }
        Scene = null;
    }

    /// <summary>Removes one component, running its disable and destroy hooks.</summary>
    public void RemoveComponent(Component component)
    {
        if (!_components.Contains(component) || component.Destroyed) return;
        Deactivate(component);
        // Marked before the hook, so lookups made inside OnDestroy no longer return it and a
        // repeated removal stops at the guard.
        component.Destroyed = true;
        if (component.Awoken) component.OnDestroy();
        _components.Remove(component);
    }

    internal void SetSceneForTree(SceneGraph? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneForTree(scene);
    }

    /// <summary>
    /// Keeps the scene's root list in step with the parent. Under a parent, the object leaves the
    /// roots and its subtree takes the parent's scene, which is null for a template; without one,
    /// it becomes a root of the scene it was already in.
    /// </summary>
    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent is not null)
        {
            Scene?.RemoveRoot(this);
            SetSceneForTree(parentScene);
        }
        else
        {
            Scene?.AddRootInternal(this);
        }
        RefreshHierarchyState();
    }

    /// <summary>Runs awake/enable/disable hooks wherever the subtree's effective activation changed.</summary>
    internal void RefreshHierarchyState()
    {
        var active = ActiveInHierarchy;
        if (active != _lastActiveInHierarchy)
        {
            _lastActiveInHierarchy = active;
            // Copies, as the callbacks may add or remove components and children; rented, so that switching objects makes no garbage.
            using var components = new ListSnapshot<Component>(Components);
            for (var i = 0; i < components.Count; i++)
            {
                if (active) Activate(components[i]);
                else Deactivate(components[i]);
            }
        }
        using var children = new ListSnapshot<Transform>(Transform.Children);
        // Children are visited even if this object's state did not change, because each one
        // compares its own.
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.RefreshHierarchyState();
    }

    internal void RefreshComponentState(Component component)
    {
        // On an inactive object nothing runs yet; Activate reads the Enabled flag when the object
        // becomes active.
        if (!ActiveInHierarchy) return;
        if (component.Enabled) Activate(component);
        else Deactivate(component);
    }

    private void Activate(Component c)
    {
        if (c.Destroyed) return;
        // AddComponent arrives here without a refresh, so the remembered state is set here too.
        _lastActiveInHierarchy = true;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }
        // Checked again after Awake, which may have disabled or destroyed the component or
        // switched the object off. EnabledCalled is set before OnEnable, so a nested refresh
        // cannot enable it twice.
        if (c.Enabled && !c.EnabledCalled && ActiveInHierarchy && !c.Destroyed)
        {
            c.EnabledCalled = true;
            Scene?.Touch();
            c.OnEnable();
        }
    }

    private static void Deactivate(Component c)
    {
        // OnDisable runs only to match an earlier OnEnable, so a second call does nothing.
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.SceneObject.Scene?.Touch();
        c.OnDisable();
    }

    /// <summary>Adds the enabled components of this subtree that play any of <paramref name="roles"/>, in scene order.</summary>
    internal void CollectRunnable(List<Component> into, ComponentRoles roles)
    {
        // The own flag is enough here: the walk comes down from the roots and stops at an inactive
        // object, so nothing below one is reached.
        if (!_activeSelf || IsDestroyed) return;
        foreach (var c in _components)
            if ((c.Roles & roles) != 0 && c.EnabledCalled && !c.Destroyed) into.Add(c);
        foreach (var child in Transform.Children) child.SceneObject.CollectRunnable(into, roles);
    }

    public override string ToString() => $"{Name}#{InstanceId}";
}
