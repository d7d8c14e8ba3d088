/*
 * Create picks the ComponentPool for the requested class and builds it on first use, with a
 * creator that asks the entity creator for new instances. Destroy looks the pool up by the
 * instance's runtime class and returns false when there is none.
 */
using Engine.Entities;

namespace Engine.Manager;

/// <summary>One pool per entity class, made the first time that class is asked for.</summary>
public class DefaultPoolManager(IEntityCreator creator) : IPoolManager
{
    private sealed class Creator<T>(IEntityCreator creator) : IObjectCreator<Entity> where T : Entity
    {
        public Entity Create() => creator.Create<T>()
            ?? throw new InvalidOperationException($"No entity template is registered for {typeof(T).Name}.");
    }

    private readonly IEntityCreator _creator = creator;
    private readonly Dictionary<Type, IObjectPool<Entity>> _pools = new();

    public T Create<T>() where T : Entity
    {
        if (!_pools.TryGetValue(typeof(T), out var pool))
            _pools[typeof(T)] = pool = new ComponentPool<Entity>(new Creator<T>(_creator));
        var instance = pool.Create();
        // A reused instance may have been killed before its release, so it is brought back to life
        // here.
        instance.Resurrect();
        return (T)instance;
    }

    public bool Destroy(Entity instance) =>
        _pools.TryGetValue(instance.GetType(), out var pool) && pool.Destroy(instance);
}
