using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Vexmire.Server.Http;

/// <summary>
/// How often one address may call: the public endpoints at a steady rate with a burst, the dashboard more
/// freely, and signing in only a few times a minute (the token cannot be guessed by trying). Over the limit an
/// address gets 429 with Retry-After, at once, and everyone else is served as before.
/// </summary>
public static class RateLimits
{
    public const string Public = "public";
    public const string Dashboard = "dashboard";
    public const string SignIn = "sign-in";

    public static IServiceCollection AddRateLimits(this IServiceCollection services, ServiceSettings settings) => services.AddRateLimiter(options =>
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = (rejected, cancel) =>
        {
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                rejected.HttpContext.Response.Headers.RetryAfter = Math.Ceiling(after.TotalSeconds).ToString(CultureInfo.InvariantCulture);
            return new ValueTask(RequestFaults.Answer(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "Too many requests from this address; try again later."));
        };
        options.AddPolicy(Public, context => RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => Bucket(settings.PublicRequestsPerSecond, settings.PublicBurst)));
        options.AddPolicy(Dashboard, context => RateLimitPartition.GetTokenBucketLimiter(Address(context), _ => Bucket(50, 200)));
        options.AddPolicy(SignIn, context => RateLimitPartition.GetFixedWindowLimiter(Address(context), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = 10,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));
    });

    private static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(1, burst),
        TokensPerPeriod = Math.Max(1, perSecond),
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
