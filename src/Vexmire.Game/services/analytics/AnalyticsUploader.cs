using System.Globalization;
using System.Net;
using System.Text;
using Foundation.Logging;
using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// Sends the analytics file to the game's analytics service in bounded batches (POST {analyticsUrl}/events, one
/// event a line). A batch counts as delivered only when the service acknowledges it; until then it is kept and
/// sent again after a growing pause, so no event is lost, and the service keeps each event id once, so none is
/// counted twice. A batch the service refuses as unreadable (400, 413) is sent again a line at a time, and a single
/// line it refuses is passed over with a warning: it could never be taken, and it must not hold back the rest.
/// Everything runs on the thread that starts it (the frame thread); the file is read a batch at a time.
/// </summary>
public sealed class AnalyticsUploader : IDisposable
{
    public const string AddressSetting = "analyticsUrl";
    public const string EventsPath = "/events";
    private const int MaxBatchBytes = 256 * 1024;
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(5);

    private readonly Uri _endpoint;
    private readonly AnalyticsLogReader _reader;
    private readonly AnalyticsUploadState _state;
    private readonly HttpClient _http;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _interval;
    private readonly TimeSpan _requestTimeout;
    private readonly Random _random;
    private readonly CancellationTokenSource _stop = new();
    private int _failures;
    // After a refused batch, its lines go one at a time up to here, so that only the line at fault is passed over.
    private long _lineByLineUntil;

    public AnalyticsUploader(Uri endpoint, AnalyticsLogReader reader, AnalyticsUploadState state, HttpClient http, TimeProvider clock,
        TimeSpan interval, TimeSpan requestTimeout, Random random)
    {
        _endpoint = endpoint;
        _reader = reader;
        _state = state;
        _http = http;
        _clock = clock;
        _interval = interval;
        _requestTimeout = requestTimeout;
        _random = random;
    }

    /// <summary>
    /// The uploader the settings ask for, or none when "analyticsUrl" is empty (events then stay in the file only).
    /// Also read: "analyticsBatchEvents", "analyticsUploadSeconds" (the pause when everything is sent) and
    /// "analyticsRequestTimeoutSeconds". The HTTP client is made only when there is an address. A value that cannot
    /// be used (an address that is not http or https, a count or time out of range) gives way to the shipped one,
    /// with a warning that names the setting, never the address.
    /// </summary>
    public static AnalyticsUploader? FromSettings(AppSettings settings, string eventsFile, string stateFile, TimeProvider clock, Func<HttpClient> httpClient)
    {
        var text = settings.Get<string>(AddressSetting, t => t.Trim() == "" || HttpAddress(t) is not null, "an http or https address").Trim();
        if (HttpAddress(text) is not { } address) return null;
        var reader = new AnalyticsLogReader(eventsFile, settings.Get<int>("analyticsBatchEvents", n => n is >= 1 and <= 100_000, "a number of events from 1 to 100000"), MaxBatchBytes);
        return new AnalyticsUploader(EventsAddress(address), reader, AnalyticsUploadState.Load(stateFile), httpClient(), clock,
            TimeSpan.FromSeconds(settings.Get<double>("analyticsUploadSeconds", Seconds, "a number of seconds above 0 and at most 86400")),
            TimeSpan.FromSeconds(settings.Get<double>("analyticsRequestTimeoutSeconds", Seconds, "a number of seconds above 0 and at most 86400")),
            new Random());
    }

    private static Uri? HttpAddress(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var address) && address.Scheme is "http" or "https" ? address : null;

    private static bool Seconds(double seconds) => double.IsFinite(seconds) && seconds is > 0 and <= 86_400;

    /// <summary>The events address under a base address, as the feedback request is built: its path, without a query.</summary>
    public static Uri EventsAddress(Uri baseAddress) => new(baseAddress.GetLeftPart(UriPartial.Path).TrimEnd('/') + EventsPath);

    /// <summary>The running upload; it ends only when the uploader is disposed.</summary>
    public Task? Running { get; private set; }

    /// <summary>Starts sending on the calling thread's context; call it once, from the frame thread.</summary>
    public void Start() => Running ??= Run(_stop.Token);

    public void Dispose()
    {
        _stop.Cancel();
        _http.Dispose();
    }

    private async Task Run(CancellationToken stop)
    {
        var pause = TimeSpan.Zero;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (pause > TimeSpan.Zero) await Task.Delay(pause, _clock, stop);
                pause = await SendNext(stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
        }
    }

    // Sends one batch; returns how long to wait before the next.
    private async Task<TimeSpan> SendNext(CancellationToken stop)
    {
        if (_reader.Length < _state.Offset) _state.Restart();
        var (lines, end, passedOver) = _reader.Read(_state.Offset, _state.Offset < _lineByLineUntil ? 1 : null);
        var body = new StringBuilder();
        var skipped = passedOver;
        var sent = 0;
        foreach (var (offset, text) in lines)
        {
            if (AnalyticsEventLine.ForUpload(text, offset, _state.Player) is not { } line)
            {
                skipped++;
                continue;
            }
            body.Append(line).Append('\n');
            sent++;
        }
        if (skipped > 0) Log.Warning($"{skipped} damaged line(s) of the analytics file cannot be sent and are passed over.");
        if (body.Length == 0)
        {
            if (end == _state.Offset) return _interval;
            _state.Acknowledge(end);
            return PauseAfter(end);
        }

        var (failure, refused) = await Post(body.ToString(), stop);
        if (refused && sent > 1)
        {
            _lineByLineUntil = end;
            return TimeSpan.Zero;
        }
        if (refused)
        {
            Log.Warning($"The analytics service refuses an event of the analytics file as unreadable ({failure}); it is passed over.");
            failure = null;
        }
        if (failure is not null)
        {
            _failures++;
            var retry = Backoff();
            if (_failures == 1) Log.Warning($"Analytics events could not be sent ({failure}); they are kept and sent again in {retry.TotalSeconds:0} s.");
            return retry;
        }
        if (_failures > 0) Log.Info("Analytics events are being sent again.");
        _failures = 0;
        _state.Acknowledge(end);
        return PauseAfter(end);
    }

    // More in the file goes out at once; a line still without its end is read again after the pause.
    private TimeSpan PauseAfter(long end) => _reader.Length > end ? TimeSpan.Zero : _interval;

    // No failure when the service acknowledged the batch, else what went wrong (never the address: it may carry a key),
    // and whether the service refused the batch itself, which sending it again unchanged would not mend.
    private async Task<(string? Failure, bool Refused)> Post(string body, CancellationToken stop)
    {
        using var timeout = new CancellationTokenSource(_requestTimeout, _clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stop, timeout.Token);
        try
        {
            using var content = new StringContent(body, Encoding.UTF8, "application/x-ndjson");
            using var response = await _http.PostAsync(_endpoint, content, linked.Token);
            if (response.IsSuccessStatusCode) return (null, false);
            return ($"the service answered {(int)response.StatusCode} {response.ReasonPhrase}",
                response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return ($"no answer within {_requestTimeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s", false);
        }
        catch (HttpRequestException e)
        {
            return ($"the service could not be reached: {e.HttpRequestError}", false);
        }
    }

    // Doubles with each failure up to five minutes, give or take a fifth, so that many games do not retry in step.
    private TimeSpan Backoff()
    {
        var doubled = FirstRetry.TotalSeconds * Math.Pow(2, Math.Min(_failures - 1, 16));
        var seconds = Math.Min(doubled, LongestRetry.TotalSeconds) * (0.8 + 0.4 * _random.NextDouble());
        return TimeSpan.FromSeconds(seconds);
    }
}
