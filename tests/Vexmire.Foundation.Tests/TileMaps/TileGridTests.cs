/*
 * Tests a tile grid from its packed cell words to the colliders and draws built from them.
 * Painting only changes the cells; Refresh brings the draws and the collider shapes up to date, so
 * the tests paint, refresh and then look. CellRectangles.Merge turns painted cells into few boxes,
 * and AssertCoveredExactly proves such a result against the cells themselves. Cells are centred on
 * whole coordinates, so cell 60 spans 59.5 to 60.5.
 */
using System.Numerics;
using Foundation.Physics;
using Foundation.Rendering;
using Foundation.TileMaps;
using Vexmire.Foundation.Tests.Physics;

namespace Vexmire.Foundation.Tests.TileMaps;

public sealed class TileGridTests
{
    [Fact]
    public void Colliders_refreshed_after_painting_ten_thousand_cells_stop_a_body_at_the_right_cell()
    {
        var physics = new PhysicsScene();
        var cells = new List<(int, int)>();
        for (var x = 10; x < 110; x++)
            for (var y = -50; y < 50; y++) cells.Add((x, y));
        var map = physics.Walls(cells, out _);
        Assert.Equal(10_000, map.CellCount);
        // A corridor along row 0 up to column 59: the body must stop at the face of cell 60.
        for (var x = 10; x < 60; x++) map.ClearCell(x, 0);
        map.Refresh();
        // At 0.9 the box clears the one-unit corridor by 0.05 on each side, so only the end wall
        // should touch it.
        var body = physics.Body("player", Vector2.Zero, BodyKind.Dynamic, out var recorder, PhysicsLayers.Player, boxSize: new Vector2(0.9f));
        body.Velocity = new Vector2(20, 0);

        physics.Run(240);

        // The face of cell 60 is at 59.5, and half the body's width back from it puts the centre
        // at 59.05.
        Assert.Equal(59.5f - 0.45f, body.Position.X, 0.01f);
        Assert.Equal(0f, body.Position.Y, 0.001f);
        Assert.Equal("collision-enter", Assert.Single(recorder.Events).Kind);
        // The range leaves the merge free to cut the notched block in different ways while ruling
        // out anything near one shape per cell.
        Assert.InRange(map.GetComponent<TileGridCollider>()!.ShapeCount, 2, 10);
    }

    [Theory]
    [InlineData(7, 0.0, 0.7)]     // dense: most cells painted
    [InlineData(11, 0.6, 0.2)]    // sparse: runs repeat after rows with nothing painted
    [InlineData(23, 0.8, 0.05)]
    [InlineData(31, 0.3, 0.5)]
    public void Merged_rectangles_cover_exactly_the_painted_cells(int seed, double emptyRowChance, double density)
    {
        var random = new Random(seed);
        var map = new global::Foundation.Scenes.SceneObject("scattered").AddComponent<TileGrid>();
        for (var y = -20; y < 20; y++)
        {
            // Skips the whole row, which leaves gaps between painted rows that a merge must not
            // bridge.
            if (random.NextDouble() < emptyRowChance) continue;
            for (var x = -20; x < 20; x++)
                if (random.NextDouble() < density) map.SetCell(x, y, TileCell.Make(3));
        }
        map.Refresh();

        AssertCoveredExactly(map);
    }

    [Fact]
    public void Two_cells_of_one_column_with_empty_rows_between_are_two_boxes()
    {
        var map = new global::Foundation.Scenes.SceneObject("column").AddComponent<TileGrid>();
        map.SetCell(3, 2, TileCell.Make(3));
        map.SetCell(3, 5, TileCell.Make(3));
        map.Refresh();

        // Each tuple is MinX, MaxX, MinY, MaxY, with both ends included. One box over rows 2 to 5
        // would wrongly fill rows 3 and 4.
        Assert.Equal([(3, 3, 2, 2), (3, 3, 5, 5)], CellRectangles.Merge(map.PaintedCells).OrderBy(r => r.MinY));
    }

    /// <summary>
    /// Two checks together prove the cover exact. Each painted cell lies in just one rectangle, so
    /// the painted cells account for an area equal to their count; as the total area is that same
    /// count, nothing is left over for an unpainted cell. Bounds are inclusive, hence the + 1: a
    /// box from 3 to 3 is one cell wide.
    /// </summary>
    private static void AssertCoveredExactly(TileGrid map)
    {
        var painted = map.PaintedCells.ToArray().Select(c => (c.X, c.Y)).ToHashSet();
        var rectangles = CellRectangles.Merge(map.PaintedCells);

        Assert.True(rectangles.Count <= painted.Count);
        Assert.Equal(painted.Count, rectangles.Sum(r => (r.MaxX - r.MinX + 1) * (r.MaxY - r.MinY + 1)));
        foreach (var (x, y) in painted)
            Assert.Single(rectangles, r => x >= r.MinX && x <= r.MaxX && y >= r.MinY && y <= r.MaxY);
    }

    [Fact]
    public void Cells_are_drawn_on_their_unit_square_with_rotation_flips_and_tint_only_after_a_refresh()
    {
        var scene = new global::Foundation.Scenes.SceneGraph("draw");
        var obj = scene.Create("tiles");
        obj.Transform.LocalPosition = new Vector3(10, 20, 0);
        var map = obj.AddComponent<TileGrid>();
        var texture = Texture.Solid("sheet", Color.White, 128, 64);
        // The first sprite is 128 by 64 pixels at 128 per unit, so 1 by 0.5 units. It must be
        // stretched by (1, 2) to fill its cell, which is the size checked below.
        map.TileSet = new TileSet("set", [new Sprite("a", texture, 0, 0, 128, 128 / 2, 128), new Sprite("b", texture, 0, 0, 64, 64)]);
        map.Color = new Color(255, 64, 23);
        map.SetCell(2, -3, TileCell.Make(1, rotate90: true, flipHorizontal: true));
        map.SetCell(0, 0, TileCell.Make(0, flipVertical: true));
        // The set has only sprites 0 and 1, so this cell yields no draw and the count below stays
        // at two.
        map.SetCell(5, 5, TileCell.Make(9));
        var queue = new RenderQueue();

        map.CollectDraws(queue);
        Assert.Empty(queue.World);

        map.Refresh();
        map.CollectDraws(queue);

        Assert.Equal(2, queue.World.Count);
        // Entry 1 is cell (0, 0) and entry 0 is cell (2, -3).
        var plain = queue.World[1];
        Assert.Equal(new Vector2(10, 20), plain.World.Translation);
        Assert.Equal(new Vector2(1, 2), plain.Size);
        Assert.Equal(new Vector2(1, 1), plain.Sprite.WorldSize * plain.Size);
        Assert.True(plain.FlipY);
        Assert.False(plain.FlipX);
        var turned = queue.World[0];
        // The object's position plus the cell's: 10 + 2 and 20 - 3.
        Assert.Equal(new Vector2(12, 17), turned.World.Translation);
        // The quarter turn is clockwise, taking +x to -y.
        Assert.Equal(new Vector2(0, -1), Vector2.TransformNormal(Vector2.UnitX, turned.World), new ToleranceComparer());
        Assert.True(turned.FlipX);
        Assert.Equal(new Color(255, 64, 23), turned.Color);
    }

    /// <summary>
    /// The low 16 bits hold the tile index, and 0xFFFF there means no tile. 0x0003FFFF has no tile
    /// but brush 3, so it is not empty; 0xE0000002 is tile 2 with the top three orientation bits
    /// set. The word with all bits set counts as empty although its brush bits are not zero.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu, true)]
    [InlineData(0x0000FFFFu, true)]
    [InlineData(0x0003FFFFu, false)]
    [InlineData(0xE0000002u, false)]
    public void A_cell_word_is_empty_only_without_tile_and_brush(uint word, bool empty)
    {
        Assert.Equal(empty, TileCell.IsEmpty(word));
    }

    [Fact]
    public void Cell_words_keep_index_brush_and_orientation_bits_where_the_map_format_puts_them()
    {
        var word = TileCell.Make(35, rotate90: true, flipHorizontal: false, flipVertical: true, brush: 5);

        // Shifts bind tighter than |, so this is index 35 in the low bits, brush 5 from bit 16,
        // the rotation at bit 29 and the vertical flip at bit 31.
        Assert.Equal(35u | 5u << 16 | 1u << 29 | 1u << 31, word);
        Assert.Equal((35, 5, true, false, true),
            (TileCell.TileIndex(word), TileCell.Brush(word), TileCell.IsRotated90(word), TileCell.IsFlippedHorizontally(word), TileCell.IsFlippedVertically(word)));
    }

    [Fact]
    public void A_cloned_map_paints_independently_of_its_template()
    {
        var template = new global::Foundation.Scenes.SceneObject("template");
        var map = template.AddComponent<TileGrid>();
        map.SetCell(1, 1, TileCell.Make(4));

        var copy = template.Clone().GetComponent<TileGrid>()!;
        copy.SetCell(2, 2, TileCell.Make(4));

        // If the clone shared its cells with the template, this count would be 2 as well.
        Assert.Equal(1, map.CellCount);
        Assert.Equal(2, copy.CellCount);
    }

    /// <summary>
    /// Vectors that differ slightly can be equal here, so they must share a hash code; a constant
    /// is the simple way to keep that rule.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-5f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
