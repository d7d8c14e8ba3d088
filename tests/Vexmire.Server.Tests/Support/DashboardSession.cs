using System.Net;
using System.Text.RegularExpressions;

namespace Vexmire.Server.Tests.Support;

/// <summary>The dashboard as a person uses it in a browser: signed in once, then forms filled in and sent.</summary>
internal sealed partial class DashboardSession : IDisposable
{
    private readonly HttpClient _browser;

    private DashboardSession(HttpClient browser) => _browser = browser;

    public static async Task<DashboardSession> SignIn(ServiceProcess service)
    {
        var browser = service.Browser();
        using var response = await browser.PostAsync("/dashboard/login", Form(("token", ServiceProcess.Token)));
        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        return new DashboardSession(browser);
    }

    public Task<HttpResponseMessage> Get(string path) => _browser.GetAsync(path);

    public Task<HttpResponseMessage> Post(string path, HttpContent form) => _browser.PostAsync(path, form);

    /// <summary>Fills in a record's form on the editor page as it is shown and sends it.</summary>
    /// <param name="seenVersion">The version the editor saw, when it is not the one the page shows now.</param>
    public async Task<HttpResponseMessage> Publish(string key, string text, string note, string action = "publish", int? seenVersion = null)
    {
        var (csrf, basedOn) = await FormValues();
        return await _browser.PostAsync($"/dashboard/config/records/{key}",
            Form(("csrf", csrf), ("base", seenVersion?.ToString() ?? basedOn), ("text", text), ("note", note), ("action", action)));
    }

    public async Task<HttpResponseMessage> PublishAgain(int version, string note)
    {
        var (csrf, basedOn) = await FormValues();
        return await _browser.PostAsync("/dashboard/config/republish", Form(("csrf", csrf), ("base", basedOn), ("version", version.ToString()), ("note", note)));
    }

    public void Dispose() => _browser.Dispose();

    public static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));

    private async Task<(string Csrf, string Base)> FormValues()
    {
        var page = await _browser.GetStringAsync("/dashboard/config");
        return (HiddenValue().Match(page).Groups[1].Value, BaseValue().Match(page).Groups[1].Value);
    }

    [GeneratedRegex("name=\"csrf\" value=\"([^\"]*)\"")]
    private static partial Regex HiddenValue();

    [GeneratedRegex("name=\"base\" value=\"([0-9]+)\"")]
    private static partial Regex BaseValue();
}
