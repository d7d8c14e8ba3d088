/*
 * Maps the dashboard's routes and joins the event, feedback and configuration stores to the page
 * renderers. A request inside the signed-in group passes the rate limit, then the session filter,
 * then its handler; the sign-in routes are mapped outside that group. Handlers that change
 * something read the form, ask MayAct, and only then act. Both publishing routes end in Publish,
 * and a refused configuration comes back as the editor page with the reason. Unreadable forms are
 * thrown as BadHttpRequestException and answered by the middleware around the endpoints.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Talmor.Utils;
using Vexmire.Server.Config;
using Vexmire.Server.Dashboard;
using Vexmire.Server.Events;
using Vexmire.Server.Feedback;

namespace Vexmire.Server.Http;

/// <summary>
/// The dashboard's pages and forms. Everything but the sign-in page needs the token; without a usable token in
/// the settings every dashboard address answers 503 with the reason, and the public endpoints serve as usual.
/// </summary>
public static class DashboardEndpoints
{
    public const int MaxNoteLength = 500;

    public static void MapDashboard(this IEndpointRouteBuilder app, DashboardAccess? access, string? refusal)
    {
        // A null access requires a refusal text, since that is what gets shown. Returning early
        // leaves the real pages unmapped, so the handlers below can rely on access.
        if (access is null)
        {
            var off = app.MapGroup(PageLayout.Overview).RequireRateLimiting(RateLimits.Dashboard);
            off.Map("", () => Html(MessagePage.Off(refusal!), StatusCodes.Status503ServiceUnavailable));
            off.Map("{**rest}", () => Html(MessagePage.Off(refusal!), StatusCodes.Status503ServiceUnavailable));
            return;
        }

        app.MapGet(PageLayout.SignIn, () => Html(MessagePage.SignIn(null))).RequireRateLimiting(RateLimits.Dashboard);
        // The sign-in policy lets through ten posts a minute from one address, far fewer than the
        // dashboard's own policy.
        app.MapPost(PageLayout.SignIn, async (HttpContext context) =>
        {
            var form = await Form(context);
            if (!access.IsToken(form["token"].ToString()))
                return Html(MessagePage.SignIn("That is not the dashboard token."), StatusCodes.Status401Unauthorized);
            access.StartSession(context);
            // Not preserving the method makes the browser fetch the overview with GET instead of
            // posting the token again.
            return Results.Redirect(PageLayout.Overview, preserveMethod: false);
        }).RequireRateLimiting(RateLimits.SignIn);

        var pages = app.MapGroup(PageLayout.Overview).RequireRateLimiting(RateLimits.Dashboard)
            .AddEndpointFilter(async (filter, next) =>
            {
                var context = filter.HttpContext;
                if (access.IsSignedIn(context)) return await next(filter);
                // Only a GET can usefully be sent to the sign-in page; a redirected POST would
                // lose its form, so other methods get a plain 401.
                return HttpMethods.IsGet(context.Request.Method)
                    ? Results.Redirect(PageLayout.SignIn)
                    : Results.Text("Sign in to the dashboard first.\n", statusCode: StatusCodes.Status401Unauthorized);
            });

        pages.MapPost("/logout", async (HttpContext context) =>
        {
            var form = await Form(context);
            // Being signed in is not enough to act: MayAct also judges the form, which is why it
            // is read first.
            if (!access.MayAct(context, form)) return Forbidden();
            DashboardAccess.EndSession(context);
            return Results.Redirect(PageLayout.SignIn);
        });

        pages.MapGet("", async (HttpContext context, EventStore events, CancellationToken cancel) =>
            Html(OverviewPage.Render(await events.Funnel(cancel), await events.Days(OverviewPage.Days, cancel), await events.Count(cancel),
                access.FormToken(context))));

        pages.MapGet("/feedback", async (HttpContext context, FeedbackStore feedback, CancellationToken cancel) =>
        {
            // A missing parameter reads as "" and becomes null, meaning the newest page. Ids made
            // by the feedback endpoint have 32 characters, well within the limit of 64.
            var before = context.Request.Query["before"].ToString();
            if (before.Length > 64) return Results.Text("That is not a feedback entry.\n", statusCode: StatusCodes.Status400BadRequest);
            var entries = await feedback.Newest(FeedbackPage.PageSize, before == "" ? null : before, cancel);
            return Html(FeedbackPage.Render(entries, before != "", access.FormToken(context)));
        });

        pages.MapGet("/config", async (HttpContext context, ConfigStore configs, CancellationToken cancel) =>
        {
            // Accepts digits only: ?published=7 gives 7, while "-7", " 7" or no value gives null
            // and the editor opens without an outcome.
            var published = int.TryParse(context.Request.Query["published"], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : (int?)null;
            return await ConfigEditor(context, configs, published is null ? null : new ConfigPage.Outcome(published, null, null, null, null), cancel);
        });

        pages.MapPost("/config/records/{key}", async (string key, HttpContext context, ConfigStore configs, EventStore events, TimeProvider clock,
            CancellationToken cancel) =>
        {
            if (!TuningRecords.IsKnown(key)) return Results.Text("The game reads no tuning record named that.\n", statusCode: StatusCodes.Status404NotFound);
            var form = await Form(context);
            if (!access.MayAct(context, form)) return Forbidden();
            var text = form["text"].ToString();
            var note = form["note"].ToString().Trim();
            var remove = form["action"].ToString() == "remove";
            // A missing base throws BadHttpRequestException, which the catch below does not take,
            // so it ends as a 400 and not as the editor page.
            var basedOn = BasedOn(form);
            try
            {
                CheckNote(note);
                var latest = await configs.Latest(cancel);
                var holdings = await events.Holdings(cancel);
                // A changed record is checked against what players already hold; a removal skips
                // this check and passes null on.
                var record = remove ? null : ConfigChecker.Check(key, text, holdings);
                // A version is a whole document: the latest with this one key changed, or an empty
                // one if nothing was published yet. That is why the size is checked on the
                // combined document and not on the record.
                var document = (latest?.Document ?? ConfigDocument.Empty).With(key, record);
                ConfigChecker.CheckSize(document);
                return await Publish(configs, basedOn, document, note, null, clock, cancel);
            }
            catch (ConfigRefusedException e)
            {
                // The submitted text and note travel in the outcome with the message, so the edit
                // is not lost with the refusal. Conflicts from Publish arrive here too.
                return await ConfigEditor(context, configs, new ConfigPage.Outcome(null, e.Message, key, text, note), cancel, Status(e));
            }
        });

        pages.MapPost("/config/republish", async (HttpContext context, ConfigStore configs, EventStore events, TimeProvider clock, CancellationToken cancel) =>
        {
            var form = await Form(context);
            if (!access.MayAct(context, form)) return Forbidden();
            var note = form["note"].ToString().Trim();
            if (!int.TryParse(form["version"], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
                return Results.Text("The form names no version.\n", statusCode: StatusCodes.Status400BadRequest);
            var earlier = await configs.Get(version, cancel);
            if (earlier is null) return Results.Text($"There is no version {version}.\n", statusCode: StatusCodes.Status404NotFound);
            try
            {
                CheckNote(note);
                // The whole earlier document is checked again, because players may hold more now
                // than when it was published.
                ConfigChecker.CheckAll(earlier.Document, await events.Holdings(cancel));
                return await Publish(configs, BasedOn(form), earlier.Document, note, version, clock, cancel);
            }
            catch (ConfigRefusedException e)
            {
                return await ConfigEditor(context, configs, new ConfigPage.Outcome(null, $"Version {version} cannot be published again: {e.Message}", null, null, null),
                    cancel, Status(e));
            }
        });

        static async Task<IResult> Publish(ConfigStore configs, int basedOn, ConfigDocument document, string note, int? copiedFrom,
            TimeProvider clock, CancellationToken cancel)
        {
            // A null result means nothing was published and becomes a conflict, which the caller's
            // catch turns into the editor page. On success the redirect makes a browser reload
            // repeat a GET and not the publish.
            if (await configs.Publish(basedOn, document, note, copiedFrom, clock.GetUtcNow(), cancel) is { } published)
                return Results.Redirect($"{PageLayout.Configuration}?published={published}");
            throw new ConfigConflictException("Another version was published while this one was edited; look at it below, then publish again.");
        }

        // Captures access for the form token, so it cannot be static like Publish. The history is
        // read afresh on each call, which lets the page after a conflict include the version that
        // came in between.
        async Task<IResult> ConfigEditor(HttpContext context, ConfigStore configs, ConfigPage.Outcome? outcome, CancellationToken cancel, int status = 200) =>
            Html(ConfigPage.Render(TuningRecords.Keys, await configs.History(ConfigPage.HistoryLength, cancel), ShippedRecords.Text, outcome,
                access.FormToken(context)), status);
    }

    /// <summary>
    /// The conflict type derives from the refused one, so a single catch takes both and this test
    /// tells 409 from 422.
    /// </summary>
    private static int Status(ConfigRefusedException e) =>
        e is ConfigConflictException ? StatusCodes.Status409Conflict : StatusCodes.Status422UnprocessableEntity;

    /// <summary>
    /// Expects a trimmed note: both callers trim first, so one of only spaces counts as empty.
    /// </summary>
    private static void CheckNote(string note)
    {
        if (note.Length == 0) throw new ConfigRefusedException("Say in the note what this version changes.");
        if (note.Length > MaxNoteLength) throw new ConfigRefusedException($"The note is longer than {MaxNoteLength} characters.");
    }

    /// <summary>
    /// The version the editor started from, which Publish needs to notice a conflict. Without a
    /// status the exception stands for 400.
    /// </summary>
    private static int BasedOn(IFormCollection form) =>
        int.TryParse(form["base"], NumberStyles.None, CultureInfo.InvariantCulture, out var basedOn)
            ? basedOn
            : throw new BadHttpRequestException("The form does not say which version it was edited from.");

    /// <exception cref="BadHttpRequestException">415 for a body that is not a form, 400 for one that cannot be read.</exception>
    private static async Task<IFormCollection> Form(HttpContext context)
    {
        // Must come before the read: ReadFormAsync throws InvalidOperationException for another
        // content type, which would be answered as a 500.
        if (!context.Request.HasFormContentType)
            throw new BadHttpRequestException("The dashboard takes forms only.", StatusCodes.Status415UnsupportedMediaType);
        try
        {
            return await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException e)
        {
            // Breaking a form limit, such as more than 64 values, also surfaces as
            // InvalidDataException and so becomes a 400.
            throw new BadHttpRequestException("The form cannot be read: " + e.Message);
        }
    }

    private static IResult Forbidden() =>
        Results.Text("This form is not from this dashboard session; reload the page and try again.\n", statusCode: StatusCodes.Status403Forbidden);

    private static IResult Html(string page, int status = StatusCodes.Status200OK) => Results.Content(page, "text/html; charset=utf-8", statusCode: status);
}
