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
        var count = WorldOf(from).Raycast(OriginOf(from), direction, distance, mask, buffer, ignore: from);
        for (var i = 0; i < count; i++)
        {
            var hit = buffer[i];
            if (skip?.Invoke(hit.Collider) == true) continue;
            return hit;
        }
        return null;
    }

    /// <summary>The nearest hit of a ray from <paramref name="from"/>'s body along <paramref name="direction"/>, leaving out <paramref name="from"/> itself.</summary>
    public static RaycastHit? RayCastNearest(Collider from, System.Numerics.Vector2 direction, float distance, int mask) =>
        WorldOf(from).RaycastNearest(OriginOf(from), direction, distance, mask, out var hit, ignore: from) ? hit : null;

    /// <summary>Bit n is set exactly when layer n collides with <paramref name="layer"/>.</summary>
    public static int GetCollisionMask(int layer) => PhysicsLayers.GetCollisionMask(layer);

    private static PhysicsWorld WorldOf(Collider collider) =>
        PhysicsWorld.ForScene(collider.SceneObject.Scene ?? throw new InvalidOperationException($"{collider.SceneObject} is not in a scene."));

    private static System.Numerics.Vector2 OriginOf(Collider collider) =>
        collider.AttachedRigidBody?.Position ?? new System.Numerics.Vector2(collider.Transform.Position.X, collider.Transform.Position.Y);
}
