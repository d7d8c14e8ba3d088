/*
 * Keeps feedback entries in the feedback table through Dapper, one connection per call. Times go
 * in as text through Timestamps.Format and come back through Timestamps.Parse, and the SQL
 * compares and sorts that stored text directly, so the format must sort in time order.
 */
using Dapper;
using Vexmire.Server.Storage;

namespace Vexmire.Server.Feedback;

/// <summary>Feedback texts, listed newest first a page at a time.</summary>
public sealed class FeedbackStore(Database database)
{
    public async Task Add(FeedbackEntry entry, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        await connection.ExecuteAsync(new CommandDefinition(
            "INSERT INTO feedback (id, received_at, game, text, star, platform) VALUES (@Id, @At, @Game, @Text, @Star, @Platform)",
            new { entry.Id, At = Timestamps.Format(entry.ReceivedAt), entry.Game, entry.Text, entry.Star, entry.Platform }, cancellationToken: cancel));
    }

    /// <summary>Up to <paramref name="count"/> entries, newest first, older than the entry <paramref name="before"/> when it is given.</summary>
    public async Task<IReadOnlyList<FeedbackEntry>> Newest(int count, string? before = null, CancellationToken cancel = default)
    {
        await using var connection = await database.OpenAsync(cancel);
        const string columns = "SELECT f.id, f.received_at, f.game, f.text, f.star, f.platform FROM feedback f";
        // Pages continue from an entry, not from an offset, so feedback arriving meanwhile does
        // not shift the next page. The id breaks ties and must stay in both the WHERE and the
        // ORDER BY: with entries a and b at the same time, b comes first, and before = b still
        // finds a. An id that matches no entry joins to nothing and gives an empty list.
        var rows = before is null
            ? await connection.QueryAsync<Row>(new CommandDefinition(
                columns + " ORDER BY f.received_at DESC, f.id DESC LIMIT @count", new { count }, cancellationToken: cancel))
            : await connection.QueryAsync<Row>(new CommandDefinition(
                columns + " JOIN feedback b ON b.id = @before" +
                " WHERE f.received_at < b.received_at OR (f.received_at = b.received_at AND f.id < b.id)" +
                " ORDER BY f.received_at DESC, f.id DESC LIMIT @count", new { count, before }, cancellationToken: cancel));
        return rows.Select(r => new FeedbackEntry(r.id, Timestamps.Parse(r.received_at), r.game, r.text, r.star, r.platform)).ToList();
    }

    // Set by column name.
    private sealed class Row
    {
        /// <summary>
        /// The names must match the selected columns; Dapper leaves an unmatched property at its
        /// default.
        /// </summary>
        public string id { get; set; } = "";
        public string received_at { get; set; } = "";
        public string game { get; set; } = "";
        public string text { get; set; } = "";
        public string star { get; set; } = "";
        public string platform { get; set; } = "";
    }
}
