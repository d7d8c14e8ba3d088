using System.Numerics;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Foundation.TileMaps;

/// <summary>
/// A grid of cells on its object, cell (x, y) covering the unit square centred on local point (x, y).
/// Painting changes only the cell words; <see cref="Refresh"/> rebuilds what is drawn and the
/// colliders of the map at once, so both always show the same cells.
/// </summary>
public sealed class TileGrid : Component, IWorldRenderable
{
    private static readonly Matrix3x2 QuarterTurnClockwise = Matrix3x2.CreateRotation(-MathF.PI / 2);
    private Dictionary<(int X, int Y), uint> _cells = new();
    private PaintedCell[] _painted = [];

    public TileSet? TileSet { get; set; }

    /// <summary>Tint multiplied into every tile.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Cells holding a word now (painted since the last clear, refreshed or not).</summary>
    public int CellCount => _cells.Count;

    /// <summary>The cells as of the last <see cref="Refresh"/>, bottom row first, left to right.</summary>
    public ReadOnlySpan<PaintedCell> PaintedCells => _painted;

    /// <summary>Writes a cell word; an empty word clears the cell.</summary>
    public void SetCell(int x, int y, uint word)
    {
        if (TileCell.IsEmpty(word)) _cells.Remove((x, y));
        else _cells[(x, y)] = word;
    }

    /// <summary>The cell's word, <see cref="TileCell.Empty"/> when nothing is painted there.</summary>
    public uint GetCell(int x, int y) => _cells.TryGetValue((x, y), out var word) ? word : TileCell.Empty;

    public bool HasCell(int x, int y) => _cells.ContainsKey((x, y));

    public void ClearCell(int x, int y) => _cells.Remove((x, y));

    public void ClearAllCells() => _cells.Clear();

    /// <summary>Rebuilds the drawn cells and every <see cref="TileGridCollider"/> on this object.</summary>
    public void Refresh()
    {
        var painted = new PaintedCell[_cells.Count];
        var i = 0;
        foreach (var ((x, y), word) in _cells) painted[i++] = new PaintedCell(x, y, word);
        Array.Sort(painted, static (a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        _painted = painted;
        var colliders = new List<TileGridCollider>();
        SceneObject.GetComponents(colliders);
        foreach (var collider in colliders) collider.Rebuild();
    }

    public void CollectDraws(RenderQueue queue)
    {
        if (TileSet is null || Color.A == 0 || _painted.Length == 0) return;
        var world = SpriteRenderer.ToMatrix3x2(Transform.LocalToWorld);
        foreach (var cell in _painted)
        {
            if (TileSet.GetSprite(TileCell.TileIndex(cell.Word)) is not { } sprite) continue;
            var local = TileCell.IsRotated90(cell.Word) ? QuarterTurnClockwise : Matrix3x2.Identity;
            local.Translation = new Vector2(cell.X, cell.Y);
            var size = sprite.WorldSize;
            queue.Add(new SpriteDraw(sprite, local * world, Color, SortingLayer, SortingOrder,
                TileCell.IsFlippedHorizontally(cell.Word), TileCell.IsFlippedVertically(cell.Word), new Vector2(1 / size.X, 1 / size.Y)));
        }
    }

    protected internal override void OnCloned(CloneContext context)
    {
        _cells = new Dictionary<(int X, int Y), uint>(_cells);
    }
}

/// <summary>One cell of a tile map as of its last refresh.</summary>
public readonly record struct PaintedCell(int X, int Y, uint Word);
