/*
 * Turns a list of feedback entries into an HTML table inside the frame that PageLayout.Page
 * supplies. The entries and their order are the caller's choice: rows are written as they come,
 * and the id of the last one becomes the cursor in the link to the next page.
 */
using System.Globalization;
using Vexmire.Server.Feedback;

namespace Vexmire.Server.Dashboard;

/// <summary>The feedback players sent, newest first, a page at a time; every text shown as text.</summary>
public static class FeedbackPage
{
    public const int PageSize = 100;

    public static string Render(IReadOnlyList<FeedbackEntry> entries, bool older, string formToken) =>
        PageLayout.Page("Feedback", PageLayout.Feedback, formToken, html =>
        {
            if (entries.Count == 0)
            {
                html.Element("p", older ? "No older feedback." : "No feedback yet.", ("class", "muted"));
                return;
            }
            html.Open("table", ("class", "feedback")).Open("tr");
            foreach (var heading in new[] { "received (UTC)", "feedback", "game", "star", "platform" }) html.Element("th", heading, ("class", "text"));
            html.Close("tr");
            foreach (var entry in entries)
            {
                html.Open("tr")
                    .Element("td", entry.ReceivedAt.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), ("class", "text"))
                    .Element("td", entry.Text, ("class", "text said"))
                    .Element("td", entry.Game, ("class", "text"))
                    .Element("td", entry.Star, ("class", "text"))
                    .Element("td", entry.Platform, ("class", "text"))
                    .Close("tr");
            }
            html.Close("table");
            // A full page is the only sign that more may follow, so 100 entries give the link and
            // 99 do not. When those 100 were the last, the link leads to an empty list, which
            // `older` words differently. The caller must not pass more than PageSize entries, or
            // the link disappears.
            if (entries.Count == PageSize)
                html.Open("p").Element("a", "Older feedback", ("href", $"{PageLayout.Feedback}?before={Uri.EscapeDataString(entries[^1].Id)}")).Close("p");
        });
}
