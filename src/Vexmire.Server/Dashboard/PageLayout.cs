/*
 * Wraps the content of a dashboard page in a complete HTML document and holds the addresses the
 * pages link and post to. Page writes the head, the optional menu and the title, then calls the
 * page's own callback with the same HtmlWriter, so that content lands inside the main element
 * before the closing tags are added. Nothing is shared between calls: each one has its own writer
 * and returns a finished string.
 */
namespace Vexmire.Server.Dashboard;

/// <summary>The frame of every dashboard page: its styles, the title and the links between the pages.</summary>
public static class PageLayout
{
    /// <summary>
    /// The session cookie is set for the path "/dashboard", so an address outside it would not
    /// receive the cookie from the browser.
    /// </summary>
    public const string Overview = "/dashboard";
    public const string Feedback = "/dashboard/feedback";
    public const string Configuration = "/dashboard/config";
    public const string SignIn = "/dashboard/login";
    public const string SignOut = "/dashboard/logout";

    private const string Styles = """
        body { font: 15px/1.45 "DejaVu Sans", sans-serif; margin: 0; color: #1f2937; background: #f8fafc; }
        header { background: #1e293b; color: #f8fafc; padding: 10px 24px; display: flex; gap: 24px; align-items: center; }
        header a { color: #cbd5e1; text-decoration: none; } header a.here { color: #fff; font-weight: bold; }
        header form { margin-left: auto; } header button { background: none; border: 1px solid #64748b; color: #cbd5e1; }
        main { padding: 16px 24px; max-width: 1100px; }
        h1 { font-size: 22px; } h2 { font-size: 18px; margin-top: 28px; }
        table { border-collapse: collapse; background: #fff; } td, th { border: 1px solid #e2e8f0; padding: 4px 10px; text-align: right; }
        td.text, th.text { text-align: left; }
        .feedback td { white-space: nowrap; } .feedback td.said { white-space: pre-wrap; overflow-wrap: anywhere; width: 100%; }
        .chart { background: #fff; border: 1px solid #e2e8f0; display: block; margin: 8px 0; }
        .chart .label { font-size: 12px; fill: #334155; } .chart .value { font-size: 11px; fill: #475569; } .chart .axis { stroke: #94a3b8; }
        .notice { padding: 8px 12px; border-radius: 4px; } .refused { background: #fee2e2; border: 1px solid #f87171; }
        .published { background: #dcfce7; border: 1px solid #4ade80; }
        textarea { width: 100%; min-height: 140px; font: 13px monospace; box-sizing: border-box; }
        fieldset { background: #fff; border: 1px solid #cbd5e1; margin: 12px 0; } legend { font-weight: bold; }
        input[type=text], input[type=password] { width: 420px; } .muted { color: #64748b; }
        """;

    /// <summary>A whole page; <paramref name="here"/> is the link of the page, or null for one outside the menu.</summary>
    public static string Page(string title, string? here, string formToken, Action<HtmlWriter> body)
    {
        var html = new HtmlWriter();
        // The doctype and the styles go through Markup because escaping would spoil them: browsers
        // do not decode entities inside a style element, so the quotes around the font name would
        // break. The title is ordinary text and is escaped.
        html.Markup("<!DOCTYPE html>").Open("html", ("lang", "en")).Open("head")
            .Void("meta", ("charset", "utf-8"))
            .Element("title", title + " · Vexmire")
            .Open("style").Markup(Styles).Close("style")
            .Close("head").Open("body");
        // A page outside the menu has no header, and its form value is then not used at all.
        if (here is not null)
        {
            html.Open("header").Element("strong", "Vexmire");
            // A null class makes HtmlWriter.Open drop the attribute, so with `here` equal to
            // "/dashboard" the first link alone is marked.
            foreach (var (link, name) in new[] { (Overview, "Players"), (Feedback, "Feedback"), (Configuration, "Remote configuration") })
                html.Element("a", name, ("href", link), ("class", link == here ? "here" : null));
            // Signing out is a post carrying the session's form value, the field that
            // DashboardAccess.MayAct compares.
            html.Open("form", ("method", "post"), ("action", SignOut)).Void("input", ("type", "hidden"), ("name", DashboardAccess.FormField), ("value", formToken))
                .Element("button", "Sign out", ("type", "submit")).Close("form");
            html.Close("header");
        }
        html.Open("main").Element("h1", title);
        // The callback runs at once and must close each tag it opens, since the writer does not
        // check nesting.
        body(html);
        html.Close("main").Close("body").Close("html");
        return html.ToString();
    }
}
