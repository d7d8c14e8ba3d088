using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Talmor.Manager;

/// <summary>
/// One line of the analytics file as it is sent to the analytics service: the line as written, with its id and
/// the player's. Lines written before events had ids get one derived from where the line starts in the file and
/// what it says: the file only grows, so the same line always gets the same id, and two equal lines get two.
/// </summary>
public static class AnalyticsEventLine
{
    public const string IdMember = "id";
    public const string PlayerMember = "player";
    private const string LegacyIdPrefix = "line-";

    /// <returns>The line to send, or null when the line is not an event (a damaged line cannot be sent as one).</returns>
    public static string? ForUpload(string line, long offset, string player)
    {
        JObject record;
        try
        {
            // Times stay the text the game wrote.
            using var reader = new JsonTextReader(new StringReader(line)) { DateParseHandling = DateParseHandling.None };
            record = JObject.Load(reader);
            if (reader.Read()) return null;
        }
        catch (JsonException)
        {
            return null;
        }
        if (record["name"] is not JValue { Type: JTokenType.String } name || ((string)name!).Length == 0) return null;
        if (record[IdMember] is not JValue { Type: JTokenType.String } id || ((string)id!).Length == 0)
            record[IdMember] = LegacyId(line, offset);
        record[PlayerMember] = player;
        return record.ToString(Formatting.None);
    }

    private static string LegacyId(string line, long offset)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(offset.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + line));
        return LegacyIdPrefix + Convert.ToHexStringLower(hash, 0, 16);
    }
}
