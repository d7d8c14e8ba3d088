namespace Foundation.Physics;

/// <summary>How a rigid body moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by its velocity and stopped or pushed by solid colliders.</summary>
    Dynamic,

    /// <summary>
    /// Moved only by its velocity or <see cref="RigidBody.MovePosition"/>; never pushed. Unlike a plain
    /// Box2D kinematic body it still touches static and other kinematic bodies, so hazards moved by
    /// position report their contacts with walls and with each other.
    /// </summary>
    Kinematic,

    /// <summary>Never moves by itself; moved only by setting its pose.</summary>
    Static,
}
