using Engine.Manager;

namespace Engine.Entities;

/// <summary>Effects placed where an entity stands, under the level view.</summary>
public static class EffectSpawner
{
    public static T AtEntity<T>(IEntityManager manager, Entity at) where T : Effect
    {
        var effect = manager.PoolManager.Create<T>();
        effect.Transform.SetParent(manager.View, keepWorldPose: false);
        effect.Transform.LocalPosition = at.Transform.LocalPosition;
        manager.AddEntity(effect);
        return effect;
    }
}
