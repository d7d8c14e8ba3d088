/*
 * Draws two kinds of bar chart by writing SVG elements straight into the page's HtmlWriter. Funnel
 * lays horizontal bars in groups, one group per level, under a colour legend; Daily sets vertical
 * columns side by side on a base line. Both scale to the largest value in their data, and numbers
 * become attributes through N for whole values and F for fractions. SVG's y grows downwards, so a
 * column's top is the base line minus its height.
 */
using System.Globalization;
using Vexmire.Server.Events;

namespace Vexmire.Server.Dashboard;

/// <summary>The dashboard's charts, drawn as inline SVG on the server: no script, nothing fetched.</summary>
public static class SvgCharts
{
    /// <summary>
    /// The order is tied to the `values` array in Funnel, which picks name and colour by index.
    /// </summary>
    public static readonly (string Name, string Colour)[] FunnelSeries =
    [
        ("plays", "#3b82f6"), ("wins", "#16a34a"), ("fails", "#dc2626"), ("continues", "#f59e0b"),
    ];

    private const int Width = 900;
    private const int LabelWidth = 110;
    private const int BarHeight = 11;
    private const int GroupGap = 12;

    /// <summary>Per level, four bars: plays, wins, fails and continues, on one scale.</summary>
    public static void Funnel(HtmlWriter html, IReadOnlyList<LevelFunnel> levels)
    {
        // Four bars of 11 plus a gap of 12 make 56 per level, so three levels need a height of 34
        // + 3 * 56 = 202.
        var groupHeight = FunnelSeries.Length * BarHeight + GroupGap;
        var height = 34 + levels.Count * groupHeight;
        // At least 1, so that levels with only zeros do not cause a division by zero below.
        var max = Math.Max(1, levels.Select(l => Math.Max(Math.Max(l.Plays, l.Wins), Math.Max(l.Fails, l.Continues))).DefaultIfEmpty(1).Max());
        // The 60 kept free on the right leaves room for the number after the longest bar; bars get
        // 900 - 110 - 60 = 730.
        var span = Width - LabelWidth - 60;
        html.Open("svg", ("class", "chart funnel"), ("width", N(Width)), ("height", N(height)), ("viewBox", $"0 0 {Width} {height}"),
            ("role", "img"), ("aria-label", "plays, wins, fails and continues per level"));
        Legend(html, FunnelSeries, LabelWidth);
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var top = 30 + i * groupHeight;
            html.Element("text", level.Level, ("x", "0"), ("y", N(top + 2 * BarHeight + 3)), ("class", "label"));
            long[] values = [level.Plays, level.Wins, level.Fails, level.Continues];
            for (var s = 0; s < values.Length; s++)
            {
                var y = top + s * BarHeight;
                // Multiplying first matters in whole-number division: 50 of a maximum of 200 gives
                // 730 * 50 / 200 = 182. A value of 1 in 1000 would round down to 0, so anything
                // above zero gets at least 2 and stays visible.
                var length = values[s] == 0 ? 0 : Math.Max(2, span * values[s] / max);
                html.Open("rect", ("x", N(LabelWidth)), ("y", N(y)), ("width", N(length)), ("height", N(BarHeight - 2)), ("fill", FunnelSeries[s].Colour))
                    .Element("title", $"{level.Level}: {values[s]} {FunnelSeries[s].Name}").Close("rect");
                html.Element("text", N(values[s]), ("x", N(LabelWidth + length + 4)), ("y", N(y + BarHeight - 3)), ("class", "value"));
            }
        }
        html.Close("svg");
    }

    /// <summary>One column per day, with the highest value and the first and last day written beside them.</summary>
    public static void Daily(HtmlWriter html, string what, string colour, IReadOnlyList<(DateOnly Day, long Value)> days)
    {
        const int height = 220, left = 50, bottom = 190, top = 20;
        var max = Math.Max(1, days.Select(d => d.Value).DefaultIfEmpty(0).Max());
        // Thirty days share 840 units, 28 each; the column is then 2 narrower than its step, which
        // leaves a gap.
        var step = days.Count == 0 ? 0 : (Width - left - 10) / (double)days.Count;
        html.Open("svg", ("class", "chart daily"), ("width", N(Width)), ("height", N(height)), ("viewBox", $"0 0 {Width} {height}"),
            ("role", "img"), ("aria-label", $"{what} per day"));
        html.Open("line", ("x1", N(left)), ("y1", N(bottom)), ("x2", N(Width - 10)), ("y2", N(bottom)), ("class", "axis")).Close("line");
        html.Element("text", N(max), ("x", "0"), ("y", N(top + 4)), ("class", "value"));
        html.Element("text", "0", ("x", "0"), ("y", N(bottom)), ("class", "value"));
        for (var i = 0; i < days.Count; i++)
        {
            var (day, value) = days[i];
            // With a maximum of 200, a value of 50 is 170 * 50 / 200 = 42.5 high and starts at y
            // 147.5.
            var barHeight = value == 0 ? 0 : Math.Max(2, (bottom - top) * value / (double)max);
            html.Open("rect", ("x", F(left + i * step + 1)), ("y", F(bottom - barHeight)), ("width", F(Math.Max(1, step - 2))), ("height", F(barHeight)),
                    ("fill", colour))
                .Element("title", $"{day:yyyy-MM-dd}: {value} {what}").Close("rect");
        }
        // Indexing the first and last day would throw on an empty list. The labels are right only
        // if the days come in ascending order.
        if (days.Count > 0)
        {
            html.Element("text", days[0].Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), ("x", N(left)), ("y", N(bottom + 18)), ("class", "label"));
            html.Element("text", days[^1].Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), ("x", N(Width - 10)), ("y", N(bottom + 18)),
                ("class", "label"), ("text-anchor", "end"));
        }
        html.Close("svg");
    }

    private static void Legend(HtmlWriter html, (string Name, string Colour)[] series, int x)
    {
        for (var s = 0; s < series.Length; s++)
        {
            // Entries stand 120 apart, so the funnel's four start at 110, 230, 350 and 470.
            var left = x + s * 120;
            html.Open("rect", ("x", N(left)), ("y", "4"), ("width", "14"), ("height", "14"), ("fill", series[s].Colour)).Close("rect");
            html.Element("text", series[s].Name, ("x", N(left + 20)), ("y", "16"), ("class", "label"));
        }
    }

    private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture guarantees a decimal point; a comma from the server's culture would
    /// make the SVG number invalid. One decimal is kept at most.
    /// </summary>
    private static string F(double value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
