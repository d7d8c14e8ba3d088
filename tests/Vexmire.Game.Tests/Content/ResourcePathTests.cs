/*
 * Scans the game's source for quoted content paths and turns each distinct one into a test case,
 * which then loads that path from the shipped content folder. A misspelt or missing file thus
 * fails under its own name.
 */
using System.Text.RegularExpressions;
using Foundation.Audio;
using Foundation.Rendering;
using Foundation.Content;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Content;

/// <summary>Every content path the game's code spells out must name a shipped file.</summary>
public partial class ResourcePathTests
{
    /// <summary>
    /// The whole literal must be a path under one of the four folders. Braces are not in the
    /// allowed set, so interpolated strings, whose names are only known at run time, do not match.
    /// </summary>
    [GeneratedRegex("\"((?:Images|Audio|Configs|Fonts)/[A-Za-z0-9_/#.\\-]*[A-Za-z0-9_])\"")]
    private static partial Regex PathLiteral();

    public static IEnumerable<object[]> NamedPaths() =>
        Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, "src", "Vexmire.Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(File.ReadLines)
            .Where(line => !line.TrimStart().StartsWith("//", StringComparison.Ordinal))
            .SelectMany(line => PathLiteral().Matches(line).Select(m => m.Groups[1].Value))
            // A folder is the start of a name made at run time, not a resource of its own.
            .Where(path => !path.EndsWith('/'))
            .Distinct()
            .Order()
            .Select(p => new object[] { p });

    [Theory]
    [MemberData(nameof(NamedPaths))]
    public void Named_resource_exists(string path)
    {
        var store = new ResourceStore(RepoPaths.Content);
        // The order of the cases matters: a path with # names a sprite within a sheet and must be
        // caught before the check for a sheet description. Fonts fall through to the last case,
        // which only resolves the file.
        object loaded = path.Split('/')[0] switch
        {
            "Images" when path.Contains('#') => store.Load<Sprite>(path),
            "Images" when store.Exists(path, ".sheet.json") => store.Load<SpriteSheet>(path),
            "Images" => store.Load<Sprite>(path),
            "Audio" => store.Load<AudioClip>(path),
            "Configs" => store.Load<TextAsset>(path),
            _ => store.ResolveFile(path, ".ttf"),
        };
        Assert.NotNull(loaded);
    }
}
