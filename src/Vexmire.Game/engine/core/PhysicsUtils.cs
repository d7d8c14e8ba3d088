using Engine.Entities;
using Foundation.Physics;

namespace Engine.Utility;

/// <summary>The two questions contact handlers ask of the physics engine.</summary>
public static class PhysicsUtils
{
    /// <summary>The entity of type <typeparamref name="T"/> on the object of the body that <paramref name="collider"/> is attached to.</summary>
    public static T? GetEntity<T>(Collider? collider) where T : Entity =>
        collider?.AttachedRigidBody?.GetComponent<T>();

    public static T? GetEntityComponent<T>(Collider? collider) where T : class =>
        collider?.AttachedRigidBody?.GetComponent<T>();

    /// <summary>
    /// The first hit of a ray from <paramref name="from"/>'s body along <paramref name="direction"/>,
    /// leaving out <paramref name="from"/> itself and any collider <paramref name="skip"/> rejects.
    /// </summary>
    public static RaycastHit? RayCastFirst(Collider from, System.Numerics.Vector2 direction, float distance, int mask, RaycastHit[] buffer, Func<Collider, bool>? skip = null)
    {
        var world = PhysicsWorld.ForScene(from.SceneObject.Scene ?? throw new InvalidOperationException($"{from.SceneObject} is not in a scene."));
        var origin = from.AttachedRigidBody?.Position ?? new System.Numerics.Vector2(from.Transform.Position.X, from.Transform.Position.Y);
        var count = world.Raycast(origin, direction, distance, mask, buffer, ignore: from);
        for (var i = 0; i < count; i++)
        {
            var hit = buffer[i];
            if (skip?.Invoke(hit.Collider) == true) continue;
            return hit;
        }
        return null;
    }

    /// <summary>Bit n is set exactly when layer n collides with <paramref name="layer"/>.</summary>
    public static int GetCollisionMask(int layer) => PhysicsLayers.GetCollisionMask(layer);
}
