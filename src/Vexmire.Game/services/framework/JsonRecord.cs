using Newtonsoft.Json;

namespace Talmor.Utils;

/// <summary>
/// Records as JSON text: member names are the field names, reading is lenient (unquoted names, unknown
/// members skipped, missing or null members keep the constructor's values, stored lists replace default ones).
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

    public static string ToJson(object record) => JsonConvert.SerializeObject(record, Settings);

    /// <exception cref="RecordFormatException">The text is not a <typeparamref name="T"/>; the message names <paramref name="source"/>.</exception>
    public static T Parse<T>(string text, string source) where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, Settings)
                ?? throw new RecordFormatException($"The record \"{source}\" is empty; a {typeof(T).Name} was expected.");
        }
        catch (JsonException e)
        {
            throw new RecordFormatException($"The record \"{source}\" is not a valid {typeof(T).Name}: {e.Message}", e);
        }
    }
}
