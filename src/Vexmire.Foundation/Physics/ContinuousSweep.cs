using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Foundation.Physics;

/// <summary>
/// Keeps a fast dynamic body from passing into what is solid to it: before the world steps, the
/// body's velocity for that one step is cut so that it ends the step just sunk into the first solid
/// collider on its way, as deep as Box2D keeps a resting contact. Aether then makes the contact, and
/// its solver stops the body on the next step. Stands in for Aether's time-of-impact pass, which
/// allocates on every sweep.
/// </summary>
internal sealed class ContinuousSweep
{
    // Something is in the way only if the body would sink this deep into it (as in Aether's own
    // pass): a body resting against a face is about one slop deep, so sliding along it never catches.
    private const float HitDepth = 3 * AetherSettings.LinearSlop;

    // Where the body is left: as deep as the solver holds a resting contact.
    private const float RestDepth = AetherSettings.LinearSlop;

    private readonly IBroadPhase _broadPhase;
    private readonly BroadPhaseQueryCallback _testProxy;
    private Body? _mover;
    private SweepShape _moverShape;
    private Vector2 _moverVelocity;
    private int _moverMask;
    private float _delta;
    private float _earliest;
    private Vector2 _earliestObstacleVelocity;

    public ContinuousSweep(IBroadPhase broadPhase)
    {
        _broadPhase = broadPhase;
        _testProxy = TestProxy;
    }

    /// <summary>
    /// The velocity that takes <paramref name="body"/> moving at <paramref name="velocity"/> for
    /// <paramref name="delta"/> seconds no further than contact, or null when nothing is in the way.
    /// </summary>
    public Vector2? Limit(Body body, Vector2 velocity, float delta)
    {
        _mover = body;
        _moverVelocity = velocity;
        _delta = delta;
        _earliest = float.PositiveInfinity;
        body.GetTransform(out var pose);
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            if (fixture.Tag is not Collider { IsTrigger: false } collider || !collider.IsActiveAndEnabled) continue;
            _moverMask = PhysicsLayers.GetCollisionMask(collider.Layer);
            SweepShape.Of(fixture, pose, out _moverShape);
            var (min, max) = _moverShape.SweptBounds(velocity * delta);
            var box = new AABB(min.ToAether(), max.ToAether());
            _broadPhase.Query(_testProxy, ref box);
        }
        _mover = null;
        if (float.IsPositiveInfinity(_earliest)) return null;
        // Only the motion relative to what is hit is cut short; that collider's own motion goes on.
        return _earliestObstacleVelocity + (_moverVelocity - _earliestObstacleVelocity) * _earliest;
    }

    private bool TestProxy(int proxyId)
    {
        var fixture = _broadPhase.GetProxy(proxyId).Fixture;
        var other = fixture.Body;
        // A fixture carries its collider's layer as its category.
        if (other == _mover || (_moverMask & (int)fixture.CollisionCategories) == 0) return true;
        if (fixture.Tag is not Collider { IsTrigger: false } collider || !collider.IsActiveAndEnabled || IsJoinedWithoutContact(other)) return true;
        other.GetTransform(out var pose);
        SweepShape.Of(fixture, pose, out var obstacle);
        var otherVelocity = other.LinearVelocity.ToNumerics();
        var motion = (_moverVelocity - otherVelocity) * _delta;
        if (float.IsPositiveInfinity(TimeOfContact.FirstReach(_moverShape, obstacle, motion, HitDepth))) return true;
        // Already touching: Aether has the contact, and its solver keeps the body out.
        if (TimeOfContact.FirstReach(_moverShape, obstacle, motion, 0) == 0) return true;
        var rest = TimeOfContact.FirstReach(_moverShape, obstacle, motion, RestDepth);
        if (rest < _earliest)
        {
            _earliest = rest;
            _earliestObstacleVelocity = otherVelocity;
        }
        return true;
    }

    /// <summary>Bodies held by a joint that does not let them collide never touch, as in Aether.</summary>
    private bool IsJoinedWithoutContact(Body other)
    {
        for (var edge = _mover!.JointList; edge is not null; edge = edge.Next)
            if (edge.Other == other && !edge.Joint.CollideConnected) return true;
        return false;
    }
}
