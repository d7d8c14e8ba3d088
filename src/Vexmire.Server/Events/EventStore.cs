using System.Data.Common;
using System.Text;
using System.Text.Json;
using Dapper;
using Game.Manager;
using Vexmire.Server.Storage;

namespace Vexmire.Server.Events;

/// <summary>
/// Analytics events kept once per id, with what they show players hold, and the figures the dashboard draws.
/// A batch is stored in one transaction: after a crash it is either all there or not at all, and sending it
/// again stores only what is missing.
/// </summary>
public sealed class EventStore(Database database)
{
    private const int RowsPerStatement = 250;
    private const string InsertColumns = "INSERT INTO events (id, player, name, day, time, level, result, parameters, received_at) VALUES ";

    /// <summary>Stores the events not stored before; returns how many were new.</summary>
    public async Task<int> Store(IReadOnlyList<ReceivedEvent> events, DateTimeOffset receivedAt, CancellationToken cancel = default)
    {
        var unique = events.DistinctBy(e => e.Id, StringComparer.Ordinal).ToList();
        await using var connection = await database.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var stored = 0;
        foreach (var chunk in unique.Chunk(RowsPerStatement)) stored += await Insert(connection, transaction, chunk, receivedAt, cancel);
        // A highest level only grows, so the events of a batch sent again change nothing here.
        foreach (var holding in unique.Select(Holding.From).OfType<Holding>().GroupBy(h => (h.Kind, h.Name)).Select(g => g.MaxBy(h => h.Level)!))
            await connection.ExecuteAsync(new CommandDefinition(
                """
                INSERT INTO holdings (kind, name, level) VALUES (@Kind, @Name, @Level)
                ON CONFLICT (kind, name) DO UPDATE SET level = CASE WHEN excluded.level > holdings.level THEN excluded.level ELSE holdings.level END
                """, holding, transaction, cancellationToken: cancel));
        await transaction.CommitAsync(cancel);
        return stored;
    }

    public async Task<IReadOnlyList<Holding>> Holdings(CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        var rows = await connection.QueryAsync<(string Kind, string Name, long Level)>(
            new CommandDefinition("SELECT kind, name, CAST(level AS BIGINT) FROM holdings ORDER BY kind, name", cancellationToken: cancel));
        return rows.Select(r => new Holding(r.Kind, r.Name, (int)r.Level)).ToList();
    }

    /// <summary>Per level: plays started, wins, deaths and continues, in level order.</summary>
    public async Task<IReadOnlyList<LevelFunnel>> Funnel(CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        var rows = await connection.QueryAsync<(string Level, string Result, long Count)>(new CommandDefinition(
            "SELECT level, result, COUNT(*) FROM events WHERE name = @name AND level IS NOT NULL AND result IN (@start, @win, @die, @revive)" +
            " GROUP BY level, result",
            new { name = AnalyticsBuilder.PlayEvent, start = Result.Start, win = Result.Win, die = Result.Die, revive = Result.Revive },
            cancellationToken: cancel));
        return rows.GroupBy(r => r.Level)
            .Select(g =>
            {
                long Of(string result) => g.Where(r => r.Result == result).Sum(r => r.Count);
                return new LevelFunnel(g.Key, Of(Result.Start), Of(Result.Win), Of(Result.Die), Of(Result.Revive));
            })
            .OrderBy(f => f.Number ?? int.MaxValue).ThenBy(f => f.Level, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Players and events of each day, for the <paramref name="days"/> days up to the last day with events.</summary>
    public async Task<IReadOnlyList<DayFigures>> Days(int days, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        var last = await connection.ExecuteScalarAsync<string?>(new CommandDefinition("SELECT MAX(day) FROM events", cancellationToken: cancel));
        if (last is null) return [];
        var end = DateOnly.ParseExact(last, "yyyy-MM-dd");
        var start = end.AddDays(1 - days);
        var rows = (await connection.QueryAsync<(string Day, long Players, long Events)>(new CommandDefinition(
                "SELECT day, COUNT(DISTINCT player), COUNT(*) FROM events WHERE day >= @from GROUP BY day",
                new { from = start.ToString("yyyy-MM-dd") }, cancellationToken: cancel)))
            .ToDictionary(r => r.Day);
        return Enumerable.Range(0, days).Select(i => start.AddDays(i)).Select(day =>
        {
            var key = day.ToString("yyyy-MM-dd");
            return rows.TryGetValue(key, out var r) ? new DayFigures(day, r.Players, r.Events) : new DayFigures(day, 0, 0);
        }).ToList();
    }

    public async Task<long> Count(CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        return await connection.ExecuteScalarAsync<long>(new CommandDefinition("SELECT COUNT(*) FROM events", cancellationToken: cancel));
    }

    /// <summary>The stored events of one player, oldest first by the time the game gave them (for checks and tests).</summary>
    public async Task<IReadOnlyList<(string Id, string Name, string Parameters)>> OfPlayer(string player, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        return (await connection.QueryAsync<(string, string, string)>(new CommandDefinition(
            "SELECT id, name, parameters FROM events WHERE player = @player ORDER BY time, id", new { player }, cancellationToken: cancel))).ToList();
    }

    // One statement of many rows: far fewer round trips than a row at a time, and the same SQL for both databases.
    private static async Task<int> Insert(DbConnection connection, DbTransaction transaction, ReceivedEvent[] rows, DateTimeOffset receivedAt, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        var sql = new StringBuilder(InsertColumns);
        var received = Timestamps.Format(receivedAt);
        for (var i = 0; i < rows.Length; i++)
        {
            var e = rows[i];
            if (i > 0) sql.Append(',');
            sql.Append($"(@i{i},@p{i},@n{i},@d{i},@t{i},@l{i},@r{i},@a{i},@received)");
            // A time ahead of the service's clock is counted on the day it arrived.
            var time = e.Time > receivedAt ? receivedAt : e.Time;
            Add(command, $"i{i}", e.Id);
            Add(command, $"p{i}", e.Player);
            Add(command, $"n{i}", e.Name);
            Add(command, $"d{i}", Timestamps.Day(time));
            Add(command, $"t{i}", Timestamps.Format(e.Time));
            Add(command, $"l{i}", e.Parameter("level"));
            Add(command, $"r{i}", e.Parameter("result"));
            Add(command, $"a{i}", JsonSerializer.Serialize(e.Parameters));
        }
        Add(command, "received", received);
        sql.Append(" ON CONFLICT (id) DO NOTHING");
        command.CommandText = sql.ToString();
        return await command.ExecuteNonQueryAsync(cancel);
    }

    private static void Add(DbCommand command, string name, string? value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.DbType = System.Data.DbType.String;
        parameter.Value = (object?)value ?? DBNull.Value;
        command.Parameters.Add(parameter);
    }
}

/// <summary>One level's plays, wins, fails (deaths) and continues.</summary>
public sealed record LevelFunnel(string Level, long Plays, long Wins, long Fails, long Continues)
{
    /// <summary>The level's number from its "level_007" name, if it has one.</summary>
    public int? Number => Level.StartsWith("level_", StringComparison.Ordinal) && int.TryParse(Level.AsSpan(6), out var n) ? n : null;
}

/// <summary>One day's distinct players and events.</summary>
public sealed record DayFigures(DateOnly Day, long Players, long Events);
