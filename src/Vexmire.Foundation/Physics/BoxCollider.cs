using System.Numerics;

namespace Foundation.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the object's origin plus the offset.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (value.X < 0 || value.Y < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A box cannot have a negative size.");
            if (_size == value) return;
            _size = value;
            Rebuild();
        }
    }

    internal override void DescribeShapes(ShapeBuilder builder) => builder.AddBox(Vector2.Zero, _size);
}
