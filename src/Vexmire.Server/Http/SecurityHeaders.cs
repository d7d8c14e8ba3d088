/*
 * Puts the protective headers on a response before passing the request on, because headers can no
 * longer change once the response has started.
 */
using Microsoft.AspNetCore.Builder;

namespace Vexmire.Server.Http;

/// <summary>Every answer forbids scripts, framing and guessing its type; the dashboard's are never cached.</summary>
public static class SecurityHeaders
{
    private const string Policy =
        "default-src 'none'; style-src 'unsafe-inline'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public static void UseSecurityHeaders(this WebApplication app) => app.Use((context, next) =>
    {
        var headers = context.Response.Headers;
        headers.ContentSecurityPolicy = Policy;
        headers.XContentTypeOptions = "nosniff";
        headers.XFrameOptions = "DENY";
        headers["Referrer-Policy"] = "no-referrer";
        // Dashboard pages carry session-bound form tokens, so browsers are told not to store them.
        if (context.Request.Path.StartsWithSegments("/dashboard")) headers.CacheControl = "no-store";
        return next(context);
    });
}
