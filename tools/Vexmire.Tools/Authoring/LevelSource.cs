using Engine.Parser;

namespace Vexmire.Tools.Authoring;

/// <summary>
/// A level written as text: header lines ("teaches: …", and optionally "walls: Wall_05" or
/// "spikes: Spike_2" for another picture of those kinds), a blank line, the rows of the map as Tiled
/// shows them (top row first, one character per cell), and optionally a blank line and legend lines
/// ("a = Monster 90") that add or replace characters of the usual legend.
/// </summary>
public sealed record LevelSource(string Name, IReadOnlyDictionary<string, string> Header, IReadOnlyList<string> Rows, IReadOnlyDictionary<char, LevelTile> Legend)
{
    /// <summary>The usual legend; angles are counter-clockwise, as the game reads them.</summary>
    public static readonly IReadOnlyDictionary<char, LevelTile> CommonLegend = new Dictionary<char, LevelTile>
    {
        ['#'] = new(TileType.Wall_01, 0),
        ['S'] = new(TileType.Start, 0),
        ['E'] = new(TileType.Exit, 0),
        ['.'] = new(TileType.Dot, 0),
        ['*'] = new(TileType.Star, 0),
        ['c'] = new(TileType.Coin, 0),
        ['x'] = new(TileType.Spike_0, 0),
        ['T'] = new(TileType.SpikeTrap_1111, 0),
        // A monster patrols along its tile's angle + 180: unturned it walks left, at 270 it walks up.
        ['M'] = new(TileType.Monster, 0),
        ['W'] = new(TileType.Monster, 270),
        ['R'] = new(TileType.Roller, 0),
        ['B'] = new(TileType.Balloon, 0),
        // A gun fires along its turned +y axis.
        ['^'] = new(TileType.Gun, 0),
        ['<'] = new(TileType.Gun, 90),
        ['v'] = new(TileType.Gun, 180),
        ['>'] = new(TileType.Gun, 270),
        ['K'] = new(TileType.Blink, 0),
        ['D'] = new(TileType.Door, 0),
        ['P'] = new(TileType.Platform, 0),
        ['O'] = new(TileType.Rotator_Clockwise, 0),
        ['Q'] = new(TileType.Rotator_CounterClockwise, 0),
        // Springs drawn by the letter whose open corner matches their two open faces.
        ['J'] = new(TileType.Spring, 0),
        ['7'] = new(TileType.Spring, 90),
        ['F'] = new(TileType.Spring, 180),
        ['L'] = new(TileType.Spring, 270),
        ['0'] = new(TileType.Teleporter_00, 0),
        ['1'] = new(TileType.Teleporter_01, 0),
        ['2'] = new(TileType.Teleporter_02, 0),
        ['3'] = new(TileType.Teleporter_03, 0),
    };

    /// <summary>The tile drawn by a character, or none for a space (an empty cell).</summary>
    public LevelTile? TileAt(int column, int row)
    {
        var line = Rows[row];
        var c = column < line.Length ? line[column] : ' ';
        if (c == ' ') return null;
        if (Legend.TryGetValue(c, out var tile)) return tile;
        // A level may draw its walls and spikes with another picture of the same kind.
        if (c == '#' && Header.TryGetValue("walls", out var walls)) return LevelTile.Parse(walls, $"{Name}, walls");
        if (c == 'x' && Header.TryGetValue("spikes", out var spikes)) return LevelTile.Parse(spikes, $"{Name}, spikes");
        if (CommonLegend.TryGetValue(c, out tile)) return tile;
        throw new FormatException($"{Name}: character '{c}' at column {column}, row {row} is in no legend.");
    }

    public static LevelSource Parse(string name, string text)
    {
        var lines = text.Replace("\r", "").Split('\n');
        var i = 0;
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        for (; i < lines.Length && lines[i].Trim().Length > 0; i++)
        {
            var colon = lines[i].IndexOf(':');
            if (colon < 0) throw new FormatException($"{name}, line {i + 1}: a header line is \"key: value\".");
            header[lines[i][..colon].Trim()] = lines[i][(colon + 1)..].Trim();
        }
        i++;
        var rows = new List<string>();
        for (; i < lines.Length && lines[i].TrimEnd().Length > 0; i++)
        {
            // A short row would silently gain empty cells: every row is as wide as the first.
            if (rows.Count > 0 && lines[i].Length != rows[0].Length)
                throw new FormatException($"{name}, line {i + 1}: map row {rows.Count + 1} has {lines[i].Length} cells, the first row {rows[0].Length}; every row of the map is equally wide.");
            rows.Add(lines[i]);
        }
        if (rows.Count == 0) throw new FormatException($"{name}: the map rows are missing after the header.");
        var legend = new Dictionary<char, LevelTile>();
        for (; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            if (line.Length < 4 || line[1..].TrimStart()[0] != '=')
                throw new FormatException($"{name}, line {i + 1}: a legend line is \"c = Kind [angle]\".");
            legend[line[0]] = LevelTile.Parse(line[1..].TrimStart()[1..].Trim(), $"{name}, line {i + 1}");
        }
        return new LevelSource(name, header, rows, legend);
    }
}
