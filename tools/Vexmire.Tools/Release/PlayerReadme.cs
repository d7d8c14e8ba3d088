/*
 * Fills the placeholders of a shared README template, first the version and then the sections read
 * from the target system's own file, and returns the text for ReleaseBuilder to write.
 */
namespace Vexmire.Tools.Release;

/// <summary>
/// The player's README.txt: <c>packaging/README.txt</c> with the version and the system's own sections (how to
/// start, where saves live, how to uninstall) from <c>packaging/&lt;system&gt;/README-sections.txt</c>.
/// </summary>
public static class PlayerReadme
{
    /// <summary>
    /// Each name is both a heading and a placeholder: the text under "## saves" replaces "{saves}"
    /// in the template.
    /// </summary>
    private static readonly string[] Sections = ["start", "saves", "uninstall"];

    public static string Compose(RepoLayout layout, ReleaseTarget target, string version)
    {
        var text = File.ReadAllText(Path.Combine(layout.Packaging, "README.txt")).Replace("{version}", version);
        var sectionsFile = Path.Combine(layout.Packaging, target.PackagingFolder, "README-sections.txt");
        var sections = ReadSections(sectionsFile);
        foreach (var name in Sections)
        {
            // A missing section stops the release instead of leaving a raw placeholder in the
            // player's README.
            if (!sections.TryGetValue(name, out var section)) throw new InvalidDataException($"{sectionsFile} has no \"## {name}\" section.");
            text = text.Replace("{" + name + "}", section);
        }
        return text;
    }

    private static Dictionary<string, string> ReadSections(string path)
    {
        var sections = new Dictionary<string, string>();
        string? name = null;
        var lines = new List<string>();
        // Stores the lines gathered under the current heading, without blank lines at either end.
        // Lines before the first heading have no name and are dropped; a repeated heading replaces
        // the earlier text.
        void Close()
        {
            if (name is not null) sections[name] = string.Join('\n', lines).Trim('\n');
            lines.Clear();
        }
        foreach (var line in File.ReadLines(path))
        {
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                Close();
                name = line[3..].Trim();
            }
            else lines.Add(line);
        }
        // No heading follows the last section, so it has to be stored here.
        Close();
        return sections;
    }
}
