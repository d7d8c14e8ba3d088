using System.Numerics;

namespace Foundation.Physics;

/// <summary>A disc of <see cref="Radius"/> centred on the object's origin plus the offset.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A circle cannot have a negative radius.");
            if (_radius == value) return;
            _radius = value;
            Rebuild();
        }
    }

    internal override void DescribeShapes(ShapeBuilder builder) => builder.AddCircle(Vector2.Zero, _radius);
}
