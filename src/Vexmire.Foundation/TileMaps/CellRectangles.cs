namespace Foundation.TileMaps;

/// <summary>Covers a set of cells with few rectangles: runs along each row, stacked while rows repeat the same run.</summary>
internal static class CellRectangles
{
    /// <param name="cells">Sorted bottom row first, left to right, as <see cref="TileGrid.PaintedCells"/> are.</param>
    public static List<(int MinX, int MaxX, int MinY, int MaxY)> Merge(ReadOnlySpan<PaintedCell> cells)
    {
        var done = new List<(int, int, int, int)>();
        var open = new Dictionary<(int MinX, int MaxX), (int MinY, int MaxY)>();
        var closing = new List<(int MinX, int MaxX)>();
        var i = 0;
        while (i < cells.Length)
        {
            var y = cells[i].Y;
            while (i < cells.Length && cells[i].Y == y)
            {
                var start = cells[i].X;
                var end = start;
                i++;
                while (i < cells.Length && cells[i].Y == y && cells[i].X == end + 1) end = cells[i++].X;
                // An open rectangle grows only when it reached the row just below; past a gap of empty rows it is done.
                var rows = (MinY: y, MaxY: y);
                if (open.TryGetValue((start, end), out var below))
                {
                    if (below.MaxY == y - 1) rows.MinY = below.MinY;
                    else done.Add((start, end, below.MinY, below.MaxY));
                }
                open[(start, end)] = rows;
            }
            closing.Clear();
            foreach (var (run, rows) in open)
                if (rows.MaxY < y) closing.Add(run);
            foreach (var run in closing)
            {
                var rows = open[run];
                done.Add((run.MinX, run.MaxX, rows.MinY, rows.MaxY));
                open.Remove(run);
            }
        }
        foreach (var (run, rows) in open) done.Add((run.MinX, run.MaxX, rows.MinY, rows.MaxY));
        return done;
    }
}
