using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Foundation.Storage;

namespace Talmor.Utils;

/// <summary>
/// Records as JSON text: member names are the field names, reading is lenient (unquoted names, unknown
/// members skipped, missing or null members keep the constructor's values, stored lists replace default ones).
/// A list never holds an empty entry: the game never writes one, and every reader of a list expects items.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        NullValueHandling = NullValueHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Formatting = Formatting.None,
    };

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    // Records are saved whenever they change (every coin picked up), so the writer and its buffer are kept.
    [ThreadStatic] private static StringWriter? _text;

    public static string ToJson(object record)
    {
        var text = _text ??= new StringWriter(new StringBuilder(256), CultureInfo.InvariantCulture);
        text.GetStringBuilder().Clear();
        using (var json = new JsonTextWriter(text) { CloseOutput = false, Formatting = Formatting.None })
            Serializer.Serialize(json, record);
        return text.ToString();
    }

    /// <exception cref="RecordFormatException">The text is not a <typeparamref name="T"/>; the message names <paramref name="source"/>.</exception>
    public static T Parse<T>(string text, string source) where T : class
    {
        try
        {
            var token = Read(text);
            if (token is null or { Type: JTokenType.Null })
                throw new RecordFormatException($"The record \"{source}\" is empty; a {typeof(T).Name} was expected.");
            if (EmptyListEntry(token) is { } empty)
                throw new RecordFormatException($"The record \"{source}\" has an empty list entry at \"{empty.Path}\"; a {typeof(T).Name} was expected.");
            return token.ToObject<T>(Serializer)
                ?? throw new RecordFormatException($"The record \"{source}\" is empty; a {typeof(T).Name} was expected.");
        }
        // Read through the token tree, a number past its field's range overflows instead of failing to read.
        catch (Exception e) when (DataErrors.IsDataError(e))
        {
            throw new RecordFormatException($"The record \"{source}\" is not a valid {typeof(T).Name}: {e.Message}", e);
        }
    }

    // Dates stay text, as the serializer alone would read them; anything after the value is an error.
    private static JToken? Read(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        if (!reader.Read()) return null;
        var token = JToken.ReadFrom(reader);
        while (reader.Read())
            if (reader.TokenType != JsonToken.Comment) throw new JsonReaderException($"Additional text after the record, at {reader.Path}.");
        return token;
    }

    private static JToken? EmptyListEntry(JToken token) =>
        token is JContainer container
            ? container.DescendantsAndSelf().OfType<JArray>().SelectMany(a => a.Children())
                .FirstOrDefault(item => item.Type is JTokenType.Null or JTokenType.Undefined)
            : null;
}
