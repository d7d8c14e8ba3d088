using System.Text;
using System.Text.Json;

namespace Vexmire.Tools.Release;

/// <summary>
/// The licences a release carries, from <c>packaging/licenses/licenses.json</c>: each component names the packages
/// it covers and its licence files. A shipped package that no component covers stops the release, naming it, so a
/// new library never ships without its licence.
/// </summary>
public sealed class LicenceNotices
{
    private readonly string _root;
    private readonly IReadOnlyList<Component> _components;

    private sealed record Component(string Name, string[] Packages, string Licence, string[] Files);

    private LicenceNotices(string root, IReadOnlyList<Component> components)
    {
        _root = root;
        _components = components;
    }

    public static LicenceNotices Load(RepoLayout layout)
    {
        var path = Path.Combine(layout.Root, "packaging", "licenses", "licenses.json");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var components = document.RootElement.GetProperty("components").EnumerateArray().Select(c => new Component(
            c.GetProperty("name").GetString()!,
            c.GetProperty("packages").EnumerateArray().Select(p => p.GetString()!).ToArray(),
            c.GetProperty("licence").GetString()!,
            c.GetProperty("files").EnumerateArray().Select(f => f.GetString()!).ToArray())).ToList();
        return new LicenceNotices(layout.Root, components);
    }

    /// <summary>
    /// Copies the licence files of every component the release ships into <paramref name="folder"/> and writes its
    /// README.txt, a line per component: name, versions, licence, files.
    /// </summary>
    public void Write(IReadOnlyList<ShippedPackage> shipped, string rid, string version, string folder)
    {
        var uncovered = shipped.Where(p => CoveringComponent(p.Id, rid) is null).Select(p => p.Id).ToList();
        if (uncovered.Count > 0)
            throw new InvalidOperationException(
                $"No licence for {string.Join(", ", uncovered)}: add it to packaging/licenses/licenses.json before it ships.");

        Directory.CreateDirectory(folder);
        var readme = new StringBuilder($"Vexmire {version} ships with these components. Each one's licence is in this folder.\n\n");
        foreach (var component in _components)
        {
            var versions = shipped.Where(p => CoveringComponent(p.Id, rid) == component).Select(p => $"{p.Id} {p.Version}").ToList();
            if (component.Packages.Length > 0 && versions.Count == 0) continue;
            foreach (var file in component.Files)
            {
                var source = Path.Combine(_root, file);
                if (!File.Exists(source)) throw new FileNotFoundException($"The licence file {file} of {component.Name} is missing.", source);
                File.Copy(source, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
            }
            readme.Append($"{component.Name}");
            if (versions.Count > 0) readme.Append($" ({string.Join(", ", versions)})");
            readme.Append($"\n    {component.Licence}: {string.Join(", ", component.Files.Select(Path.GetFileName))}\n");
        }
        File.WriteAllText(Path.Combine(folder, "README.txt"), readme.ToString());
    }

    private Component? CoveringComponent(string id, string rid) =>
        _components.FirstOrDefault(c => c.Packages.Any(p =>
            string.Equals(p, id, StringComparison.OrdinalIgnoreCase) || string.Equals($"{p}.{rid}", id, StringComparison.OrdinalIgnoreCase)));
}
