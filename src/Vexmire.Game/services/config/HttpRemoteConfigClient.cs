using System.Globalization;
using Foundation.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// Remote configuration over HTTP: a GET of one JSON object of key → value. A value that is itself an object or
/// array is served as its JSON text. Fetched and active sets are kept in a cache file in the data folder, so a
/// start whose fetch fails still has the last values. Without an address nothing is fetched or read from the cache.
/// The address may carry a key, so it never appears in a log line or an error.
/// </summary>
public sealed class HttpRemoteConfigClient : IRemoteConfigClient, IDisposable
{
    private readonly Uri? _address;
    private readonly RemoteConfigCache _cache;
    private readonly HttpClient? _http;
    private readonly TimeProvider _time;
    private readonly TimeSpan _requestTimeout;
    private IReadOnlyDictionary<string, string> _defaults = new Dictionary<string, string>();

    public HttpRemoteConfigClient(Uri? address, string cacheFile, TimeProvider time, TimeSpan requestTimeout, HttpMessageHandler? handler = null)
    {
        if (address is not null && !IsHttp(address))
            throw new ArgumentException("The remote configuration address must be an http or https address.", nameof(address));
        _address = address;
        _time = time;
        _requestTimeout = requestTimeout;
        // Without an address nothing is fetched, so the HTTP stack is not even loaded.
        if (address is not null)
        {
            _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
            _http.Timeout = Timeout.InfiniteTimeSpan; // the request's own time-out runs on the game's clock
        }
        _cache = address is null ? RemoteConfigCache.Empty() : RemoteConfigCache.Load(cacheFile);
        var latest = _cache.Pending ?? _cache.Active;
        Info = latest is null
            ? new RemoteFetchInfo(LastFetchStatus.Pending, "", DateTimeOffset.UnixEpoch)
            : new RemoteFetchInfo(LastFetchStatus.Success, "", latest.FetchTime);
    }

    /// <summary>
    /// The client the settings ask for: "remoteConfigUrl" (empty: no remote values), "remoteConfigCacheFile"
    /// (a file name in the data folder) and "remoteConfigRequestTimeoutSeconds".
    /// </summary>
    public static HttpRemoteConfigClient FromSettings(AppSettings settings, string dataDirectory, TimeProvider time)
    {
        var cacheFile = Path.Combine(dataDirectory, Path.GetFileName(settings.GetString("remoteConfigCacheFile")));
        var requestTimeout = TimeSpan.FromSeconds(settings.Get<double>("remoteConfigRequestTimeoutSeconds"));
        return new HttpRemoteConfigClient(AddressSetting(settings), cacheFile, time, requestTimeout);
    }

    public RemoteFetchInfo Info { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) =>
        _defaults = defaults.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? "");

    public RemoteConfigValue GetValue(string key) =>
        new(_cache.Active?.Values.GetValueOrDefault(key) ?? _defaults.GetValueOrDefault(key) ?? "");

    public Task<bool> ActivateAsync() => Task.FromResult(_cache.Activate());

    // Every fetch asks the server: there is no client-side throttling for an expiry to relax.
    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (_address is null || _http is null)
        {
            Fail("no remote configuration address is set");
            return;
        }
        try
        {
            using var timeout = new CancellationTokenSource(_requestTimeout, _time);
            using var response = await _http.GetAsync(_address, timeout.Token);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            var body = await response.Content.ReadAsStringAsync(timeout.Token);
            var values = ParseValues(body);
            var fetchTime = _time.GetUtcNow();
            _cache.StorePending(new RemoteConfigSet(fetchTime, values));
            Info = new RemoteFetchInfo(LastFetchStatus.Success, "", fetchTime);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or RemoteConfigFetchException or IOException)
        {
            var reason = e switch
            {
                OperationCanceledException => $"the server did not answer within {_requestTimeout.TotalSeconds:0.#} s",
                HttpRequestException request => $"the server could not be reached ({request.HttpRequestError})",
                _ => e.Message,
            };
            Fail(reason);
        }
    }

    public void Dispose() => _http?.Dispose();

    private static bool IsHttp(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    private static Uri? AddressSetting(AppSettings settings)
    {
        var text = settings.GetString("remoteConfigUrl");
        if (text == "")
        {
            Log.Info("No remote configuration address is set; the shipped tuning records are used.");
            return null;
        }
        if (Uri.TryCreate(text, UriKind.Absolute, out var address) && IsHttp(address)) return address;
        Log.Error("The setting \"remoteConfigUrl\" is not an http or https address; the shipped tuning records are used.");
        return null;
    }

    private void Fail(string reason)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        throw new RemoteConfigFetchException(reason);
    }

    private Dictionary<string, string> ParseValues(string body)
    {
        JObject root;
        try
        {
            root = JObject.Parse(body);
        }
        catch (JsonException e)
        {
            throw new RemoteConfigFetchException($"the server did not answer with a JSON object: {e.Message}", e);
        }
        return root.Properties().ToDictionary(
            p => p.Name,
            p => p.Value.Type == JTokenType.String ? p.Value.Value<string>()! : p.Value.ToString(Formatting.None));
    }
}
