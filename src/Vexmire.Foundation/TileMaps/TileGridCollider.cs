using System.Numerics;
using Foundation.Physics;

namespace Foundation.TileMaps;

/// <summary>
/// Makes every painted cell of the <see cref="TileGrid"/> on the same object solid (or a trigger),
/// each covering its unit square. Neighbouring cells are merged into rectangles, which changes the
/// number of shapes but never the outline. Rebuilt by <see cref="TileGrid.Refresh"/>.
/// </summary>
public sealed class TileGridCollider : Collider
{
    /// <summary>How many rectangles the painted cells were merged into.</summary>
    public int ShapeCount => FixtureCount;

    internal override void DescribeShapes(ShapeBuilder builder)
    {
        if (GetComponent<TileGrid>() is not { } map) return;
        foreach (var (minX, maxX, minY, maxY) in CellRectangles.Merge(map.PaintedCells))
        {
            var center = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
            builder.AddBox(center, new Vector2(maxX - minX + 1, maxY - minY + 1));
        }
    }
}
