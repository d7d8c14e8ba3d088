using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Vexmire.Server.Dashboard;

/// <summary>
/// Who may see the dashboard and publish: whoever shows the dashboard token, either as "Authorization: Bearer …"
/// (scripts) or once on the sign-in page, which then gives the browser a session cookie. The cookie holds an
/// expiry and a keyed hash of it, never the token; a form sent with the cookie must also carry a hash of the
/// cookie (so another site cannot make the browser publish). Changing the token ends every session.
/// </summary>
public sealed class DashboardAccess
{
    public const string CookieName = "vexmire_dashboard";
    public const string FormField = "csrf";
    private static readonly TimeSpan SessionLength = TimeSpan.FromHours(12);

    private readonly byte[] _tokenHash;
    private readonly byte[] _key;
    private readonly TimeProvider _clock;

    public DashboardAccess(string token, TimeProvider clock)
    {
        _tokenHash = SHA256.HashData(Encoding.UTF8.GetBytes(token.Trim()));
        _key = HMACSHA256.HashData(Encoding.UTF8.GetBytes(token.Trim()), "vexmire dashboard session"u8);
        _clock = clock;
    }

    /// <summary>Whether the text is the token, compared in constant time.</summary>
    public bool IsToken(string? candidate) =>
        candidate is not null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(candidate.Trim())), _tokenHash);

    public bool HasBearer(HttpContext context) =>
        context.Request.Headers.Authorization.ToString() is { } header && header.StartsWith("Bearer ", StringComparison.Ordinal) && IsToken(header[7..]);

    public bool IsSignedIn(HttpContext context) => HasBearer(context) || ValidSession(context.Request.Cookies[CookieName]) is not null;

    /// <summary>The hidden form value for this request's session; empty for a request with the bearer token.</summary>
    public string FormToken(HttpContext context) => ValidSession(context.Request.Cookies[CookieName]) is { } session ? Sign("form " + session) : "";

    /// <summary>Whether a form may act: sent with the bearer token, or with the session cookie and its form value.</summary>
    public bool MayAct(HttpContext context, IFormCollection form)
    {
        if (HasBearer(context)) return true;
        if (ValidSession(context.Request.Cookies[CookieName]) is not { } session) return false;
        var expected = Encoding.ASCII.GetBytes(Sign("form " + session));
        var given = Encoding.ASCII.GetBytes(form[FormField].ToString());
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    public void StartSession(HttpContext context)
    {
        var expires = _clock.GetUtcNow() + SessionLength;
        var stamp = expires.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        context.Response.Cookies.Append(CookieName, stamp + "." + Sign("session " + stamp), new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Secure = context.Request.IsHttps,
            Path = "/dashboard",
            Expires = expires,
        });
    }

    public static void EndSession(HttpContext context) => context.Response.Cookies.Delete(CookieName, new CookieOptions { Path = "/dashboard" });

    private string? ValidSession(string? cookie)
    {
        if (cookie is null || cookie.Split('.') is not [var stamp, var signature]) return null;
        if (!long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out var expires)) return null;
        if (expires < _clock.GetUtcNow().ToUnixTimeSeconds()) return null;
        var expected = Encoding.ASCII.GetBytes(Sign("session " + stamp));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(signature)) ? cookie : null;
    }

    private string Sign(string text) => System.Buffers.Text.Base64Url.EncodeToString(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(text)));
}
