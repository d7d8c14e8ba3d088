/*
 * Maps the routes the game calls, each handler turning a request into one store call and a short
 * answer. Input is read and checked before a store is touched, so a refused request writes
 * nothing. Reader faults are caught here and answered with 400, while an oversized body leaves as
 * an exception for the surrounding middleware. The health route alone has no rate limit, so
 * frequent probes are not turned away.
 */
using System.Text;
using Talmor.Manager;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Vexmire.Server.Config;
using Vexmire.Server.Events;
using Vexmire.Server.Feedback;
using Vexmire.Server.Storage;

namespace Vexmire.Server.Http;

/// <summary>What the game calls: its remote configuration, its feedback request, its analytics batches; and a health check.</summary>
public static class PublicEndpoints
{
    public const string ConfigPath = "/config";
    public const string EventsPath = Talmor.Manager.AnalyticsUploader.EventsPath;
    public const string HealthPath = "/health";

    public static void MapPublicEndpoints(this IEndpointRouteBuilder app, ServiceSettings settings)
    {
        app.MapGet(ConfigPath, async (HttpResponse response, ConfigStore configs, CancellationToken cancel) =>
            {
                // A publish is seen at the next fetch: nothing on the way may keep an older copy.
                response.Headers.CacheControl = "no-cache";
                // Before the first publish there is no version, and the game gets an empty JSON
                // object with status 200 instead of an error.
                return Results.Text((await configs.Latest(cancel))?.Document.ToJson() ?? "{}", "application/json", Encoding.UTF8);
            })
            .RequireRateLimiting(RateLimits.Public);

        app.MapGet(FeedbackRequest.Path, async (HttpRequest request, FeedbackStore feedback, TimeProvider clock, CancellationToken cancel) =>
            {
                (string Game, string Text, string Star, string Platform) sent;
                try
                {
                    sent = FeedbackRequestReader.Read(request.Query);
                }
                catch (FormatException e)
                {
                    return Results.Text(e.Message + "\n", statusCode: StatusCodes.Status400BadRequest);
                }
                // The id and the time are set by the server, not taken from the request. The id
                // also serves as the page marker and tie-breaker in FeedbackStore.Newest.
                await feedback.Add(new FeedbackEntry(Guid.CreateVersion7().ToString("N"), clock.GetUtcNow(), sent.Game, sent.Text, sent.Star, sent.Platform), cancel);
                return Results.Text("Thank you for your feedback.\n");
            })
            .RequireRateLimiting(RateLimits.Public);

        // Built once while mapping and shared by all requests to this route.
        var batches = new EventBatchReader(settings.MaxEventsPerBatch);
        app.MapPost(EventsPath, async (HttpRequest request, EventStore events, TimeProvider clock, CancellationToken cancel) =>
            {
                // Stays outside the try: its 413 must pass through to the middleware and not be
                // turned into a 400.
                var body = await BoundedBody.Read(request, settings.MaxBodyBytes, cancel);
                IReadOnlyList<ReceivedEvent> batch;
                try
                {
                    batch = batches.Read(body);
                }
                catch (EventBatchException e)
                {
                    return Results.Text(e.Message + "\n", statusCode: StatusCodes.Status400BadRequest);
                }
                var stored = await events.Store(batch, clock.GetUtcNow(), cancel);
                return Results.Json(new { received = batch.Count, stored });
            })
            .RequireRateLimiting(RateLimits.Public);

        app.MapGet(HealthPath, async (Database database, CancellationToken cancel) =>
        {
            try
            {
                // Opening a connection is the whole check; no query is run.
                await using var connection = await database.OpenAsync(cancel);
                return Results.Text("ok\n");
            }
            catch (System.Data.Common.DbException)
            {
                return Results.Text("The database cannot be reached.\n", statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
    }
}
