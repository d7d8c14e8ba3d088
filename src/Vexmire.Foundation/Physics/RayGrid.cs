using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Foundation.Physics;

/// <summary>
/// The broad phase's boxes filed in a grid of unit cells, for ray casts. Aether's tree answers them
/// too, but even a ray a tile long walks a good part of the tree; the grid looks only at the cells the
/// ray crosses. It files each proxy's fat box, the box the tree tests, so a ray meets the same proxies
/// and hands them to the same callback. Whoever makes, removes or moves a proxy tells the grid.
/// </summary>
internal sealed class RayGrid
{
    // Boxes are filed a hair wider, so that one touching a cell's edge is found from either side of it.
    private const float Pad = 1e-3f;
    // Room left around what is filed when the grid grows, so a level's movers rarely make it grow again;
    // a quarter of what it covers on each side at least, so a grid filled in any order is made only a few times.
    private const int GrowthMargin = 8;
    // A box that would stretch the grid past this many cells (a far-off or vast one, a body that flies off for ever)
    // is kept aside and tried by every ray.
    private const int MaxCells = 1 << 18;

    private readonly IBroadPhase _broadPhase;
    private Entry[] _entries = new Entry[256];
    private List<int>?[] _cells = [];
    private int _originX;
    private int _originY;
    private int _columns;
    private int _rows;
    // What the cells have held so far: a grid that grows is laid round this, not round its own margins.
    private (int X0, int Y0, int X1, int Y1) _filed;
    private readonly List<int> _outsiders = new();
    private int _stamp;

    public RayGrid(IBroadPhase broadPhase) => _broadPhase = broadPhase;

    /// <summary>Files the proxies <paramref name="fixture"/> has in the broad phase (none while its body is off).</summary>
    public void Add(Fixture fixture)
    {
        for (var i = 0; i < fixture.ProxyCount; i++) Insert(fixture.Proxies[i].ProxyId, mayGrow: true);
    }

    /// <summary>Takes out <paramref name="fixture"/>'s proxies; call it before Aether lets go of them.</summary>
    public void Remove(Fixture fixture)
    {
        for (var i = 0; i < fixture.ProxyCount; i++) Erase(fixture.Proxies[i].ProxyId);
    }

    /// <summary>Files again the proxies of <paramref name="body"/> whose fat boxes moved into other cells.</summary>
    public void Refresh(Body body)
    {
        var fixtures = body.FixtureList;
        for (var f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            for (var i = 0; i < fixture.ProxyCount; i++) Update(fixture.Proxies[i].ProxyId);
        }
    }

    public void Clear()
    {
        Array.Clear(_entries);
        foreach (var cell in _cells) cell?.Clear();
        _outsiders.Clear();
    }

    /// <summary>
    /// What <see cref="IBroadPhase{TNode}.RayCast"/> does: every proxy whose fat box the segment meets goes to
    /// <paramref name="callback"/>, which answers 0 to stop, a fraction to cut the segment there, or a negative number to go on.
    /// </summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        // Each ray stamps the proxies it has offered, so one filed in several cells is offered once.
        if (++_stamp == 0)
        {
            for (var i = 0; i < _entries.Length; i++) _entries[i].Stamp = 0;
            _stamp = 1;
        }
        var p1 = input.Point1;
        var d = input.Point2 - p1;
        var maxFraction = input.MaxFraction;
        var subInput = input;
        for (var i = 0; i < _outsiders.Count; i++)
            if (!Offer(callback, ref subInput, _outsiders[i], p1, d, ref maxFraction)) return;
        if (_columns == 0 || !ClipToGrid(p1, d, out var tEnter, out var tExit)) return;

        // Walk the columns (or rows) the segment crosses along its longer axis, nearest first; in each,
        // the cells across cover the piece of segment within it.
        var alongX = MathF.Abs(d.X) >= MathF.Abs(d.Y);
        var start = alongX ? p1.X : p1.Y;
        var step = alongX ? d.X : d.Y;
        var across = alongX ? p1.Y : p1.X;
        var acrossStep = alongX ? d.Y : d.X;
        var origin = alongX ? _originX : _originY;
        var lanes = alongX ? _columns : _rows;
        var direction = step >= 0 ? 1 : -1;
        var lane = Math.Clamp((int)MathF.Floor(start + step * tEnter) - origin, 0, lanes - 1);
        var lastLane = Math.Clamp((int)MathF.Floor(start + step * MathF.Min(tExit, maxFraction)) - origin, 0, lanes - 1);
        for (; direction > 0 ? lane <= lastLane : lane >= lastLane; lane += direction)
        {
            var tEnd = MathF.Min(tExit, maxFraction);
            var t0 = tEnter;
            var t1 = tEnd;
            if (step != 0)
            {
                var a = (origin + lane - start) / step;
                var b = (origin + lane + 1 - start) / step;
                t0 = MathF.Max(tEnter, MathF.Min(a, b));
                t1 = MathF.Min(tEnd, MathF.Max(a, b));
            }
            if (t0 > tEnd) break;
            var c0 = across + acrossStep * t0;
            var c1 = across + acrossStep * t1;
            var crossOrigin = alongX ? _originY : _originX;
            var crossLanes = alongX ? _rows : _columns;
            var first = Math.Max((int)MathF.Floor(MathF.Min(c0, c1) - Pad) - crossOrigin, 0);
            var last = Math.Min((int)MathF.Floor(MathF.Max(c0, c1) + Pad) - crossOrigin, crossLanes - 1);
            for (var k = first; k <= last; k++)
            {
                var cell = _cells[alongX ? k * _columns + lane : lane * _columns + k];
                if (cell is null) continue;
                for (var i = 0; i < cell.Count; i++)
                    if (!Offer(callback, ref subInput, cell[i], p1, d, ref maxFraction)) return;
            }
        }
    }

    private bool Offer(BroadPhaseRayCastCallback callback, ref RayCastInput input, int proxyId, AVector2 p1, AVector2 d, ref float maxFraction)
    {
        ref var entry = ref _entries[proxyId];
        if (entry.Stamp == _stamp) return true;
        entry.Stamp = _stamp;
        var end = p1 + d * maxFraction;
        _broadPhase.GetFatAABB(proxyId, out var box);
        if (MathF.Max(p1.X, end.X) < box.LowerBound.X || MathF.Min(p1.X, end.X) > box.UpperBound.X ||
            MathF.Max(p1.Y, end.Y) < box.LowerBound.Y || MathF.Min(p1.Y, end.Y) > box.UpperBound.Y)
            return true;
        input.MaxFraction = maxFraction;
        var answer = callback(ref input, proxyId);
        if (answer == 0) return false;
        if (answer > 0) maxFraction = answer;
        return true;
    }

    /// <summary>The part of the segment within the grid's cells, as fractions of it.</summary>
    private bool ClipToGrid(AVector2 p1, AVector2 d, out float tEnter, out float tExit)
    {
        tEnter = 0;
        tExit = 1;
        return Bounds.Slab(p1.X, d.X, _originX, _originX + _columns, ref tEnter, ref tExit)
            && Bounds.Slab(p1.Y, d.Y, _originY, _originY + _rows, ref tEnter, ref tExit);
    }

    private void Update(int proxyId)
    {
        ref var entry = ref _entries[proxyId];
        _broadPhase.GetFatAABB(proxyId, out var box);
        var cells = CellRange(box);
        if (entry.Outside ? !Fits(cells) : cells == entry.Cells) return;
        Erase(proxyId);
        Insert(proxyId, mayGrow: false);
    }

    // The grid grows for what is made, not for what moves: a body that flies off into the open is kept aside
    // rather than followed (a grid made again and again after it, each one larger).
    private void Insert(int proxyId, bool mayGrow)
    {
        if (proxyId >= _entries.Length) Array.Resize(ref _entries, Math.Max(_entries.Length * 2, proxyId + 1));
        // An id still filed belonged to a proxy that went without a word (its body left the world); Aether reuses ids.
        if (_entries[proxyId].Live) Erase(proxyId);
        _broadPhase.GetFatAABB(proxyId, out var box);
        var cells = CellRange(box);
        ref var entry = ref _entries[proxyId];
        entry.Live = true;
        entry.Cells = cells;
        entry.Outside = !Fits(cells) && !(mayGrow && GrowTo(cells));
        if (entry.Outside)
        {
            _outsiders.Add(proxyId);
            return;
        }
        ForEachCell(cells, proxyId, static (cell, id) => cell.Add(id));
        _filed = (Math.Min(_filed.X0, cells.X0), Math.Min(_filed.Y0, cells.Y0), Math.Max(_filed.X1, cells.X1), Math.Max(_filed.Y1, cells.Y1));
    }

    private void Erase(int proxyId)
    {
        if (proxyId >= _entries.Length) return;
        ref var entry = ref _entries[proxyId];
        if (!entry.Live) return;
        if (entry.Outside) _outsiders.Remove(proxyId);
        else ForEachCell(entry.Cells, proxyId, static (cell, id) => cell.Remove(id));
        entry = default;
    }

    private void ForEachCell((int X0, int Y0, int X1, int Y1) cells, int proxyId, Action<List<int>, int> action)
    {
        for (var y = cells.Y0; y <= cells.Y1; y++)
            for (var x = cells.X0; x <= cells.X1; x++)
            {
                var index = (y - _originY) * _columns + (x - _originX);
                action(_cells[index] ??= new List<int>(4), proxyId);
            }
    }

    private bool Fits((int X0, int Y0, int X1, int Y1) cells) =>
        _columns > 0 && cells.X0 >= _originX && cells.Y0 >= _originY && cells.X1 < _originX + _columns && cells.Y1 < _originY + _rows;

    /// <summary>Makes the grid cover <paramref name="cells"/> too and files everything again; false when it would grow too big.</summary>
    private bool GrowTo((int X0, int Y0, int X1, int Y1) cells)
    {
        long x0 = cells.X0, y0 = cells.Y0, x1 = cells.X1, y1 = cells.Y1;
        if (_columns > 0)
        {
            x0 = Math.Min(x0, _filed.X0);
            y0 = Math.Min(y0, _filed.Y0);
            x1 = Math.Max(x1, _filed.X1);
            y1 = Math.Max(y1, _filed.Y1);
        }
        var marginX = Math.Max(GrowthMargin, (x1 - x0 + 1) / 4);
        var marginY = Math.Max(GrowthMargin, (y1 - y0 + 1) / 4);
        // Growing by less would only mean growing again soon, each time a new grid.
        if ((x1 - x0 + 1 + 2 * marginX) * (y1 - y0 + 1 + 2 * marginY) > MaxCells) return false;
        _filed = ((int)x0, (int)y0, (int)x1, (int)y1);
        x0 -= marginX;
        y0 -= marginY;
        var columns = x1 + marginX - x0 + 1;
        var rows = y1 + marginY - y0 + 1;
        var old = _cells;
        _cells = new List<int>?[columns * rows];
        _originX = (int)x0;
        _originY = (int)y0;
        _columns = (int)columns;
        _rows = (int)rows;
        for (var id = 0; id < _entries.Length; id++)
        {
            ref var entry = ref _entries[id];
            if (entry.Live && !entry.Outside) ForEachCell(entry.Cells, id, static (cell, proxyId) => cell.Add(proxyId));
        }
        foreach (var cell in old) cell?.Clear();
        return true;
    }

    private static (int X0, int Y0, int X1, int Y1) CellRange(in AABB box) =>
        ((int)MathF.Floor(box.LowerBound.X - Pad), (int)MathF.Floor(box.LowerBound.Y - Pad),
         (int)MathF.Floor(box.UpperBound.X + Pad), (int)MathF.Floor(box.UpperBound.Y + Pad));

    private struct Entry
    {
        public bool Live;
        public bool Outside;
        public int Stamp;
        public (int X0, int Y0, int X1, int Y1) Cells;
    }
}
