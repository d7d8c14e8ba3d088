using System.Text.Json;

namespace Vexmire.Tools.Release;

/// <summary>
/// macOS: a Vexmire.app bundle, the game in Contents/MacOS (where it finds its content/ beside the executable),
/// the icon as Contents/Resources/vexmire.icns and the Info.plist that names them.
/// </summary>
public sealed class MacLayout(RepoLayout layout) : IReleaseLayout
{
    private const string IconName = "vexmire";

    private static string Contents(string releaseFolder) => Path.Combine(releaseFolder, "Vexmire.app", "Contents");

    public string GameFolder(string releaseFolder) => Path.Combine(Contents(releaseFolder), "MacOS");

    public void Complete(string releaseFolder, string version)
    {
        var resources = Path.Combine(Contents(releaseFolder), "Resources");
        Directory.CreateDirectory(resources);
        File.Copy(Path.Combine(layout.Packaging, "icons", IconName + ".icns"), Path.Combine(resources, IconName + ".icns"), overwrite: true);
        File.WriteAllText(Path.Combine(Contents(releaseFolder), "Info.plist"), InfoPlist.Write(BundleIdentifier(), version, "Vexmire", IconName));
        IReleaseLayout.MarkExecutable(Path.Combine(GameFolder(releaseFolder), "Vexmire"));
    }

    /// <summary>The bundle is the game's application id, the one the app settings give the store.</summary>
    private string BundleIdentifier()
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(layout.Content, "Configs", "app_settings.json")));
        return settings.RootElement.GetProperty("applicationId").GetString()
            ?? throw new InvalidDataException("content/Configs/app_settings.json has no applicationId for the bundle identifier.");
    }
}
