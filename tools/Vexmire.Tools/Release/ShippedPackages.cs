using System.Text.Json;

namespace Vexmire.Tools.Release;

/// <summary>A package whose files a published game carries, and the native libraries among them.</summary>
public sealed record ShippedPackage(string Id, string Version, IReadOnlyList<string> NativeFiles);

/// <summary>
/// Reads a published game's <c>.deps.json</c>: the packages (and the runtime pack) that put files beside the
/// executable, for this runtime. Our own projects are left out.
/// </summary>
public static class ShippedPackages
{
    private const string RuntimePackPrefix = "runtimepack.";

    public static IReadOnlyList<ShippedPackage> Read(string depsFile)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(depsFile));
        var root = document.RootElement;
        var target = root.GetProperty("runtimeTarget").GetProperty("name").GetString()!;
        var libraries = root.GetProperty("libraries");
        var shipped = new List<ShippedPackage>();
        foreach (var entry in root.GetProperty("targets").GetProperty(target).EnumerateObject())
        {
            var type = libraries.GetProperty(entry.Name).GetProperty("type").GetString();
            if (type == "project") continue;
            var assets = entry.Value;
            if (!assets.TryGetProperty("runtime", out _) && !assets.TryGetProperty("native", out _)) continue;
            var natives = assets.TryGetProperty("native", out var native)
                ? native.EnumerateObject().Select(n => Path.GetFileName(n.Name)).ToArray()
                : [];
            var (id, version) = (entry.Name[..entry.Name.IndexOf('/')], entry.Name[(entry.Name.IndexOf('/') + 1)..]);
            if (id.StartsWith(RuntimePackPrefix, StringComparison.Ordinal)) id = id[RuntimePackPrefix.Length..];
            shipped.Add(new ShippedPackage(id, version, natives));
        }
        return shipped;
    }
}
