/*
 * Creates and takes back entities; unlike IEntityCreator, its Create declares a non-null result.
 */
using Engine.Entities;

namespace Engine.Manager;

public interface IPoolManager
{
    T Create<T>() where T : Entity;
    bool Destroy(Entity instance);
}
