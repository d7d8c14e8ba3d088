using Engine.Manager;
using Foundation.Scenes;

namespace Engine.Entities;

/// <summary>The base of every level object: knows its manager and whether it is alive.</summary>
public class Entity : Component
{
    public IEntityManager? EntityManager { get; internal set; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>The only way an entity leaves its manager; once per life.</summary>
    public bool Kill()
    {
        if (!IsAlive) return false;
        IsAlive = false;
        EntityManager?.RemoveEntity(this);
        return true;
    }

    public bool Resurrect()
    {
        if (IsAlive) return false;
        IsAlive = true;
        return true;
    }

    /// <summary>The manager, for code that only runs while the entity is listed.</summary>
    protected IEntityManager Manager =>
        EntityManager ?? throw new InvalidOperationException($"{SceneObject} is not part of a level.");
}
