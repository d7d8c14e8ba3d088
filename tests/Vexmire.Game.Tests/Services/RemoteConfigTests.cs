/*
 * Follows remote configuration from an HTTP answer, through the cache file, to the values that
 * managers read. Each test builds a FirebaseConfigManager over a real HTTP client, sets defaults,
 * awaits Initialize and then reads values. A local server, a closed address or a stalled handler
 * decides what the fetch meets. Managers made in one test share the cache file, the stored
 * timestamp and the fake clock, so building another one plays the next start of the game.
 */
using Foundation.Hosting;
using Foundation.Logging;
using Foundation.Content;
using Game.Manager;
using Microsoft.Extensions.Time.Testing;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// The two fractions are there to show how GetInt converts: it cuts toward zero, so 2.9 reads
    /// as 2 and -2.9 as -2, where rounding would give 3 and -3.
    /// </summary>
    private const string Served = "{ \"energy_manager\": { \"maxEnergy\": 9, \"duration\": 60, \"requiredEnergy\": 2, \"priceFullEnergy\": 10 }, \"ratio\": 2.9, \"loss\": -2.9, \"name\": \"x\" }";

    private readonly TempDirectory _dir = new();
    private readonly FakeTimeProvider _time = new(HeadlessHost.DefaultStart);
    private readonly DefaultDataManager _data = new(new SessionDataStorage());

    /// <summary>
    /// Resources.Store is static, so it is pointed at the shipped content before a test builds any
    /// manager.
    /// </summary>
    public RemoteConfigTests() => Resources.Store = new ResourceStore(RepoPaths.Content);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A null address means that no remote source is set up. A handler, where given, takes the
    /// place of the network.
    /// </summary>
    private FirebaseConfigManager Manager(Uri? address, HttpMessageHandler? handler = null) =>
        new(new FirebaseManager(new HttpRemoteConfigClient(address, _dir.File("cache.json"), _time, TimeSpan.FromSeconds(10), handler)), _data, _time);

    /// <summary>
    /// Zero stands for no stamp stored, which the tests read as no remote values having been
    /// activated.
    /// </summary>
    private int StoredTimestamp => _data.GetInt(FirebaseConfigManager.TimestampKey, 0);

    [Fact]
    public async Task Served_values_are_active_in_this_run_and_the_managers_read_them()
    {
        using var server = new LocalConfigServer(Served);
        var config = Manager(server.Address);

        Assert.True(await config.Initialize());

        Assert.Equal((2, -2, 2.9f, "x"), (config.GetInt("ratio"), config.GetInt("loss"), config.GetFloat("ratio"), config.GetString("name")));
        Assert.Equal((int)_time.GetUtcNow().ToUnixTimeSeconds(), StoredTimestamp);
        Assert.Equal(_time.GetUtcNow().UtcDateTime, config.Timestamp);
        var boosters = ManagerFixture.Initialized(new DefaultBoosterManager(_data, config));
        var energy = ManagerFixture.Initialized(new DefaultEnergyManager(_data, new DefaultTimeManager(_time), config, boosters, _time, new RecordedItemFlow()));
        // The energy manager's limits come from the served record: maxEnergy 9, and requiredEnergy
        // 2 for the argument 1. Without that record maxEnergy would be 5, as the last test shows.
        Assert.Equal((9, 2), (energy.GetMaxEnergy(), energy.GetRequiredEnergy(1)));
    }

    [Theory]
    [InlineData("this is not json")]
    [InlineData("[1, 2, 3]")]
    public async Task An_answer_that_is_not_a_json_object_leaves_the_defaults(string body)
    {
        using var server = new LocalConfigServer(body);
        var config = Manager(server.Address);
        config.SetDefaultInt("ratio", 4);

        // Initialize still reports true: an unusable answer costs the remote values but not the
        // service.
        Assert.True(await config.Initialize());

        Assert.Equal(4, config.GetInt("ratio"));
        Assert.Equal(0, StoredTimestamp);
    }

    [Fact]
    public async Task With_the_server_down_the_last_cached_values_are_used_and_without_a_cache_the_defaults()
    {
        using var log = new LogCapture();
        // The key in the query makes a leak visible: the failed fetch may be logged, but no line
        // may contain that value.
        var down = Manager(new Uri(LocalConfigServer.Closed(), "?key=secret-value"));
        down.SetDefaultString("name", "shipped");
        Assert.True(await down.Initialize());
        Assert.Equal("shipped", down.GetString("name"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("secret-value"));

        // Initialize is awaited so that the cache has been written before the server goes away.
        // The manager built next finds only a closed address and has to read that file.
        using (var server = new LocalConfigServer(Served)) await Manager(server.Address).Initialize();

        var cached = Manager(LocalConfigServer.Closed());
        cached.SetDefaultString("name", "shipped");
        Assert.True(await cached.Initialize());
        Assert.Equal("x", cached.GetString("name"));
    }

    [Fact]
    public async Task Without_an_address_nothing_is_fetched_and_no_cache_is_read()
    {
        // A cache holding the name "x" is made first, so that reading "shipped" below proves the
        // cache was left alone and not merely absent.
        using (var server = new LocalConfigServer(Served)) await Manager(server.Address).Initialize();

        var config = Manager(address: null);
        config.SetDefaultString("name", "shipped");
        var initialization = config.Initialize();

        // The task is already complete on return, with no clock advance, so there is no waiting on
        // the one-second limit.
        Assert.True(initialization.IsCompletedSuccessfully);
        Assert.True(await initialization);
        Assert.Equal("shipped", config.GetString("name"));
    }

    [Fact]
    public async Task A_fetch_slower_than_one_second_is_used_from_the_next_start()
    {
        var slow = new StalledHandler();
        var config = Manager(new Uri("http://127.0.0.1:9/config"), slow);
        config.SetDefaultString("name", "shipped");

        var initialization = config.Initialize();
        // 999 ms is just short of the limit, and the 1 ms that follows reaches it.
        _time.Advance(TimeSpan.FromMilliseconds(999));
        Assert.False(initialization.IsCompleted);
        _time.Advance(TimeSpan.FromMilliseconds(1));
        // The fake clock decides when the limit expires, but the continuation may run on another
        // thread. The five real seconds only keep a broken test from hanging.
        Assert.True(await initialization.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.Equal("shipped", config.GetString("name"));

        _time.Advance(TimeSpan.FromMilliseconds(500));
        slow.Answer(Served);
        // The late answer is saved in the background with no task to await here, so the test polls
        // for the file.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(_dir.File("cache.json")), TimeSpan.FromSeconds(5)));
        Assert.Equal("shipped", config.GetString("name"));
        // Caching the late answer must not activate it: values stay fixed for this run and no
        // stamp is stored.
        Assert.Equal(0, StoredTimestamp);

        var next = Manager(LocalConfigServer.Closed());
        next.SetDefaultString("name", "shipped");
        Assert.True(await next.Initialize());
        Assert.Equal("x", next.GetString("name"));
        // The fake clock stood at 0.999 + 0.001 + 0.5 = 1.5 s past the start when the answer came.
        // The stamp keeps whole seconds only.
        Assert.Equal((int)HeadlessHost.DefaultStart.AddSeconds(1.5).ToUnixTimeSeconds(), StoredTimestamp);
    }

    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("not an address")]
    public async Task An_address_setting_that_is_not_http_is_refused_and_nothing_is_fetched(string address)
    {
        // The doubled braces come out as single ones, and the single quotes rely on the settings
        // being read leniently. The file goes into the folder passed to AppSettings.Load as the
        // player's data.
        File.WriteAllText(_dir.File(AppSettings.PlayerFile), $"{{ remoteConfigUrl: '{address}' }}");
        using var log = new LogCapture();
        using var client = HttpRemoteConfigClient.FromSettings(AppSettings.Load(RepoPaths.Content, _dir.Path, []), _dir.Path, _time);

        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => client.FetchAsync(TimeSpan.Zero));

        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("\"remoteConfigUrl\""));
        // The error names the setting but must not repeat its value.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(address));
    }

    /// <summary>
    /// Reports its dependencies as missing and records any fetch, so the test can tell that
    /// start-up stopped at the dependency check.
    /// </summary>
    private sealed class UnavailableClient : IRemoteConfigClient
    {
        public bool Fetched { get; private set; }
        public RemoteFetchInfo Info => new(LastFetchStatus.Pending, "", DateTimeOffset.UnixEpoch);
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);
        public void SetDefaults(IReadOnlyDictionary<string, object> defaults) { }
        public RemoteConfigValue GetValue(string key) => new("");
        public Task<bool> ActivateAsync() => Task.FromResult(false);
        public Task FetchAsync(TimeSpan cacheExpiration)
        {
            Fetched = true;
            return Task.CompletedTask;
        }
    }

    [Fact]
    public async Task An_unavailable_client_completes_with_false_and_fetches_nothing()
    {
        var client = new UnavailableClient();
        using var log = new LogCapture();

        Assert.False(await new FirebaseConfigManager(new FirebaseManager(client), _data, _time).Initialize());

        Assert.False(client.Fetched);
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", log.At(LogLevel.Error));
    }

    [Fact]
    public void A_second_default_for_one_key_is_refused()
    {
        var config = Manager(address: null);
        config.SetDefaultString("energy_manager", "{}");
        // The same value is given twice on purpose: the key alone decides, so even a harmless
        // repeat throws.
        Assert.Throws<ArgumentException>(() => config.SetDefaultString("energy_manager", "{}"));
    }

    [Fact]
    public void A_remote_record_that_is_not_valid_is_ignored_with_a_warning_naming_its_key()
    {
        var config = new RemoteValues();
        // The text breaks off before a value, so none of it can be used and maxEnergy keeps 5.
        config.Remote["energy_manager"] = "{ maxEnergy: ";
        using var log = new LogCapture();

        var record = ConfigRecord.Load<DefaultEnergyManager.Config>(config, "energy_manager");

        Assert.Equal(5, record.maxEnergy);
        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("\"energy_manager\""));
    }
}
