/*
 * Lays out the dashboard's first page from figures the caller has already fetched. Render writes
 * the event total, then hands the funnel to SvgCharts and to FunnelTable, which repeats the same
 * numbers as text, and last draws two daily charts from one list of days. The funnel and the days
 * are tested for emptiness separately, so either part can show its message while the other shows
 * figures.
 */
using System.Globalization;
using Vexmire.Server.Events;

namespace Vexmire.Server.Dashboard;

/// <summary>What players do: the funnel of every level and the players and events of each day.</summary>
public static class OverviewPage
{
    /// <summary>
    /// Only the heading uses this number here; the list of days must be fetched with the same count
    /// for the heading to be true.
    /// </summary>
    public const int Days = 30;

    public static string Render(IReadOnlyList<LevelFunnel> funnel, IReadOnlyList<DayFigures> days, long events, string formToken) =>
        PageLayout.Page("Players", PageLayout.Overview, formToken, html =>
        {
            html.Element("p", $"{events.ToString("N0", CultureInfo.InvariantCulture)} events received.", ("class", "muted"));
            html.Element("h2", "Levels: plays, wins, fails and continues");
            if (funnel.Count == 0) html.Element("p", "No level has been played yet.", ("class", "muted"));
            else
            {
                SvgCharts.Funnel(html, funnel);
                FunnelTable(html, funnel);
            }
            html.Element("h2", $"Players per day (last {Days} days with events)");
            if (days.Count == 0) html.Element("p", "No events yet.", ("class", "muted"));
            else
            {
                SvgCharts.Daily(html, "players", "#6366f1", days.Select(d => (d.Day, d.Players)).ToList());
                html.Element("h2", "Events per day");
                SvgCharts.Daily(html, "events", "#0ea5e9", days.Select(d => (d.Day, d.Events)).ToList());
            }
        });

    private static void FunnelTable(HtmlWriter html, IReadOnlyList<LevelFunnel> funnel)
    {
        html.Open("table").Open("tr").Element("th", "level", ("class", "text"));
        foreach (var heading in new[] { "plays", "wins", "fails", "continues", "wins per play" }) html.Element("th", heading);
        html.Close("tr");
        foreach (var level in funnel)
        {
            html.Open("tr").Element("td", level.Level, ("class", "text"));
            // The order of these values must match the headings above.
            foreach (var value in new[] { level.Plays, level.Wins, level.Fails, level.Continues }) html.Element("td", value.ToString(CultureInfo.InvariantCulture));
            // No plays gives a dash instead of a division by zero. The cast keeps the fraction: 3
            // wins in 4 plays show as 75 percent, where whole-number division would give 0.
            html.Element("td", level.Plays == 0 ? "–" : (level.Wins / (double)level.Plays).ToString("P0", CultureInfo.InvariantCulture));
            html.Close("tr");
        }
        html.Close("table");
    }
}
