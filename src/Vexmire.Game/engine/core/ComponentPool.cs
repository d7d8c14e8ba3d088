/*
 * Keeps clones of a template in two lists, handed out and idle, and moves a ComponentPoolIndexer
 * between them instead of the component itself. Create takes the last idle indexer, or has the
 * creator make one, and switches its object on. Destroy uses the indexer's Index to find the
 * instance without a search, moves it to the idle list and leaves the switching off to the
 * destroyer.
 */
using Foundation.Scenes;
using Foundation.Content;

namespace Engine.Manager;

/// <summary>Hands out instances of a component type, reusing the most recently released one first.</summary>
public class ComponentPool<T> : IObjectPool<T> where T : Component
{
    public sealed class DefaultCreator(T template) : IObjectCreator<T>
    {
        public T Create()
        {
            var clone = template.SceneObject.Clone();
            // Switched off here so that a new clone enters the pool in the same state as a
            // released one; Create switches both on.
            clone.SetActive(false);
            return clone.GetComponent<T>() ?? throw new InvalidOperationException($"The template {template.SceneObject} lost its {typeof(T).Name}.");
        }
    }

    public sealed class DefaultDestroyer : IObjectDestroyer<T>
    {
        public bool Destroy(T instance)
        {
            instance.SceneObject.SetActive(false);
            return true;
        }
    }

    private readonly IObjectCreator<T> _creator;
    private readonly IObjectDestroyer<T> _destroyer;
    private readonly List<ComponentPoolIndexer> _activeInstances = new();
    private readonly List<ComponentPoolIndexer> _inactiveInstances = new();

    public ComponentPool(IObjectCreator<T> creator, IObjectDestroyer<T>? destroyer = null)
    {
        _creator = creator;
        _destroyer = destroyer ?? new DefaultDestroyer();
    }

    public ComponentPool(T template) : this(new DefaultCreator(template)) { }

    public ComponentPool(string resourcePath)
        : this(Resources.Load<SceneObject>(resourcePath).GetComponent<T>()
            ?? throw new InvalidOperationException($"The template \"{resourcePath}\" has no {typeof(T).Name}.")) { }

    public T Create()
    {
        var indexer = InstantiateIndexer();
        indexer.SceneObject.SetActive(true);
        return (T)indexer.Instance;
    }

    public bool Destroy(T instance)
    {
        if (instance.GetComponent<ComponentPoolIndexer>() is not { } indexer) return false;
        // The index must lead back to this very indexer in this pool's list. A second release
        // finds −1 and an instance of another pool finds no slot or a different indexer, so
        // neither reaches the destroyer.
        if (indexer.Index < 0 || indexer.Index >= _activeInstances.Count || !ReferenceEquals(_activeInstances[indexer.Index], indexer)) return false;
        DestroyIndexer(indexer);
        return _destroyer.Destroy(instance);
    }

    private ComponentPoolIndexer InstantiateIndexer()
    {
        if (_inactiveInstances.Count == 0)
        {
            var instance = _creator.Create();
            var made = instance.SceneObject.AddComponent<ComponentPoolIndexer>();
            made.Instance = instance;
            // Filed as idle first, so new and reused instances leave by the same steps below.
            _inactiveInstances.Add(made);
        }
        var indexer = _inactiveInstances[^1];
        _inactiveInstances.RemoveAt(_inactiveInstances.Count - 1);
        indexer.Index = _activeInstances.Count;
        _activeInstances.Add(indexer);
        return indexer;
    }

    private void DestroyIndexer(ComponentPoolIndexer indexer)
    {
        var i = indexer.Index;
        _inactiveInstances.Add(indexer);
        indexer.Index = -1;
        var last = _activeInstances.Count - 1;
        // The last element fills the gap, so no other index shifts. With A, B, C handed out,
        // releasing A puts C in slot 0 with Index 0 and then drops slot 2.
        if (i != last)
        {
            _activeInstances[i] = _activeInstances[last];
            _activeInstances[i].Index = i;
        }
        _activeInstances.RemoveAt(last);
    }
}
