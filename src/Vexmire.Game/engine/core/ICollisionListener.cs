using Engine.Entities;

namespace Engine.Manager;

/// <summary>Hears every contact a collision detector reports; lhs is the entity whose detector saw it.</summary>
public interface ICollisionListener
{
    void OnEntered(Entity lhs, Entity rhs, IEntityManager manager);
    void OnExited(Entity lhs, Entity rhs, IEntityManager manager);
}
