/*
 * Runs the analytics uploader against a fake HTTP service, a fake clock and a hand-pumped frame
 * context, so batching, retries and resuming can be checked without a network or long waits.
 * Events are appended to a file in a temporary folder, an uploader reads them from the offset kept
 * in its state file, and the service records each batch before answering. Start creates and starts
 * an uploader, and PumpUntil then runs its continuations and, if asked, moves the clock. Nothing
 * progresses on the frame context unless a test pumps it.
 */
using System.Diagnostics;
using System.Net;
using Foundation.Hosting;
using Foundation.Threading;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public sealed class AnalyticsUploaderTests : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(30);

    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Moves only when PumpUntil is given a step, so pauses between batches are measured in this
    /// time and not in real time.
    /// </summary>
    private readonly FakeTimeProvider _time = new(HeadlessHost.DefaultStart);
    private readonly FrameSynchronizationContext _frame = new();
    private readonly AnalyticsService _service = new();
    /// <summary>
    /// Holds the uploaders made by Start so that Dispose can stop them. A test may already have
    /// disposed one, so an uploader must accept being disposed twice.
    /// </summary>
    private readonly List<AnalyticsUploader> _uploaders = new();

    private string EventsFile => _dir.File("analytics.jsonl");
    private string StateFile => _dir.File("analytics_upload.json");

    public void Dispose()
    {
        // Uploaders go first because they work on files in the folder deleted next.
        foreach (var uploader in _uploaders) uploader.Dispose();
        _dir.Dispose();
    }

    /// <summary>A stand-in for the analytics service: it records each batch's event ids and answers as told.</summary>
    private sealed class AnalyticsService : HttpMessageHandler
    {
        /// <summary>
        /// Guarded by locking the list itself. Batches hands out a copy, so a test can enumerate it
        /// while another request is being recorded.
        /// </summary>
        private readonly List<(DateTimeOffset At, string[] Ids, string Player)> _batches = new();
        /// <summary>
        /// Receives the batch number, counted from 1. "ok" gives status 200, "busy" gives 503, and
        /// any other text throws a connection error after the batch has been recorded.
        /// </summary>
        public Func<int, string> Answer { get; set; } = _ => "ok";
        /// <summary>Batches holding an event of this name are refused as unreadable.</summary>
        public string? Unreadable { get; set; }
        /// <summary>
        /// Start sets this before the uploader runs. SendAsync needs it to stamp each batch.
        /// </summary>
        public TimeProvider? Clock { get; set; }

        public IReadOnlyList<(DateTimeOffset At, string[] Ids, string Player)> Batches { get { lock (_batches) return _batches.ToArray(); } }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            // The body holds one JSON object per line. The player is read from the first of them,
            // so an empty batch would fail here.
            var lines = (await request.Content!.ReadAsStringAsync(cancel)).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(JObject.Parse).ToArray();
            int number;
            lock (_batches)
            {
                // Recording comes before any answer, so refused and lost batches also appear in
                // Batches. The number is taken under the same lock, which keeps it equal to the
                // batch's place in the list.
                _batches.Add((Clock!.GetUtcNow(), lines.Select(l => l["id"]!.ToString()).ToArray(), lines[0]["player"]!.ToString()));
                number = _batches.Count;
            }
            // This refusal is checked first and overrides whatever Answer would say.
            if (lines.Any(l => l["name"]!.ToString() == Unreadable)) return new HttpResponseMessage(HttpStatusCode.BadRequest);
            return Answer(number) switch
            {
                "ok" => new HttpResponseMessage(HttpStatusCode.OK),
                "busy" => new HttpResponseMessage(HttpStatusCode.ServiceUnavailable),
                // Stored, but the answer never arrives.
                _ => throw new HttpRequestException(HttpRequestError.ConnectionError),
            };
        }
    }

    private AnalyticsUploader Start(int batch)
    {
        _service.Clock = _time;
        // The seeded Random makes the retry pauses repeatable. The reader's limit of 64 * 1024 is
        // what the 70 * 1024 character line in the damaged-lines test is meant to exceed.
        var uploader = new AnalyticsUploader(new Uri("http://127.0.0.1:9/events"), new AnalyticsLogReader(EventsFile, batch, 64 * 1024),
            AnalyticsUploadState.Load(StateFile), new HttpClient(_service), _time, Interval, TimeSpan.FromSeconds(20), new Random(7));
        _uploaders.Add(uploader);
        // Started inside the frame context so that the uploader's awaits capture it and resume
        // only when it is pumped.
        InFrame(uploader.Start);
        return uploader;
    }

    private void Write(int count)
    {
        var client = new JsonLinesAnalyticsClient(EventsFile, _time);
        for (var i = 0; i < count; i++) client.LogEvent("play", [KeyValuePair.Create("level", "level_001"), KeyValuePair.Create("n", i.ToString())]);
    }

    /// <summary>
    /// Ids in file order. Each line must be valid JSON with an id, so this cannot be used on the
    /// file with damaged lines.
    /// </summary>
    private string[] WrittenIds() => File.ReadAllLines(EventsFile).Select(l => JObject.Parse(l)["id"]!.ToString()).ToArray();

    // The uploader's continuations run only when the frame context is pumped, as in the game.
    private void PumpUntil(Func<bool> condition, TimeSpan? step = null)
    {
        // The limit uses real time, because the fake clock may be standing still while the test
        // waits.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("The uploader did not get there.");
            InFrame(() => _frame.Pump());
            // Without a step the fake clock stays put, which shows that the awaited work needs no
            // timer.
            if (step is { } s) _time.Advance(s);
            Thread.Sleep(1);
        }
        // Runs continuations already queued when the condition came true, such as the handling of
        // the last answer.
        InFrame(() => _frame.Pump());
    }

    private void InFrame(Action work)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_frame);
        // The previous context is restored even if the work throws, so the test's own awaits and
        // later code do not land on the frame context.
        try { work(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    [Fact]
    public void Events_go_in_bounded_batches_each_acknowledged_once_and_a_new_run_goes_on_from_the_acknowledged_place()
    {
        Write(7);
        var first = Start(batch: 3);

        PumpUntil(() => _service.Batches.Count == 3);
        // Seven events in batches of at most three make 3, 3 and 1. The clock has not moved, so a
        // backlog goes out without waiting for the interval.
        Assert.Equal([3, 3, 1], _service.Batches.Select(b => b.Ids.Length));
        Assert.Equal(WrittenIds(), _service.Batches.SelectMany(b => b.Ids));
        // Nothing new: nothing is sent, however long the game runs.
        PumpUntil(() => _time.GetUtcNow() > HeadlessHost.DefaultStart + TimeSpan.FromMinutes(10), TimeSpan.FromSeconds(5));
        Assert.Equal(3, _service.Batches.Count);

        first.Dispose();
        // Written while no uploader runs. The next one must pick up exactly these two, at indexes
        // 7 and 8 of the file.
        Write(2);
        Start(batch: 3);
        PumpUntil(() => _service.Batches.Count == 4, TimeSpan.FromSeconds(5));
        Assert.Equal(WrittenIds()[7..], _service.Batches[3].Ids);
        Assert.Single(_service.Batches.Select(b => b.Player).Distinct());
        // The stored offset equals the file's length in bytes once everything is acknowledged.
        Assert.Equal(new FileInfo(EventsFile).Length, JObject.Parse(File.ReadAllText(StateFile))["offset"]!.Value<long>());
    }

    [Fact]
    public void A_batch_not_acknowledged_is_kept_and_sent_again_after_growing_pauses_with_the_same_ids()
    {
        Write(2);
        // The second answer is lost after the service has recorded the batch, so a resend repeats
        // events it already has. Unchanged ids let it recognise them.
        _service.Answer = n => n switch { 1 => "busy", 2 => "lost", 3 => "busy", _ => "ok" };
        Start(batch: 5);

        PumpUntil(() => _service.Batches.Count == 4, TimeSpan.FromMilliseconds(100));

        Assert.All(_service.Batches, b => Assert.Equal(WrittenIds(), b.Ids));
        var pauses = _service.Batches.Zip(_service.Batches.Skip(1), (a, b) => (b.At - a.At).TotalSeconds).ToArray();
        // The ranges fit pauses of 2, 4 and 8 seconds varied by a fifth either way, plus one 0.1
        // second clock step: 2 gives 1.6 to 2.4, and 2.5 with the step.
        Assert.InRange(pauses[0], 1.6, 2.5);
        Assert.InRange(pauses[1], 3.2, 4.9);
        Assert.InRange(pauses[2], 6.4, 9.7);
        // Acknowledged at last: nothing more goes out.
        PumpUntil(() => _time.GetUtcNow() > _service.Batches[3].At + TimeSpan.FromMinutes(5), TimeSpan.FromSeconds(5));
        Assert.Equal(4, _service.Batches.Count);
    }

    [Fact]
    public void Lines_from_before_event_ids_get_the_same_id_at_every_reading_and_damaged_lines_are_passed_over()
    {
        const string old = "{\"name\":\"play\",\"parameters\":{\"level\":\"level_001\",\"result\":\"start\"},\"time\":\"2026-01-05T09:00:00.0000000+00:00\"}";
        // Two identical lines without ids, one cut-off line and one overlong line. The identical
        // pair must still get two different ids, so the id cannot depend on the text alone.
        File.WriteAllText(EventsFile, old + "\n" + old + "\n{\"name\":\"pla\n" + new string('x', 70 * 1024) + "\n");
        // A good event after the damaged lines shows that reading continues past them. Three
        // events can therefore be delivered: the two old ones and this one.
        Write(1);

        Start(batch: 10);
        PumpUntil(() => _service.Batches.Sum(b => b.Ids.Length) == 3);
        var ids = _service.Batches.SelectMany(b => b.Ids).ToArray();
        Assert.Equal(3, ids.Distinct().Count());
        // An event that has its own id is sent with that id unchanged.
        Assert.Equal(JObject.Parse(File.ReadAllLines(EventsFile)[^1])["id"]!.ToString(), ids[^1]);

        // Sent again from the start (the state was lost): the same ids, which the service keeps once.
        foreach (var uploader in _uploaders) uploader.Dispose();
        // Deleted only after the uploaders are disposed, so none of them is still using it.
        // Without it the next uploader reads from the beginning.
        File.Delete(StateFile);
        var before = _service.Batches.Count;
        Start(batch: 10);
        PumpUntil(() => _service.Batches.Sum(b => b.Ids.Length) == 6);
        Assert.Equal(ids, _service.Batches.Skip(before).SelectMany(b => b.Ids));
    }

    [Fact]
    public void A_batch_the_service_cannot_read_is_sent_a_line_at_a_time_and_only_the_line_at_fault_is_passed_over()
    {
        Write(2);
        // This event has index 2, so the first batch of four, indexes 0 to 3, contains it and is
        // refused.
        new JsonLinesAnalyticsClient(EventsFile, _time).LogEvent("unreadable", []);
        Write(3);
        _service.Unreadable = "unreadable";
        using var log = new Support.LogCapture();
        Start(batch: 4);

        // Waits for the offset and not for a batch count, because the refused batch is split into
        // further requests. The state file may not exist yet, hence the check before reading.
        PumpUntil(() => File.Exists(StateFile) && JObject.Parse(File.ReadAllText(StateFile))["offset"]!.Value<long>() == new FileInfo(EventsFile).Length);

        var ids = WrittenIds();
        // Leaving out the batches that held the bad event, the other five must appear once each
        // and in order.
        var delivered = _service.Batches.Where(b => !b.Ids.Contains(ids[2])).SelectMany(b => b.Ids).ToArray();
        Assert.Equal(ids.Where((_, i) => i != 2), delivered);
        Assert.Contains(log.At(Foundation.Logging.LogLevel.Warning), l => l.Contains("passed over"));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("http://127.0.0.1:5080", true)]
    public void Only_an_analytics_address_makes_an_uploader_and_a_bad_one_is_refused_without_showing_it(string address, bool made)
    {
        File.WriteAllText(_dir.File(AppSettings.PlayerFile), new JObject { ["analyticsUrl"] = address }.ToString());
        var settings = AppSettings.Load(RepoPaths.Content, _dir.Path, []);

        using var uploader = AnalyticsUploader.FromSettings(settings, EventsFile, StateFile, _time, () => new HttpClient(_service));

        Assert.Equal(made, uploader is not null);
        // The state file is created along with the uploader, before it is started, and an empty
        // address leaves no file behind.
        Assert.Equal(made, File.Exists(StateFile));
        // A bad address gives way to the shipped one (none), and the warning names the setting only.
        File.WriteAllText(_dir.File(AppSettings.PlayerFile), "{ analyticsUrl: 'ftp://secret-host/x' }");
        using var log = new Support.LogCapture();
        Assert.Null(AnalyticsUploader.FromSettings(AppSettings.Load(RepoPaths.Content, _dir.Path, []), EventsFile, StateFile, _time, () => new HttpClient(_service)));
        var warning = Assert.Single(log.At(Foundation.Logging.LogLevel.Warning));
        Assert.Contains("\"analyticsUrl\"", warning);
        Assert.DoesNotContain("secret-host", warning);
    }
}
