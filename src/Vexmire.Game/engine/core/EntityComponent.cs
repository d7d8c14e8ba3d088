/*
 * Looks up the entity on the component's own object at the first read and keeps the answer, a null
 * one too, so later reads cost nothing. Cloning drops the answer, so that a copy finds its own
 * entity.
 */
using Engine.Entities;
using Engine.Manager;
using Foundation.Scenes;

namespace Engine.Components;

/// <summary>Behaviour shared by many entity kinds, living beside the entity on its object.</summary>
public abstract class EntityComponent : Component
{
    private bool _isEntityCached;
    private Entity? _cachedEntity;

    public Entity? Entity
    {
        get
        {
            if (!_isEntityCached)
            {
                _cachedEntity = GetComponent<Entity>();
                _isEntityCached = true;
            }
            return _cachedEntity;
        }
    }

    public IEntityManager? EntityManager => Entity?.EntityManager;

    protected override void OnCloned(CloneContext context)
    {
        _isEntityCached = false;
        _cachedEntity = null;
    }
}
