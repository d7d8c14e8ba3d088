using System.Text;
using Foundation.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Talmor.Manager;

/// <summary>
/// Reads the sandbox store's ledger: one JSON line per paid purchase, and one per purchase the game finished.
/// Only the end of a long ledger is read; a line that is not a ledger line (cut by a crash, or damaged) is skipped.
/// </summary>
public sealed class SandboxLedger(string path, int maxBytes)
{
    public const string TransactionMember = "transaction";
    public const string ProductMember = "product";
    public const string PriceMember = "price";
    public const string FinishedMember = "finished";

    /// <summary>The paid purchases not yet finished, oldest first.</summary>
    public IReadOnlyList<BillingProduct> Unfinished()
    {
        var paid = new List<BillingProduct>();
        var finished = new HashSet<string>(StringComparer.Ordinal);
        var skipped = 0;
        foreach (var line in ReadEnd())
        {
            if (Parse(line) is not { } entry) skipped++;
            else if (entry[FinishedMember] is not null) finished.Add(Text(entry, TransactionMember));
            else if (Text(entry, TransactionMember) is { Length: > 0 } transaction && Text(entry, ProductMember) is { Length: > 0 } product)
                paid.Add(new BillingProduct(product, Text(entry, PriceMember), transaction));
            else skipped++;
        }
        if (skipped > 0) Log.Warning($"{skipped} lines of the purchase ledger {path} are not ledger lines and were skipped.");
        return paid.Where(p => !finished.Contains(p.TransactionId)).ToList();
    }

    private List<string> ReadEnd()
    {
        try
        {
            if (!File.Exists(path)) return [];
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var start = Math.Max(0, file.Length - maxBytes);
            file.Seek(start, SeekOrigin.Begin);
            var buffer = new byte[file.Length - start];
            file.ReadExactly(buffer);
            var lines = Encoding.UTF8.GetString(buffer).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
            // Read from the middle of a line: its start is not here.
            if (start > 0 && lines.Count > 0) lines.RemoveAt(0);
            return lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the purchase ledger {path}: {e.Message}; unfinished purchases wait for the next start.");
            return [];
        }
    }

    private static JObject? Parse(string line)
    {
        try { return JToken.Parse(line) as JObject; }
        catch (JsonException) { return null; }
    }

    private static string Text(JObject entry, string member) => entry[member] is JValue { Type: JTokenType.String } value ? (string)value! : "";
}
