using System.Text;
using Foundation.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Talmor.Utils;
using Foundation.Hosting;

namespace Talmor.Manager;

/// <summary>
/// Feedback written while no feedback address is set, one JSON line each in the data folder, sent as ordinary
/// feedback at the next start that has an address. A text leaves the file only once its request was answered.
/// </summary>
public sealed class FeedbackOutbox
{
    public const string OutboxSetting = "feedbackOutboxFile";
    /// <summary>What a start reads of the file; more waits for the next start.</summary>
    public const int MaxBytes = 1 << 20;
    public const int MaxTexts = 100;
    private const string TextMember = "feedback";

    private readonly string _path;
    private readonly AppendOnlyFile _file;
    private readonly TimeProvider _time;

    public FeedbackOutbox(string path, TimeProvider time)
    {
        _path = path;
        _file = new AppendOnlyFile(path);
        _time = time;
    }

    public string Path => _path;

    /// <summary>Sends what is kept when the game has a feedback address; started once start-up is done.</summary>
    public static void SendKeptIfAddressed(AppSettings settings, string dataDirectory, TimeProvider time, IFeedbackSender sender)
    {
        Uri? endpoint;
        try { endpoint = ExternalLinks.FeedbackAddress(settings); }
        catch (FormatException e)
        {
            Log.Error(e.Message + " Kept feedback stays kept.");
            return;
        }
        if (endpoint is not null) FromSettings(settings, dataDirectory, time).SendKept(endpoint, sender).Forget();
    }

    public static FeedbackOutbox FromSettings(AppSettings settings, string dataDirectory, TimeProvider time)
    {
        var name = System.IO.Path.GetFileName(settings.GetString(OutboxSetting));
        if (name == "") throw new KeyNotFoundException($"The setting \"{OutboxSetting}\" names no file.");
        return new FeedbackOutbox(System.IO.Path.Combine(dataDirectory, name), time);
    }

    public void Keep(string text) =>
        _file.AppendLine(new JObject { [TextMember] = text, ["time"] = _time.GetUtcNow().ToString("O") }.ToString(Formatting.None));

    /// <summary>The kept texts, oldest first, as far as one start reads; lines that are not kept feedback are skipped.</summary>
    public IReadOnlyList<string> Kept() => ReadLines().Lines.Select(ParseText).OfType<string>().ToList();

    /// <summary>
    /// Sends the kept texts to <paramref name="endpoint"/> one after another; those answered leave the file,
    /// the rest (and anything kept meanwhile) stay for the next start.
    /// </summary>
    public async Task SendKept(Uri endpoint, IFeedbackSender sender)
    {
        var (lines, length) = ReadLines();
        if (lines.Count == 0) return;
        var remaining = new List<string>();
        foreach (var line in lines)
        {
            if (ParseText(line) is not { } text) Log.Warning($"A line of {_path} is not kept feedback and is dropped.");
            else if (!await sender.Send(FeedbackRequest.Build(endpoint, text))) remaining.Add(line);
        }
        Log.Info($"Sent {lines.Count - remaining.Count} of {lines.Count} kept feedback texts from {_path}.");
        Rewrite(remaining, length);
    }

    // The first whole lines, up to the limits, and how many bytes of the file they take.
    private (List<string> Lines, long Length) ReadLines()
    {
        try
        {
            if (!File.Exists(_path)) return ([], 0);
            using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[(int)Math.Min(stream.Length, MaxBytes)];
            stream.ReadExactly(buffer);
            var lines = new List<string>();
            var start = 0;
            // Only whole lines: a line cut by the size limit or by a crash is left for later.
            for (var end = Array.IndexOf(buffer, (byte)'\n'); end >= 0 && lines.Count < MaxTexts; end = Array.IndexOf(buffer, (byte)'\n', start))
            {
                if (end > start) lines.Add(Encoding.UTF8.GetString(buffer, start, end - start));
                start = end + 1;
            }
            return (lines, start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the kept feedback in {_path}: {e.Message}");
            return ([], 0);
        }
    }

    private static string? ParseText(string line)
    {
        try { return JObject.Parse(line)[TextMember] is JValue { Type: JTokenType.String } value ? (string)value! : null; }
        catch (JsonException) { return null; }
    }

    // The unsent lines, then the rest of the file as it is now: texts kept while sending, or past the limits, stay.
    private void Rewrite(List<string> unsent, long handledLength)
    {
        try
        {
            var temporary = _path + ".tmp";
            using (var source = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var target = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                foreach (var line in unsent) target.Write(Encoding.UTF8.GetBytes(line + "\n"));
                source.Seek(handledLength, SeekOrigin.Begin);
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }
            if (new FileInfo(temporary).Length == 0)
            {
                File.Delete(temporary);
                File.Delete(_path);
            }
            else File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not update the kept feedback in {_path}: {e.Message}; it may be sent again.");
        }
    }
}
