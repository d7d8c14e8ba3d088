using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vexmire.Server.Storage;

/// <summary>
/// The service's one database: an embedded SQLite file by default, or PostgreSQL so that several instances can
/// share one. The same schema and statements serve both; only opening, locking and error codes differ here.
/// </summary>
public abstract class Database
{
    public abstract string Kind { get; }

    public abstract DbConnection Connection();

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        var connection = Connection();
        try
        {
            await connection.OpenAsync(cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>Whether the error is a second row with the same key.</summary>
    public abstract bool IsDuplicateKey(DbException error);

    /// <summary>Settings of the database itself, made once before the schema is migrated (outside any transaction).</summary>
    internal virtual Task Prepare(DbConnection connection) => Task.CompletedTask;

    /// <summary>Takes the lock that lets one instance at a time migrate the schema, inside <paramref name="transaction"/>.</summary>
    internal virtual Task LockForMigration(DbConnection connection, DbTransaction transaction) => Task.CompletedTask;

    public static Database Sqlite(string file) => new SqliteDatabase(file);

    public static Database Postgres(string connectionString) => new PostgresDatabase(connectionString);

    private sealed class SqliteDatabase(string file) : Database
    {
        private readonly string _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // A writer waits this long for another before giving up.
            DefaultTimeout = 30,
        }.ToString();

        public override string Kind => "SQLite";

        public override DbConnection Connection() => new SqliteConnection(_connectionString);

        public override bool IsDuplicateKey(DbException error) =>
            error is SqliteException { SqliteErrorCode: 19, SqliteExtendedErrorCode: 1555 or 2067 };

        // Readers go on while one writer writes; a migration's transaction already holds the write lock (BEGIN IMMEDIATE).
        internal override async Task Prepare(DbConnection connection) => await connection.ExecuteAsync("PRAGMA journal_mode = WAL");
    }

    private sealed class PostgresDatabase(string connectionString) : Database
    {
        // Any fixed number: instances starting together wait for the one that migrates.
        private const long MigrationLock = 0x5645584D4952;

        private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

        public override string Kind => "PostgreSQL";

        public override DbConnection Connection() => _source.CreateConnection();

        public override bool IsDuplicateKey(DbException error) => error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

        internal override async Task LockForMigration(DbConnection connection, DbTransaction transaction) =>
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = MigrationLock }, transaction);
    }
}
