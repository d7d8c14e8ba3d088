/*
 * Measures how fast the service takes in events over HTTP, once for each pairing of sender count
 * and database. Measure starts a new service process on a free port with an empty data folder,
 * waits until it answers, posts prepared batches and tears it all down again. For PostgreSQL the
 * main loop wraps that in creating and dropping a database of its own, so no run sees rows from an
 * earlier one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Npgsql;

// Events ingested per second: 100,000 events like the game's, in batches of 500, posted to /events of the
// real service (its own process, Release) with one sender and with eight, into SQLite and into PostgreSQL.
//   dotnet run --project bench/Vexmire.Server.Bench -c Release [-- --postgres "Host=…;Username=…;Database=postgres"]
// Without --postgres (or VEXMIRE_BENCH_POSTGRES) only SQLite is measured.
const int Events = 100_000, Batch = 500;
// Takes the argument right after the flag; if the flag is absent or comes last, the environment
// variable decides, and null leaves PostgreSQL out.
var postgres = args.SkipWhile(a => a != "--postgres").Skip(1).FirstOrDefault() ?? Environment.GetEnvironmentVariable("VEXMIRE_BENCH_POSTGRES");

Console.WriteLine($"{Events:N0} events in batches of {Batch}, {Environment.ProcessorCount} cores");
foreach (var senders in new[] { 1, 8 })
{
    Report("SQLite", senders, await Measure([], senders));
    if (postgres is null) continue;
    // The name holds only lower-case letters, digits and underscores, so it can stand unquoted in
    // the SQL below.
    var database = "vexmire_bench_" + Guid.NewGuid().ToString("N");
    await Admin(postgres, $"CREATE DATABASE {database}");
    try
    {
        Report("PostgreSQL", senders, await Measure(["--database", new NpgsqlConnectionStringBuilder(postgres) { Database = database }.ToString()], senders));
    }
    finally
    {
        // Runs even when the measurement throws. The service was killed rather than shut down, so
        // FORCE ends any connections that would otherwise block the drop.
        await Admin(postgres, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
    }
}

static void Report(string database, int senders, double perSecond) =>
    Console.WriteLine($"{database,-10} {senders} sender(s): {perSecond.ToString("N0", CultureInfo.InvariantCulture)} events/s");

static async Task<double> Measure(string[] databaseArguments, int senders)
{
    var data = Directory.CreateTempSubdirectory("vexmire-bench-");
    var port = FreePort();
    var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Vexmire.Server.dll"), "--urls", $"http://127.0.0.1:{port}", "--data-dir", data.FullName }
                 .Concat(databaseArguments))
        info.ArgumentList.Add(a);
    // One address sends everything here, so the per-address limit is lifted for the measurement.
    info.Environment["Vexmire__PublicRequestsPerSecond"] = "1000000";
    info.Environment["Vexmire__PublicBurst"] = "1000000";
    using var service = Process.Start(info)!;
    // The output is read and thrown away: with the stream redirected and nobody reading, a full
    // pipe would stall the service.
    service.OutputDataReceived += (_, _) => { };
    service.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine(e.Data); };
    service.BeginOutputReadLine();
    service.BeginErrorReadLine();
    try
    {
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}"), Timeout = TimeSpan.FromMinutes(2) };
        await WaitUntilUp(http);
        // All 200 bodies (100,000 / 500) are built before the clock starts, so generating and
        // serialising events does not count against the service.
        var batches = Enumerable.Range(0, Events / Batch).Select(Body).ToArray();
        await Post(http, Body(-1)); // warm-up, not counted
        // Shared by all senders. Each atomic increment hands out one index, starting at 0, so no
        // batch is sent twice; a sender stops when it draws 200 or more.
        var next = -1;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, senders).Select(async _ =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < batches.Length) await Post(http, batches[i]);
        }));
        return Events / clock.Elapsed.TotalSeconds;
    }
    finally
    {
        // The process must be gone before its data folder is deleted, as it may still hold files
        // open there.
        service.Kill(entireProcessTree: true);
        service.WaitForExit();
        data.Delete(recursive: true);
    }
}

// A batch as the game's uploader sends it: play, coin and upgrade events of 1,000 players over a month.
static byte[] Body(int batch)
{
    // The seed makes the random choices the same in each run for a given batch; the warm-up's -1
    // gives seed 0, which no counted batch uses. The ids are new GUIDs each time.
    var random = new Random(batch + 1);
    var text = new StringBuilder();
    string[] results = ["start", "win", "die", "revive", "end"];
    for (var i = 0; i < Batch; i++)
    {
        var level = $"level_{random.Next(1, 41):D3}";
        // Of the ten equally likely draws, 0 to 6 give a play event, 7 and 8 a coin event and 9 an
        // upgrade.
        var parameters = random.Next(10) switch
        {
            < 7 => new Dictionary<string, string>
            {
                ["level"] = level, ["position"] = "3,5", ["time"] = "12", ["total_time"] = "40", ["result"] = results[random.Next(results.Length)],
                ["character"] = "Boy", ["energy"] = "4", ["stars"] = "2", ["dots"] = "75", ["scene"] = "game_scene",
            },
            < 9 => new Dictionary<string, string> { ["level"] = level, ["item_name"] = "coin", ["item_type"] = "coin", ["value"] = "20", ["scene"] = "game_scene" },
            _ => new Dictionary<string, string> { ["level"] = level, ["result"] = "done", ["item_name"] = "shield", ["upgrade_level"] = "2", ["scene"] = "menu_scene" },
        };
        // The name follows from a key that only one kind of event carries: upgrade_level for
        // upgrades, value for coins.
        var name = parameters.ContainsKey("upgrade_level") ? "upgradeItem" : parameters.ContainsKey("value") ? "source_item" : "play";
        text.Append(JsonSerializer.Serialize(new
        {
            id = Guid.NewGuid().ToString("N"),
            player = $"player{random.Next(1000):D4}",
            name,
            parameters,
            time = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).AddSeconds(random.Next(30 * 86400)).ToString("O", CultureInfo.InvariantCulture),
        })).Append('\n');
    }
    return Encoding.UTF8.GetBytes(text.ToString());
}

// Anything but 200 throws, which ends the measurement, so a reported rate never includes refused
// batches.
static async Task Post(HttpClient http, byte[] body)
{
    using var response = await http.PostAsync("/events", new ByteArrayContent(body));
    if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"The service answered {(int)response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
}

static async Task WaitUntilUp(HttpClient http)
{
    // Up to 300 tries with 100 ms between them, about 30 seconds plus the time of the requests. A
    // refused connection only means the service is not listening yet.
    for (var i = 0; i < 300; i++)
    {
        try
        {
            using var health = await http.GetAsync("/health");
            if (health.IsSuccessStatusCode) return;
        }
        catch (HttpRequestException) { }
        await Task.Delay(100);
    }
    throw new TimeoutException("The service did not start.");
}

static int FreePort()
{
    // Port 0 asks the system to pick an unused port. The listener is stopped before returning so
    // that the service can bind to it.
    var probe = new TcpListener(IPAddress.Loopback, 0);
    probe.Start();
    var port = ((IPEndPoint)probe.LocalEndpoint).Port;
    probe.Stop();
    return port;
}

// Runs one statement on a connection of its own and outside any explicit transaction, which
// PostgreSQL requires for creating and dropping databases.
static async Task Admin(string connectionString, string sql)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    await using var command = new NpgsqlCommand(sql, connection);
    await command.ExecuteNonQueryAsync();
}
