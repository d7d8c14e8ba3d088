/*
 * Ties a level together: it lists the entities, gives access to the other managers and takes the
 * listeners and activities that LevelView adds before it parses the map.
 */
using Engine.Entities;
using Foundation.Scenes;
using Talmor.Manager;

namespace Engine.Manager;

public interface IEntityManager : IObserverManager<EntityObserver>
{
    Transform View { get; }
    IReadOnlyList<Entity> Entities { get; }
    IConfigManager ConfigManager { get; }
    IPlayerManager PlayerManager { get; }
    IEntityCreator EntityCreator { get; }
    IPoolManager PoolManager { get; }
    ICollectionManager CollectionManager { get; }
    IStateManager StateManager { get; }
    void AddEntity(Entity entity);
    /// <summary>
    /// Reached through Entity.Kill, which clears IsAlive first, so a repeated kill does not come
    /// here again.
    /// </summary>
    void RemoveEntity(Entity entity);
    IReadOnlyList<T> FindEntities<T>() where T : Entity;
    IReadOnlyList<T> FindComponents<T>() where T : Component;
    void AddListener(ICollisionListener listener);
    void AddActivity(IActivity activity);
    void ProcessUpdate(float delta);
}
