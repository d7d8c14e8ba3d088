/*
 * Creates entities by type; callers must be ready for a null result.
 */
using Engine.Entities;

namespace Engine.Manager;

public interface IEntityCreator
{
    T? Create<T>() where T : Entity;
}
