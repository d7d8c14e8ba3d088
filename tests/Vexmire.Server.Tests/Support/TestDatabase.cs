using Npgsql;
using Vexmire.Server.Storage;

namespace Vexmire.Server.Tests.Support;

/// <summary>
/// A fresh database for one test: a new SQLite file in the service's data folder, or a new database on the
/// PostgreSQL server named by VEXMIRE_TEST_POSTGRES (a connection string whose user may create databases;
/// .ci/run starts a throwaway server and sets it). Without that variable the PostgreSQL tests are reported as
/// skipped, with the reason, never as passed.
/// </summary>
public abstract class TestDatabase : IAsyncDisposable
{
    public const string PostgresVariable = "VEXMIRE_TEST_POSTGRES";

    /// <summary>What the service is started with to use this database.</summary>
    public abstract IReadOnlyList<string> ServiceArguments { get; }

    /// <summary>The same database, opened by the test itself to look at what the service stored.</summary>
    public abstract Database Open();

    public abstract ValueTask DisposeAsync();

    public static TestDatabase Sqlite(string dataDirectory) => new SqliteTestDatabase(dataDirectory);

    /// <exception cref="SkipException">No PostgreSQL server is set up for the tests.</exception>
    public static async Task<TestDatabase> Postgres()
    {
        var server = Environment.GetEnvironmentVariable(PostgresVariable);
        Skip.If(string.IsNullOrWhiteSpace(server),
            $"No PostgreSQL server for the tests: set {PostgresVariable} to a connection string whose user may create databases " +
            "(.ci/run starts one and sets it; see README).");
        var name = "vexmire_test_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(server))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }
        return new PostgresTestDatabase(server!, new NpgsqlConnectionStringBuilder(server) { Database = name }.ToString(), name);
    }

    private sealed class SqliteTestDatabase(string dataDirectory) : TestDatabase
    {
        public override IReadOnlyList<string> ServiceArguments => [];
        public override Database Open() => Database.Sqlite(Path.Combine(dataDirectory, ServiceApp.DatabaseFile));
        public override ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }

    private sealed class PostgresTestDatabase(string server, string connectionString, string name) : TestDatabase
    {
        public override IReadOnlyList<string> ServiceArguments => ["--database", connectionString];
        public override Database Open() => Database.Postgres(connectionString);

        public override async ValueTask DisposeAsync()
        {
            await using var admin = new NpgsqlConnection(server);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
