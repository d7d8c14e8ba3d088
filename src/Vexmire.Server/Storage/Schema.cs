using System.Data.Common;
using Dapper;

namespace Vexmire.Server.Storage;

/// <summary>
/// The schema, as numbered steps that the service applies itself at start: a step runs once per database, in
/// order, inside one transaction with the record that it ran. The statements are the same for both databases.
/// A database migrated by a newer service (a step this one does not know) is refused rather than written to.
/// </summary>
public static class Schema
{
    private static readonly string[][] Steps =
    [
        [
            """
            CREATE TABLE events (
                id TEXT PRIMARY KEY,
                player TEXT NOT NULL,
                name TEXT NOT NULL,
                day TEXT NOT NULL,
                time TEXT NOT NULL,
                level TEXT,
                result TEXT,
                parameters TEXT NOT NULL,
                received_at TEXT NOT NULL
            )
            """,
            "CREATE INDEX events_by_day ON events (day, player)",
            "CREATE INDEX events_by_play ON events (name, level, result)",
            """
            CREATE TABLE holdings (
                kind TEXT NOT NULL,
                name TEXT NOT NULL,
                level INTEGER NOT NULL,
                PRIMARY KEY (kind, name)
            )
            """,
            """
            CREATE TABLE feedback (
                id TEXT PRIMARY KEY,
                received_at TEXT NOT NULL,
                game TEXT NOT NULL,
                text TEXT NOT NULL,
                star TEXT NOT NULL,
                platform TEXT NOT NULL
            )
            """,
            "CREATE INDEX feedback_by_time ON feedback (received_at, id)",
            """
            CREATE TABLE config_versions (
                version INTEGER PRIMARY KEY,
                published_at TEXT NOT NULL,
                note TEXT NOT NULL,
                document TEXT NOT NULL,
                copied_from INTEGER
            )
            """,
        ],
    ];

    public static int Latest => Steps.Length;

    /// <summary>Brings the database to the latest schema; returns the steps applied.</summary>
    /// <exception cref="InvalidOperationException">The database holds a newer schema than this service knows.</exception>
    public static async Task<int> Migrate(Database database, TimeProvider clock)
    {
        await using var connection = await database.OpenAsync();
        await database.Prepare(connection);
        await using var transaction = await connection.BeginTransactionAsync();
        await database.LockForMigration(connection, transaction);
        await connection.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_steps (step INTEGER PRIMARY KEY, applied_at TEXT NOT NULL)", transaction: transaction);
        var current = await connection.ExecuteScalarAsync<int?>("SELECT MAX(step) FROM schema_steps", transaction: transaction) ?? 0;
        if (current > Latest)
            throw new InvalidOperationException(
                $"The {database.Kind} database has schema step {current}, newer than this service knows ({Latest}); run the newer service.");
        for (var step = current + 1; step <= Latest; step++)
        {
            foreach (var statement in Steps[step - 1]) await connection.ExecuteAsync(statement, transaction: transaction);
            await connection.ExecuteAsync("INSERT INTO schema_steps (step, applied_at) VALUES (@step, @at)",
                new { step, at = Timestamps.Format(clock.GetUtcNow()) }, transaction);
        }
        await transaction.CommitAsync();
        return Latest - current;
    }
}
