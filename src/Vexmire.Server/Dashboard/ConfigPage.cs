/*
 * Renders the configuration editor as one HTML page from data handed in; it reads no store and
 * publishes nothing itself. Render shows the outcome of the last action, then a form per key
 * through RecordForm, then the table of versions through History. The forms post back the form
 * token and the number of the version that was newest when the page was drawn, which lets a
 * publish based on an outdated page be told apart.
 */
using System.Globalization;
using Vexmire.Server.Config;

namespace Vexmire.Server.Dashboard;

/// <summary>
/// The remote configuration editor: one form per record the game reads, each checked before it is published,
/// and the history of published versions, any of which can be published again.
/// </summary>
public static class ConfigPage
{
    public const int HistoryLength = 50;

    /// <summary>What the last action did: a version published, or a refusal with the text that was refused.</summary>
    public sealed record Outcome(int? Published, string? Refusal, string? Key, string? KeptText, string? KeptNote);

    /// <summary>
    /// Escaping keeps a key with a slash or space within one path segment of the address.
    /// </summary>
    public static string RecordAction(string key) => $"{PageLayout.Configuration}/records/{Uri.EscapeDataString(key)}";
    public const string RepublishAction = PageLayout.Configuration + "/republish";

    /// <summary>
    /// Expects the history newest first, as ConfigStore.History returns it, because the first entry
    /// is taken as the version being served. An empty history is valid: the forms then show the
    /// shipped records and carry base 0.
    /// </summary>
    public static string Render(IReadOnlyList<string> keys, IReadOnlyList<ConfigVersion> history, Func<string, string> shipped, Outcome? outcome,
        string formToken) =>
        PageLayout.Page("Remote configuration", PageLayout.Configuration, formToken, html =>
        {
            var latest = history.Count > 0 ? history[0] : null;
            if (outcome?.Published is { } published)
                html.Element("p", $"Version {published} is published; games use it from their next start.", ("class", "notice published"));
            if (outcome?.Refusal is { } refusal)
            {
                html.Open("p", ("class", "notice refused"), ("role", "alert")).Text("Not published. " + refusal);
                // The link jumps to the fieldset whose id is this key, so the id set in RecordForm
                // has to stay the same as the key.
                if (outcome.Key is { } key) html.Text(" ").Element("a", "The text is kept in its form.", ("href", "#" + key));
                html.Close("p");
            }
            html.Element("p", latest is null
                ? "Nothing is published: games use the records they ship."
                : $"Served now: version {latest.Version}, published {When(latest)}: {latest.Note}");

            foreach (var key in keys) RecordForm(html, key, latest, shipped, outcome, formToken);
            History(html, history, formToken, latest?.Version ?? 0);
        });

    private static void RecordForm(HtmlWriter html, string key, ConfigVersion? latest, Func<string, string> shipped, Outcome? outcome, string formToken)
    {
        var published = latest?.Document.Records.GetValueOrDefault(key);
        // Only the form whose key was refused gets its text and note back; the others show their
        // current record.
        var kept = outcome?.Key == key ? outcome : null;
        // Refused text comes first and goes out exactly as typed, since it may not be JSON and
        // Indented would throw on it. Only null falls through, so a kept empty text stays empty.
        // Next comes the published record, laid out for editing, and last the shipped one.
        var text = kept?.KeptText ?? (published is null ? shipped(key) : Indented(published));
        html.Open("fieldset", ("id", key)).Element("legend", key);
        html.Element("p", published is null ? "Not published: games use the record they ship (shown below)." : $"Published in version {latest!.Version}.",
            ("class", "muted"));
        html.Open("form", ("method", "post"), ("action", RecordAction(key)));
        // Carries the newest version of the whole configuration, not the one that last changed
        // this record. With version 7 served, every form posts base 7, and ConfigStore.Publish
        // refuses a base that is no longer the highest.
        Hidden(html, formToken, latest?.Version ?? 0);
        html.Element("textarea", text, ("name", "text"), ("spellcheck", "false"), ("aria-label", key));
        html.Open("p").Element("label", "Note ").Void("input", ("type", "text"), ("name", "note"), ("value", kept?.KeptNote ?? ""), ("required", "required"),
                ("placeholder", "what this changes and why"))
            .Text(" ").Element("button", "Check and publish", ("type", "submit"), ("name", "action"), ("value", "publish"));
        // Both buttons submit the same form under the name "action", and the browser sends only
        // the pressed one's value, "publish" or "remove". The required note therefore applies to
        // removal as well. Without a published record there is nothing to remove, so the button is
        // left out.
        if (published is not null)
            html.Text(" ").Element("button", "Stop publishing (games use their shipped record)", ("type", "submit"), ("name", "action"), ("value", "remove"));
        html.Close("p").Close("form").Close("fieldset");
    }

    private static void History(HtmlWriter html, IReadOnlyList<ConfigVersion> history, string formToken, int latest)
    {
        html.Element("h2", "Published versions");
        if (history.Count == 0)
        {
            html.Element("p", "None yet.", ("class", "muted"));
            return;
        }
        html.Open("table").Open("tr");
        foreach (var heading in new[] { "version", "published (UTC)", "note", "records", "" }) html.Element("th", heading, ("class", "text"));
        html.Close("tr");
        foreach (var version in history)
        {
            html.Open("tr")
                .Element("td", version.Version.ToString(CultureInfo.InvariantCulture), ("class", "text"))
                .Element("td", When(version), ("class", "text"))
                .Element("td", version.Note + (version.CopiedFrom is { } from ? $" (again: version {from})" : ""), ("class", "text"))
                .Element("td", version.Document.Records.Count == 0 ? "none" : string.Join(", ", version.Document.Records.Keys), ("class", "text"))
                .Open("td", ("class", "text"));
            // The served version gets an empty cell instead of a form: with 7 served, 6 and 5 can
            // be published again but 7 cannot.
            if (version.Version != latest)
            {
                html.Open("form", ("method", "post"), ("action", RepublishAction));
                // The base is the served version, while the "version" field names the row to copy.
                // Publishing 3 again while 7 is served posts base 7 and version 3, and
                // ConfigStore.Publish would number the result 8.
                Hidden(html, formToken, latest);
                html.Void("input", ("type", "hidden"), ("name", "version"), ("value", version.Version.ToString(CultureInfo.InvariantCulture)))
                    .Void("input", ("type", "text"), ("name", "note"), ("required", "required"), ("placeholder", "why again"), ("aria-label", "note"))
                    .Text(" ").Element("button", "Publish again", ("type", "submit"))
                    .Close("form");
            }
            html.Close("td").Close("tr");
        }
        html.Close("table");
    }

    /// <summary>
    /// The field name "base" is part of what the forms post, so renaming it here means renaming it
    /// where the post is read.
    /// </summary>
    private static void Hidden(HtmlWriter html, string formToken, int basedOn) =>
        html.Void("input", ("type", "hidden"), ("name", DashboardAccess.FormField), ("value", formToken))
            .Void("input", ("type", "hidden"), ("name", "base"), ("value", basedOn.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Converts to UTC to match the table's heading; the invariant culture keeps the calendar and
    /// separators the same whatever the server's locale.
    /// </summary>
    private static string When(ConfigVersion version) => version.PublishedAt.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Indented(string record) => ConfigDocument.Indented(record);
}
