/*
 * Turns the bytes of an uploaded batch into a list of ReceivedEvent, or throws an
 * EventBatchException at the first fault. Read cuts the body into lines and passes each non-blank
 * one to ReadLine, which parses it and takes its members through Text and Parameters. The helpers
 * report problems through Fault, so messages share one form and carry the line number. The list is
 * returned only after the last line has passed, so a caller never gets part of a batch.
 */
using System.Globalization;
using System.Text.Json;

namespace Vexmire.Server.Events;

/// <summary>
/// Reads a batch of the game's analytics events: one JSON object a line, {id, player, name, parameters, time},
/// as the game writes them. Every size is bounded; a batch with any line that is not such an event is refused
/// whole, with the line named, so the sender learns of the fault and nothing half-read is kept.
/// </summary>
public sealed class EventBatchReader(int maxEvents)
{
    public const int MaxTextLength = 100;
    public const int MaxValueLength = 1000;
    public const int MaxParameters = 50;

    /// <summary>
    /// An event with its parameters needs two levels of nesting; JSON deeper than four fails in the
    /// parser and is reported as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 4 };

    /// <exception cref="EventBatchException">The batch is empty, too long, or a line is not an event; the message names the line.</exception>
    public IReadOnlyList<ReceivedEvent> Read(ReadOnlyMemory<byte> body)
    {
        var events = new List<ReceivedEvent>();
        var lineNumber = 0;
        var rest = body;
        while (!rest.IsEmpty)
        {
            var end = rest.Span.IndexOf((byte)'\n');
            // Lines are slices of the body, not copies, and the last one may lack its newline.
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlyMemory<byte>.Empty : rest[(end + 1)..];
            // Blank lines are counted too, so the number in a message matches the line in the
            // sender's text.
            lineNumber++;
            if (IsBlank(line.Span)) continue;
            // Tested only when another event is waiting: a batch with exactly the maximum passes
            // even if blank lines follow.
            if (events.Count == maxEvents) throw new EventBatchException($"A batch holds at most {maxEvents} events.");
            events.Add(ReadLine(line, lineNumber));
        }
        if (events.Count == 0) throw new EventBatchException("The batch holds no events.");
        return events;
    }

    private static ReceivedEvent ReadLine(ReadOnlyMemory<byte> line, int number)
    {
        try
        {
            using var document = JsonDocument.Parse(line, Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fault(number, "is not a JSON object");
            var id = Text(root, "id", number, required: true)!;
            var name = Text(root, "name", number, required: true)!;
            var player = Text(root, "player", number, required: false) ?? "";
            var timeText = Text(root, "time", number, required: true)!;
            // A time without an offset is read as UTC, and one with an offset is converted: 12:00
            // at +02:00 becomes 10:00.
            if (!DateTimeOffset.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time))
                throw Fault(number, "has a \"time\" that is not a date and time");
            return new ReceivedEvent(id, player, name, time, Parameters(root, number));
        }
        catch (JsonException e)
        {
            // Only parser errors arrive here; the faults thrown inside the try are
            // EventBatchExceptions and pass through with their own message.
            throw Fault(number, "is not valid JSON: " + e.Message);
        }
    }

    private static string? Text(JsonElement root, string member, int number, bool required)
    {
        if (!root.TryGetProperty(member, out var value))
            return required ? throw Fault(number, $"has no \"{member}\"") : null;
        // An explicit null is not text either, so an optional member may be left out but not sent
        // as null.
        if (value.ValueKind != JsonValueKind.String) throw Fault(number, $"has a \"{member}\" that is not text");
        var text = value.GetString()!;
        if (text.Length == 0 && required) throw Fault(number, $"has an empty \"{member}\"");
        if (text.Length > MaxTextLength) throw Fault(number, $"has a \"{member}\" longer than {MaxTextLength} characters");
        return text;
    }

    private static Dictionary<string, string> Parameters(JsonElement root, int number)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        // Leaving parameters out is allowed and gives an empty dictionary, while a null is refused
        // by the next check.
        if (!root.TryGetProperty("parameters", out var list)) return parameters;
        if (list.ValueKind != JsonValueKind.Object) throw Fault(number, "has \"parameters\" that are not an object");
        foreach (var parameter in list.EnumerateObject())
        {
            // Tested before adding, so the 50th parameter is taken and the 51st refuses the batch.
            if (parameters.Count == MaxParameters) throw Fault(number, $"has more than {MaxParameters} parameters");
            // The name's length is checked before later messages quote it, which keeps those
            // messages short.
            if (parameter.Name.Length is 0 or > MaxTextLength) throw Fault(number, "has a parameter name that is empty or too long");
            if (parameter.Value.ValueKind != JsonValueKind.String) throw Fault(number, $"has a parameter \"{parameter.Name}\" that is not text");
            var value = parameter.Value.GetString()!;
            if (value.Length > MaxValueLength) throw Fault(number, $"has a parameter \"{parameter.Name}\" longer than {MaxValueLength} characters");
            // Names are compared ordinally: "level" and "Level" are two parameters, but "level"
            // twice is refused rather than one value silently winning.
            if (!parameters.TryAdd(parameter.Name, value)) throw Fault(number, $"has the parameter \"{parameter.Name}\" twice");
        }
        return parameters;
    }

    /// <summary>
    /// The search gives -1 when nothing but these bytes is found, which also covers an empty line;
    /// "\r" is included for senders that end lines with "\r\n".
    /// </summary>
    private static bool IsBlank(ReadOnlySpan<byte> line) => line.IndexOfAnyExcept(" \t\r"u8) < 0;

    private static EventBatchException Fault(int line, string what) => new($"Line {line} {what}.");
}
