using System.Text.Json;

namespace Vexmire.Release.Tests;

/// <summary>What every unpacked release must hold, whatever its system.</summary>
internal static class ReleaseChecks
{
    /// <summary>Every managed and native file the game's deps.json names for its runtime is beside the executable.</summary>
    public static void NothingTheGameLoadsIsMissing(string gameFolder)
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(gameFolder, "Vexmire.deps.json")));
        var target = deps.RootElement.GetProperty("runtimeTarget").GetProperty("name").GetString()!;
        var missing = new List<string>();
        var named = 0;
        foreach (var library in deps.RootElement.GetProperty("targets").GetProperty(target).EnumerateObject())
        foreach (var kind in new[] { "runtime", "native" })
        {
            if (!library.Value.TryGetProperty(kind, out var assets)) continue;
            foreach (var asset in assets.EnumerateObject())
            {
                named++;
                if (!File.Exists(Path.Combine(gameFolder, Path.GetFileName(asset.Name)))) missing.Add($"{library.Name}: {asset.Name}");
            }
        }
        Assert.True(named > 100, $"the deps.json names only {named} files");
        Assert.Empty(missing);
    }

    /// <summary>The shipped content is there: settings, a level, pictures, sounds and the font with its licence.</summary>
    public static void ContentIsThere(string gameFolder)
    {
        foreach (var file in new[] { "Configs/app_settings.json", "Levels/Level001.tmj", "Images/Background/bg_title.png", "Audio/sfx_dash.wav", "Fonts/DejaVuSans.ttf" })
            Assert.True(File.Exists(Path.Combine(gameFolder, "content", file)), $"content/{file} is missing");
        var shipped = Directory.GetFiles(Path.Combine(gameFolder, "content"), "*", SearchOption.AllDirectories).Length;
        var source = Directory.GetFiles(RepoPaths.Content, "*", SearchOption.AllDirectories).Length;
        Assert.Equal(source, shipped);
    }

    /// <summary>
    /// licenses/ holds a licence for each package the game carries (read from its deps.json, not from the release
    /// tool) and for the font, and every file its README names.
    /// </summary>
    public static void EveryLicenceIsThere(string releaseFolder, string gameFolder)
    {
        var licences = Path.Combine(releaseFolder, "licenses");
        var readme = File.ReadAllText(Path.Combine(licences, "README.txt"));
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(gameFolder, "Vexmire.deps.json")));
        var target = deps.RootElement.GetProperty("runtimeTarget").GetProperty("name").GetString()!;
        var libraries = deps.RootElement.GetProperty("libraries");
        foreach (var library in deps.RootElement.GetProperty("targets").GetProperty(target).EnumerateObject())
        {
            if (libraries.GetProperty(library.Name).GetProperty("type").GetString() == "project") continue;
            if (!library.Value.TryGetProperty("runtime", out _) && !library.Value.TryGetProperty("native", out _)) continue;
            var id = library.Name[..library.Name.IndexOf('/')].Replace("runtimepack.", "");
            var version = library.Name[(library.Name.IndexOf('/') + 1)..];
            Assert.Contains($"{id} {version}", readme);
        }
        Assert.Contains("DejaVu", readme);
        foreach (var file in new[] { "DejaVu-LICENSE.txt", "MonoGame-LICENSE.txt", "SDL2-LICENSE.txt", "OpenAL-Soft-LICENSE.txt", "dotnet-THIRD-PARTY-NOTICES.txt" })
            Assert.True(File.Exists(Path.Combine(licences, file)), $"licenses/{file} is missing");
        foreach (var named in readme.Split(["\n"], StringSplitOptions.None).Where(l => l.StartsWith("    ", StringComparison.Ordinal)))
        foreach (var file in named[(named.IndexOf(": ", StringComparison.Ordinal) + 2)..].Split(", "))
            Assert.True(new FileInfo(Path.Combine(licences, file)).Length > 100, $"licenses/{file} is missing or empty");
    }

    /// <summary>The player's README carries the version, the keys and this system's own data folder.</summary>
    public static void PlayerReadmeSays(string releaseFolder, string dataFolder)
    {
        var readme = File.ReadAllText(Path.Combine(releaseFolder, "README.txt"));
        Assert.StartsWith($"Vexmire {ReleaseArchives.Version}", readme);
        Assert.Contains("W A S D", readme);
        Assert.Contains("Gamepad", readme);
        Assert.Contains(dataFolder, readme);
        Assert.DoesNotContain("{", readme);
    }
}
