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

    /// <summary>Stores the events not stored before; returns how many were new.</summary>
    public async Task<int> Store(IReadOnlyList<ReceivedEvent> events, DateTimeOffset receivedAt, CancellationToken cancel = default)
    {
        var unique = events.DistinctBy(e => e.Id, StringComparer.Ordinal).ToList();
        await using var connection = await database.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var stored = await Insert(connection, transaction, unique, receivedAt, cancel);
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

    // One statement, sent once per row: PostgreSQL gets the rows in one batch (one round trip), SQLite runs the
    // statement prepared once. (A statement of many rows is slower in SQLite, which binds each named value by a search.)
    private static async Task<int> Insert(DbConnection connection, DbTransaction transaction, IReadOnlyList<ReceivedEvent> rows, DateTimeOffset receivedAt,
        CancellationToken cancel)
    {
        const string insert = "INSERT INTO events (id, player, name, day, time, level, result, parameters, received_at)" +
                              " VALUES (@id, @player, @name, @day, @time, @level, @result, @parameters, @received) ON CONFLICT (id) DO NOTHING";
        var received = Timestamps.Format(receivedAt);
        if (connection.CanCreateBatch)
        {
            await using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            foreach (var e in rows)
            {
                var command = batch.CreateBatchCommand();
                command.CommandText = insert;
                foreach (var (name, value) in Values(e, receivedAt, received)) command.Parameters.Add(Parameter(command.CreateParameter(), name, value));
                batch.BatchCommands.Add(command);
            }
            return await batch.ExecuteNonQueryAsync(cancel);
        }
        await using var single = connection.CreateCommand();
        single.Transaction = transaction;
        single.CommandText = insert;
        var parameters = Values(rows[0], receivedAt, received).Select(v => Parameter(single.CreateParameter(), v.Name, null)).ToArray();
        single.Parameters.AddRange(parameters);
        await single.PrepareAsync(cancel);
        var stored = 0;
        foreach (var e in rows)
        {
            foreach (var ((_, value), parameter) in Values(e, receivedAt, received).Zip(parameters)) parameter.Value = (object?)value ?? DBNull.Value;
            stored += await single.ExecuteNonQueryAsync(cancel);
        }
        return stored;
    }

    private static IEnumerable<(string Name, string? Value)> Values(ReceivedEvent e, DateTimeOffset receivedAt, string received)
    {
        // A time ahead of the service's clock is counted on the day it arrived.
        var counted = e.Time > receivedAt ? receivedAt : e.Time;
        yield return ("id", e.Id);
        yield return ("player", e.Player);
        yield return ("name", e.Name);
        yield return ("day", Timestamps.Day(counted));
        yield return ("time", Timestamps.Format(e.Time));
        yield return ("level", e.Parameter("level"));
        yield return ("result", e.Parameter("result"));
        yield return ("parameters", JsonSerializer.Serialize(e.Parameters));
        yield return ("received", received);
    }

    private static DbParameter Parameter(DbParameter parameter, string name, string? value)
    {
        parameter.ParameterName = name;
        parameter.DbType = System.Data.DbType.String;
        parameter.Value = (object?)value ?? DBNull.Value;
        return parameter;
    }
}
