/*
 * Builds the two pages that need no session; both pass null as the menu link and an empty form
 * value, so PageLayout.Page leaves out the header with its sign-out form.
 */
namespace Vexmire.Server.Dashboard;

/// <summary>Pages outside the menu: signing in, and the dashboard being off.</summary>
public static class MessagePage
{
    public static string SignIn(string? failure) =>
        PageLayout.Page("Sign in to the dashboard", null, "", html =>
        {
            if (failure is not null) html.Element("p", failure, ("class", "notice refused"));
            // Posting keeps the token out of the address, and no hidden form value is sent because
            // there is no session to derive one from.
            html.Open("form", ("method", "post"), ("action", PageLayout.SignIn))
                .Open("p").Element("label", "Dashboard token ", ("for", "token"))
                .Void("input", ("type", "password"), ("id", "token"), ("name", "token"), ("autocomplete", "current-password"), ("required", "required"))
                .Close("p")
                .Element("button", "Sign in", ("type", "submit"))
                .Close("form");
        });

    public static string Off(string reason) =>
        PageLayout.Page("The dashboard is off", null, "", html => html.Element("p", reason, ("class", "notice refused")));
}
