using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Talmor.Manager;

namespace Vexmire.Server.Config;

/// <summary>
/// The remote configuration the game fetches: one JSON object of record key → record. Records are kept as the
/// compact JSON text the game will read, so what was checked is exactly what is served.
/// </summary>
public sealed class ConfigDocument
{
    /// <summary>The game refuses a larger reply, so a larger document is never published.</summary>
    public const int MaxBytes = HttpRemoteConfigClient.MaxReplyBytes;

    private readonly SortedDictionary<string, string> _records;

    private ConfigDocument(SortedDictionary<string, string> records) => _records = records;

    public static ConfigDocument Empty => new(new SortedDictionary<string, string>(StringComparer.Ordinal));

    public IReadOnlyDictionary<string, string> Records => _records;

    /// <summary>A stored document; it was written by <see cref="ToJson"/>.</summary>
    public static ConfigDocument Parse(string json)
    {
        var records = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in Read(json).Value<JObject>()!.Properties())
            records[property.Name] = property.Value.ToString(Formatting.None);
        return new ConfigDocument(records);
    }

    /// <summary>A record's text as the game will read it: its JSON, compact, with dates and numbers as written.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    public static string Canonical(string text) => Read(text).ToString(Formatting.None);

    /// <summary>A record's text laid out for people to edit.</summary>
    public static string Indented(string record) => Read(record).ToString(Formatting.Indented);

    /// <summary>This document with the record of <paramref name="key"/> set, or removed when <paramref name="record"/> is null.</summary>
    public ConfigDocument With(string key, string? record)
    {
        var records = new SortedDictionary<string, string>(_records, StringComparer.Ordinal);
        if (record is null) records.Remove(key);
        else records[key] = record;
        return new ConfigDocument(records);
    }

    public string ToJson()
    {
        var root = new JObject();
        foreach (var (key, record) in _records) root[key] = Read(record);
        return root.ToString(Formatting.None);
    }

    public int ByteCount => Encoding.UTF8.GetByteCount(ToJson());

    private static JToken Read(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException($"Additional text after the record, at {reader.Path}.");
        return token;
    }
}
