using System.Data.Common;
using Dapper;
using Vexmire.Server.Storage;

namespace Vexmire.Server.Config;

/// <summary>
/// Every published configuration, numbered from 1; the highest is the one served. A version is published on top
/// of the one its editor saw: when another was published meanwhile, the publish is refused rather than lost.
/// </summary>
public sealed class ConfigStore(Database database)
{
    public async Task<ConfigVersion?> Latest(CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        var row = await connection.QuerySingleOrDefaultAsync<Row>(new CommandDefinition(
            "SELECT version, published_at, note, document, copied_from FROM config_versions ORDER BY version DESC LIMIT 1", cancellationToken: cancel));
        return row?.ToVersion();
    }

    public async Task<ConfigVersion?> Get(int version, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        var row = await connection.QuerySingleOrDefaultAsync<Row>(new CommandDefinition(
            "SELECT version, published_at, note, document, copied_from FROM config_versions WHERE version = @version", new { version },
            cancellationToken: cancel));
        return row?.ToVersion();
    }

    /// <summary>The newest versions first.</summary>
    public async Task<IReadOnlyList<ConfigVersion>> History(int count, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        var rows = await connection.QueryAsync<Row>(new CommandDefinition(
            "SELECT version, published_at, note, document, copied_from FROM config_versions ORDER BY version DESC LIMIT @count", new { count },
            cancellationToken: cancel));
        return rows.Select(r => r.ToVersion()).ToList();
    }

    /// <summary>Publishes <paramref name="document"/> as the version after <paramref name="basedOn"/> (0 when none was published).</summary>
    /// <returns>The new version, or null when a version after <paramref name="basedOn"/> was published meanwhile.</returns>
    public async Task<int?> Publish(int basedOn, ConfigDocument document, string note, int? copiedFrom, DateTimeOffset at, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var latest = await connection.ExecuteScalarAsync<int?>(new CommandDefinition(
            "SELECT MAX(version) FROM config_versions", transaction: transaction, cancellationToken: cancel)) ?? 0;
        if (latest != basedOn) return null;
        try
        {
            await connection.ExecuteAsync(new CommandDefinition(
                "INSERT INTO config_versions (version, published_at, note, document, copied_from) VALUES (@version, @at, @note, @document, @copiedFrom)",
                new { version = basedOn + 1, at = Timestamps.Format(at), note, document = document.ToJson(), copiedFrom }, transaction,
                cancellationToken: cancel));
            await transaction.CommitAsync(cancel);
        }
        // Another instance took the same number between the check and the insert.
        catch (DbException e) when (database.IsDuplicateKey(e))
        {
            return null;
        }
        return basedOn + 1;
    }

    // Set by column name; the two databases give integers of different widths.
    private sealed class Row
    {
        public long version { get; set; }
        public string published_at { get; set; } = "";
        public string note { get; set; } = "";
        public string document { get; set; } = "";
        public long? copied_from { get; set; }

        public ConfigVersion ToVersion() =>
            new((int)version, Timestamps.Parse(published_at), note, ConfigDocument.Parse(document), copied_from is { } c ? (int)c : null);
    }
}
