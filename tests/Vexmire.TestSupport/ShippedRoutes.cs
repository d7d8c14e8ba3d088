using Newtonsoft.Json.Linq;

namespace Vexmire.TestSupport;

/// <summary>The winning route the level tool proved for a shipped map, read from the map's "route" property.</summary>
public static class ShippedRoutes
{
    public static string[] For(int level)
    {
        var file = Path.Combine(RepoPaths.Content, "Levels", $"Level{level:D3}.tmj");
        var route = (JObject.Parse(File.ReadAllText(file))["properties"] as JArray)?
            .FirstOrDefault(p => (string?)p["name"] == "route")?["value"]?.Value<string>()
            ?? throw new InvalidDataException($"{file} has no \"route\" property.");
        return route.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }
}
