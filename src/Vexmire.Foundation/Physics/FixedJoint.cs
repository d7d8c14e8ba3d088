using System.Numerics;
using Foundation.Scenes;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Foundation.Physics;

/// <summary>
/// Binds <see cref="ConnectedBody"/> to the rigid body of this object in the pose the two had when
/// they were joined; the connected body is carried along rigidly every step. The joined bodies do not
/// touch each other unless <see cref="EnableCollision"/>. Remove the component to release the joint.
/// </summary>
public sealed class FixedJoint : Component
{
    private RigidBody? _connectedBody;
    private bool _enableCollision;
    private WeldJoint? _native;
    private RigidBody? _owner;
    private PhysicsWorld? _world;
    private Vector2 _relativePosition;
    private float _relativeAngle;

    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            Release();
            _connectedBody = value;
            Connect();
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (_native is not null) _native.CollideConnected = value;
        }
    }

    /// <summary>Whether the two bodies are joined right now.</summary>
    public bool IsConnected => _native is not null;

    protected internal override void OnEnable() => Connect();

    protected internal override void OnDisable() => Release();

    protected internal override void OnCloned(CloneContext context)
    {
        _native = null;
        _owner = null;
        _world = null;
    }

    /// <summary>Puts the connected body back in its joined pose relative to the owner, after the solver ran.</summary>
    internal void CarryConnected()
    {
        if (_native is null || _owner?.Native is not { } owner || _connectedBody?.Native is null)
        {
            Release();
            return;
        }
        var position = owner.Position.ToNumerics() + AetherMath.Rotate(_relativePosition, owner.Rotation);
        _connectedBody.Carry(position, owner.Rotation + _relativeAngle, _owner.Velocity);
    }

    private void Connect()
    {
        if (_native is not null || !IsActiveAndEnabled || _connectedBody?.Native is not { } connected) return;
        var owner = GetComponentInParent<RigidBody>();
        if (owner?.Native is not { } ownerBody || owner == _connectedBody || owner.World != _connectedBody.World) return;
        _owner = owner;
        _world = owner.World!;
        _relativePosition = AetherMath.Rotate(connected.Position.ToNumerics() - ownerBody.Position.ToNumerics(), -ownerBody.Rotation);
        _relativeAngle = connected.Rotation - ownerBody.Rotation;
        _native = new WeldJoint(ownerBody, connected, connected.Position, connected.Position, useWorldCoordinates: true)
        {
            CollideConnected = _enableCollision,
        };
        _world.Native.Add(_native);
        _world.AddJoint(this);
    }

    private void Release()
    {
        if (_native is null) return;
        if (_native.World is not null) _world!.Native.Remove(_native);
        _world!.RemoveJoint(this);
        _native = null;
        _owner = null;
        _world = null;
    }
}
