using System.Numerics;
using Engine.Components;
using Engine.Utility;
using Foundation.Physics;

namespace Engine.Entities;

/// <summary>
/// Keeps a moving platform from putting the player into anything solid: a platform carrying the player
/// goes no further than the player can, and one walking into a standing player pushes it no further
/// than the player has room. The player counts as its whole cell, so it is left on a free cell.
/// </summary>
public sealed class PlayerClearance : IPatrolLimit
{
    private const float HalfCell = 0.5f;
    private const float Hair = 0.01f;

    private readonly Platform _platform;
    private readonly RigidBody _body;
    private readonly Collider _collider;
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Func<Collider, bool> _passable;

    public PlayerClearance(Platform platform, RigidBody body, Collider collider)
    {
        _platform = platform;
        _body = body;
        _collider = collider;
        // Pick-ups, open tiles and flames do not stop a rider, and the platform itself never does.
        _passable = c => c.IsTrigger || c.AttachedRigidBody == _body;
    }

    public float Reach(MoveDirection direction, float reach)
    {
        if (_platform.EntityManager?.PlayerManager.Player is not { IsAlive: true } player || player.GetComponent<Collider>() is not { } rider) return reach;
        var u = direction.ComputeVelocity(1f);
        var cell = player.Bounds.Center;
        if (IsCarrying(player)) return MathF.Min(reach, Room(rider, u));
        var box = _collider.Bounds;
        if (!AcrossOverlaps(box, cell, direction)) return reach;
        var gap = Vector2.Dot(cell, u) - HalfCell - Lead(box, u);
        if (gap < -Hair || gap >= reach) return reach;
        gap = MathF.Max(gap, 0f);
        return MathF.Min(reach, gap + Room(rider, u));
    }

    private bool IsCarrying(Player player) =>
        _platform.GetComponent<FixedJoint>() is { IsConnected: true, ConnectedBody: { } carried } && carried.SceneObject == player.SceneObject;

    /// <summary>How far the player's cell can move along <paramref name="u"/> before it meets something solid.</summary>
    private float Room(Collider rider, Vector2 u)
    {
        var mask = PhysicsUtils.GetCollisionMask(rider.Layer);
        return PhysicsUtils.RayCastFirst(rider, u, PhysicsWorld.UnlimitedRayLength, mask, _hits, _passable) is { } hit
            ? MathF.Max(0f, hit.Distance - HalfCell)
            : float.PositiveInfinity;
    }

    /// <summary>The far face of the box along <paramref name="u"/>, measured along <paramref name="u"/>.</summary>
    private static float Lead(Bounds box, Vector2 u) => MathF.Max(Vector2.Dot(box.Min, u), Vector2.Dot(box.Max, u));

    /// <summary>Whether the player's cell lies across the platform's path, not merely beside it.</summary>
    private static bool AcrossOverlaps(Bounds box, Vector2 cell, MoveDirection direction)
    {
        var (min, max, centre) = direction.IsVertical() ? (box.Min.X, box.Max.X, cell.X) : (box.Min.Y, box.Max.Y, cell.Y);
        return MathF.Min(max, centre + HalfCell) - MathF.Max(min, centre - HalfCell) > Hair;
    }
}
