using System.Numerics;

namespace Foundation.Physics;

/// <summary>One collider met by a ray or line: where, its surface normal there, and how far along.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction, float Distance);
