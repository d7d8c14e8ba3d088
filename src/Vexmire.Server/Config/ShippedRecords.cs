namespace Vexmire.Server.Config;

/// <summary>The records the game ships (copied beside the service), shown in the editor where nothing is published.</summary>
public static class ShippedRecords
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "ShippedRecords");

    public static string Text(string key)
    {
        var file = Path.Combine(Folder, Path.GetFileName(key) + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }
}
