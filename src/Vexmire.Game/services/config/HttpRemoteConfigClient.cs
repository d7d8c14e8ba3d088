using System.Globalization;
using System.Text;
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
    /// <summary>The largest answer read: the whole shipped tuning is a few kilobytes.</summary>
    public const int MaxReplyBytes = 1 << 20;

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
        var cacheFile = settings.FileInDataFolder("remoteConfigCacheFile", dataDirectory);
        var requestTimeout = TimeSpan.FromSeconds(settings.Get<double>("remoteConfigRequestTimeoutSeconds",
            s => double.IsFinite(s) && s is > 0 and <= 300, "a number of seconds above 0 and at most 300"));
        return new HttpRemoteConfigClient(AddressSetting(settings), cacheFile, time, requestTimeout);
    }

    /// <summary>A client that serves the defaults only: nothing is fetched, and no cache is read or written.</summary>
    public static HttpRemoteConfigClient Offline(TimeProvider time) => new(null, "", time, TimeSpan.Zero);

    public RemoteFetchInfo Info { get; private set; }

    /// <summary>Whether remote values are active, so that reads may differ from the defaults.</summary>
    public bool HasActiveValues => _cache.Active is not null;

    /// <summary>Drops every remote value, active and fetched, from this run and from the cache.</summary>
    public void ForgetValues()
    {
        _cache.Clear();
        Info = new RemoteFetchInfo(LastFetchStatus.Pending, "", DateTimeOffset.UnixEpoch);
    }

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
            using var response = await _http.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            var values = ParseValues(await ReadBody(response.Content, timeout.Token));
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

    // The server's words are data: its status text may hold anything.
    private void Fail(string reason)
    {
        reason = LogText.Escape(reason);
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason };
        throw new RemoteConfigFetchException(reason);
    }

    // Read as it arrives and stopped at the cap, so a huge answer costs no more than the cap; a refused one is never cached.
    private static async Task<string> ReadBody(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > MaxReplyBytes) throw TooLarge();
        await using var stream = await content.ReadAsStreamAsync(cancel);
        var buffer = new byte[Math.Min(MaxReplyBytes + 1, content.Headers.ContentLength + 1 ?? 16 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > MaxReplyBytes) throw TooLarge();
                Array.Resize(ref buffer, (int)Math.Min(MaxReplyBytes + 1, buffer.Length * 2L));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel);
            if (read == 0) break;
            length += read;
        }
        return Encoding.UTF8.GetString(buffer, 0, length);
    }

    private static RemoteConfigFetchException TooLarge() =>
        new($"the answer is larger than {MaxReplyBytes >> 20} MB, the most that is read");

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
