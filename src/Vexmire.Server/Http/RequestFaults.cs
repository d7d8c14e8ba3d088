using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Vexmire.Server.Http;

/// <summary>
/// A request the service cannot read (too large, cut short, not the form it should be) is answered with its 4xx
/// and a short text, never a 500; only a fault of the service itself is a 500, and its details go to the log only.
/// </summary>
public static class RequestFaults
{
    public static void UseRequestFaults(this WebApplication app) => app.Use(async (context, next) =>
    {
        try
        {
            await next(context);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await Answer(context, e.StatusCode, e.Message);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is no one to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            app.Logger.LogError(e, "A request to {Path} failed", context.Request.Path.Value);
            await Answer(context, StatusCodes.Status500InternalServerError, "The service failed to answer; the fault is in its log.");
        }
    });

    public static Task Answer(HttpContext context, int status, string text)
    {
        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(text + "\n");
    }
}
