/*
 * Keeps the entities of a level in one main list plus a list per class, and runs the level's step.
 * AddEntity and RemoveEntity act at once when the manager is idle and otherwise queue;
 * ProcessUpdate empties both queues, steps the physics and then runs the activities. Each entity's
 * object carries an IndexCache with its positions in those lists, so a removal swaps the last
 * element into the gap instead of searching. The lists therefore do not keep joining order, and
 * every move must update the cache of the moved element.
 */
using System.Collections;
using Engine.Components;
using Engine.Entities;
using Foundation.Scenes;
using Talmor.Manager;

namespace Engine.Manager;

/// <summary>
/// Owns the entities of one level: lists them by class, queues joins and departures while busy,
/// steps the physics world by hand and runs the activities in order.
/// </summary>
public class DefaultEntityManager : ObserverManager<EntityObserver>, IEntityManager
{
    /// <summary>Where an entity and its cached components stand in the manager's lists.</summary>
    public sealed class IndexCache : Component
    {
        /// <summary>Three positions: the index in Entities, then in the lists of the two classes below Entity.</summary>
        public sealed class IndexTree
        {
            /// <summary>
            /// −1 means "not in that list". Slot 0 of EntityTree doubles as the test of whether the
            /// entity has joined; the per-component trees use slot 0 alone.
            /// </summary>
            private readonly int[] _indices = [-1, -1, -1];

            public int this[int position]
            {
                get => _indices[position];
                set => _indices[position] = value;
            }
        }

        private Dictionary<string, IndexTree> _trees = new();

        public IndexTree EntityTree { get; private set; } = new();

        public IndexTree GetTree(string key)
        {
            if (!_trees.TryGetValue(key, out var tree)) _trees[key] = tree = new IndexTree();
            return tree;
        }

        /// <summary>
        /// A clone stands in no list yet, so it starts with fresh trees. Positions carried over
        /// from its source would make AddEntityInstantly take it for a member and refuse it.
        /// </summary>
        protected override void OnCloned(CloneContext context)
        {
            _trees = new();
            EntityTree = new();
        }
    }

    private const int MaxChainDepth = 2;

    private readonly Action<float> _physics;
    private TypeNameCache _nameCache = new();
    private TypeTreeCache<Entity> _treeCache = new();
    private Dictionary<string, IList> _cachedComponents = new();
    private readonly Action<Entity, Entity> _collisionEnteredCallback;
    private readonly Action<Entity, Entity> _collisionExitedCallback;
    private readonly List<ICollisionListener> _listeners = new();
    private readonly List<IActivity> _activities = new();
    private List<Entity> _toBeAddedEntities = new();
    private List<Entity> _toBeRemovedEntities = new();
    private bool _isAddingEntities;
    private bool _isRemovingEntities;
    private bool _isUpdating;
    private List<Entity> _entities = new();

    /// <param name="view">The parent of every level entity.</param>
    /// <param name="physics">Advances the level's physics world by the given seconds; nothing else steps it.</param>
    /// <param name="emptied">The previous level's manager once its level was destroyed: its lists and type caches are
    /// taken over with their room, so that playing a level again does not grow them anew.</param>
    public DefaultEntityManager(Transform view, Action<float> physics, DefaultEntityManager? emptied = null)
    {
        View = view;
        _physics = physics;
        // The lists are swapped, so the old manager is left with the new empty ones and the two
        // never share a list; the name and type caches are shared. A manager that still holds
        // entities gives up nothing. Listeners and activities are not taken over.
        if (emptied is { _entities.Count: 0 })
        {
            (_cachedComponents, emptied._cachedComponents) = (emptied._cachedComponents, _cachedComponents);
            (_entities, emptied._entities) = (emptied._entities, _entities);
            (_toBeAddedEntities, emptied._toBeAddedEntities) = (emptied._toBeAddedEntities, _toBeAddedEntities);
            (_toBeRemovedEntities, emptied._toBeRemovedEntities) = (emptied._toBeRemovedEntities, _toBeRemovedEntities);
            (_nameCache, _treeCache) = (emptied._nameCache, emptied._treeCache);
            // The taken lists may still hold leftovers or queued requests of the old level;
            // clearing drops the contents and keeps the capacity.
            foreach (var list in _cachedComponents.Values) list.Clear();
            _toBeAddedEntities.Clear();
            _toBeRemovedEntities.Clear();
        }
        // One delegate serves all detectors, so a join allocates none. Listeners run from the last
        // added to the first, and one added during the walk is not called for this contact.
        _collisionEnteredCallback = (lhs, rhs) =>
        {
            for (var i = _listeners.Count - 1; i >= 0; i--) _listeners[i].OnEntered(lhs, rhs, this);
        };
        _collisionExitedCallback = (lhs, rhs) =>
        {
            for (var i = _listeners.Count - 1; i >= 0; i--) _listeners[i].OnExited(lhs, rhs, this);
        };
    }

    public virtual Transform View { get; }
    public virtual IReadOnlyList<Entity> Entities => _entities;
    public virtual IConfigManager ConfigManager { get; set; } = null!;
    public virtual IPlayerManager PlayerManager { get; set; } = null!;
    public virtual IEntityCreator EntityCreator { get; set; } = null!;
    public virtual IPoolManager PoolManager { get; set; } = null!;
    public virtual ICollectionManager CollectionManager { get; set; } = null!;
    public virtual IStateManager StateManager { get; set; } = null!;

    /// <summary>
    /// While any of these flags is set the lists are being changed or walked, so further joins and
    /// departures have to queue.
    /// </summary>
    private bool IsBusy => _isAddingEntities || _isRemovingEntities || _isUpdating;

    /// <summary>
    /// A call made from Begin() or from an activity only queues; the entity joins in a later pass
    /// of ProcessUpdate. The object is switched on after it is listed and its callbacks are set.
    /// Adding a present entity changes no list but still switches its object on.
    /// </summary>
    public virtual void AddEntity(Entity entity)
    {
        if (IsBusy)
        {
            _toBeAddedEntities.Add(entity);
            return;
        }
        _isAddingEntities = true;
        try
        {
            AddEntityInstantly(entity);
            entity.SceneObject.SetActive(true);
        }
        finally { _isAddingEntities = false; }
    }

    /// <summary>
    /// The pool gets the entity back first; for one it did not make, Destroy returns false and the
    /// removal goes on regardless. An entity that is not listed here still has its object switched
    /// off.
    /// </summary>
    public virtual void RemoveEntity(Entity entity)
    {
        if (IsBusy)
        {
            _toBeRemovedEntities.Add(entity);
            return;
        }
        _isRemovingEntities = true;
        try
        {
            PoolManager?.Destroy(entity);
            RemoveEntityInstantly(entity);
            entity.SceneObject.SetActive(false);
        }
        finally { _isRemovingEntities = false; }
    }

    /// <summary>
    /// Returns the live list, not a copy: it changes with later joins and departures, and a removal
    /// can reorder it. The cast holds because GetList creates the list with exactly this element
    /// type.
    /// </summary>
    public virtual IReadOnlyList<T> FindEntities<T>() where T : Entity => (List<T>)GetList(typeof(T));

    /// <summary>
    /// Apart from entity classes, only Rollbacker and Updater are registered on joining; another
    /// component type gives an empty list.
    /// </summary>
    public virtual IReadOnlyList<T> FindComponents<T>() where T : Component => (List<T>)GetList(typeof(T));

    public virtual void AddListener(ICollisionListener listener) => _listeners.Add(listener);

    public virtual void AddActivity(IActivity activity) => _activities.Add(activity);

    public virtual void ProcessUpdate(float delta)
    {
        // Count is read anew on each turn, so joins queued by Begin() during this walk are handled
        // in the same walk. Joins come before departures, so an entity queued for both ends up
        // removed.
        for (var i = 0; i < _toBeAddedEntities.Count; i++) AddEntity(_toBeAddedEntities[i]);
        _toBeAddedEntities.Clear();

        // Joins queued by End() callbacks during this walk wait for the next step.
        for (var i = 0; i < _toBeRemovedEntities.Count; i++) RemoveEntity(_toBeRemovedEntities[i]);
        _toBeRemovedEntities.Clear();

        // No busy flag is set here, so a collision listener called from within the physics step
        // adds and removes entities at once, before the activities run.
        _physics(delta);

        _isUpdating = true;
        try
        {
            // The count is fixed beforehand, so an activity added by another one first runs in the
            // next step.
            var count = _activities.Count;
            for (var i = 0; i < count; i++) _activities[i].ProcessUpdate(delta);
        }
        finally { _isUpdating = false; }
    }

    private bool AddEntityInstantly(Entity entity)
    {
        var cache = GetIndexCache(entity);
        if (cache.EntityTree[0] != -1) return false;
        entity.EntityManager = this;
        AddEntityToCache(entity, cache);
        if (entity.GetComponent<CollisionDetector>() is { } detector)
            detector.OnCollisionEntered(_collisionEnteredCallback).OnCollisionExited(_collisionExitedCallback);
        // At this point the entity has its manager and stands in the class lists, but not yet in
        // Entities. Whatever Begin() adds is queued, so the count read on the next line still
        // fits.
        entity.GetComponent<Updater>()?.Begin();
        cache.EntityTree[0] = _entities.Count;
        _entities.Add(entity);
        return true;
    }

    private bool RemoveEntityInstantly(Entity entity)
    {
        var cache = GetIndexCache(entity);
        var i = cache.EntityTree[0];
        // An index alone proves nothing, since it may have been set by another manager; the slot
        // must hold this very entity. A second removal finds −1 and stops here.
        if (i < 0 || i >= _entities.Count || !ReferenceEquals(_entities[i], entity)) return false;
        cache.EntityTree[0] = -1;
        var last = _entities.Count - 1;
        // With A, B, C listed, removing A puts C in slot 0 and records 0 in C's cache before slot
        // 2 is dropped. Without that record C could not be removed later.
        if (i < last)
        {
            var moved = _entities[last];
            _entities[i] = moved;
            GetIndexCache(moved).EntityTree[0] = i;
        }
        _entities.RemoveAt(last);
        // End() still sees the manager and the class lists; callbacks, class lists and the manager
        // reference are cleared only afterwards.
        entity.GetComponent<Updater>()?.End();
        entity.GetComponent<CollisionDetector>()?.OnCollisionEntered(null).OnCollisionExited(null);
        RemoveEntityFromCache(entity, cache);
        entity.EntityManager = null;
        return true;
    }

    private void AddEntityToCache(Entity entity, IndexCache cache)
    {
        AddComponentToCache<Rollbacker>(entity, cache);
        AddComponentToCache<Updater>(entity, cache);
        var chain = ChainOf(entity);
        // Position 0 belongs to Entities, so step k of the chain is kept at k + 1.
        for (var k = 0; k < chain.Count; k++)
        {
            var list = GetList(chain[k]);
            cache.EntityTree[k + 1] = list.Count;
            list.Add(entity);
        }
    }

    private void RemoveEntityFromCache(Entity entity, IndexCache cache)
    {
        RemoveComponentFromCache<Rollbacker>(entity, cache);
        RemoveComponentFromCache<Updater>(entity, cache);
        var chain = ChainOf(entity);
        for (var k = 0; k < chain.Count; k++)
        {
            var position = k + 1;
            // The moved entity inherits the freed position, so this must be read before it is set
            // to −1 below.
            if (SwapRemove(GetList(chain[k]), cache.EntityTree[position]) is Entity moved) GetIndexCache(moved).EntityTree[position] = cache.EntityTree[position];
            cache.EntityTree[position] = -1;
        }
    }

    private void AddComponentToCache<T>(Entity entity, IndexCache cache) where T : Component
    {
        if (entity.GetComponent<T>() is not { } component) return;
        var key = _nameCache.GetName<T>();
        var list = GetList(typeof(T));
        cache.GetTree(key)[0] = list.Count;
        list.Add(component);
    }

    private void RemoveComponentFromCache<T>(Entity entity, IndexCache cache) where T : Component
    {
        if (entity.GetComponent<T>() is null) return;
        var key = _nameCache.GetName<T>();
        var tree = cache.GetTree(key);
        // The moved element is a component, so its cache is reached through its own object, under
        // the same key.
        if (SwapRemove(GetList(typeof(T)), tree[0]) is T moved) GetIndexCache(moved.SceneObject).GetTree(key)[0] = tree[0];
        tree[0] = -1;
    }

    /// <summary>Moves the last element into slot <paramref name="index"/>; returns it, whose new place the caller records, or null when none moved.</summary>
    private static object? SwapRemove(IList list, int index)
    {
        if (index < 0) return null;
        var last = list.Count - 1;
        object? moved = null;
        if (index < last)
        {
            moved = list[last]!;
            list[index] = moved;
        }
        list.RemoveAt(last);
        return moved;
    }

    private IReadOnlyList<Type> ChainOf(Entity entity)
    {
        var chain = _treeCache.GetTree(entity.GetType());
        // An entity two classes below Entity fills positions 1 and 2; a third would need position
        // 3, which IndexTree does not have. Deeper hierarchies need both the limit and the array
        // enlarged.
        if (chain.Count > MaxChainDepth)
            throw new InvalidOperationException($"{entity.GetType().Name} stands {chain.Count} levels below Entity; at most {MaxChainDepth} fit the entity lists.");
        return chain;
    }

    private IList GetList(Type type)
    {
        var key = _nameCache.GetName(type);
        // Reflection builds the typed list only on the first request for a type; after that the
        // same instance is returned.
        if (!_cachedComponents.TryGetValue(key, out var list))
            _cachedComponents[key] = list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type))!;
        return list;
    }

    private static IndexCache GetIndexCache(Entity entity) => GetIndexCache(entity.SceneObject);

    private static IndexCache GetIndexCache(SceneObject obj) => obj.GetComponent<IndexCache>() ?? obj.AddComponent<IndexCache>();
}
