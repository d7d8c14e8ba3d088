using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Talmor.Utils;

namespace Talmor.Manager;

/// <summary>
/// The desktop's analytics: each event becomes one JSON line {id, name, parameters, time} in a file of the data
/// folder. The id is random and never reused, so a service that receives the line twice keeps it once.
/// </summary>
public sealed class JsonLinesAnalyticsClient : IAnalyticsClient
{
    private readonly AppendOnlyFile _file;
    private readonly TimeProvider _time;

    public JsonLinesAnalyticsClient(string path, TimeProvider time)
    {
        _file = new AppendOnlyFile(path);
        _time = time;
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        var values = new JObject();
        foreach (var (key, value) in parameters) values[key] = value;
        var line = new JObject
        {
            [AnalyticsEventLine.IdMember] = Guid.NewGuid().ToString("N"),
            ["name"] = name,
            ["parameters"] = values,
            ["time"] = _time.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        };
        _file.AppendLine(line.ToString(Formatting.None));
    }
}
