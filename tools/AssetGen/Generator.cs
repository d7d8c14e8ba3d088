/*
 * Chooses between three jobs from the arguments: write a contact sheet, write the level preview,
 * or regenerate all assets. Regeneration clears the output folders, passes one AssetSink through
 * every writer, then lets StyleGuide list what that sink recorded. The application icons go
 * through a second sink afterwards, into a packaging folder beside content.
 */
using Vexmire.AssetGen.Core;
using Vexmire.AssetGen.Pictures;
using Vexmire.AssetGen.Sound;

namespace Vexmire.AssetGen;

/// <summary>Regenerates every picture and sound under content/ and the style guide that lists them.</summary>
public static class Generator
{
    /// <summary>
    /// Returns 0 on every path; a failure leaves as an exception instead.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args is ["--contact-sheet", var pattern, var output])
        {
            ContactSheet.Write(Path.Combine(FindRepositoryRoot(), "content"), pattern, output);
            return 0;
        }
        if (args is ["--preview-level", var preview])
        {
            LevelPreview.Write(Path.Combine(FindRepositoryRoot(), "content"), preview);
            return 0;
        }
        // An explicit folder skips the repository search; a relative one is resolved against the
        // current directory.
        var content = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(FindRepositoryRoot(), "content");
        var sink = new AssetSink(content);
        foreach (var dir in new[] { "Images", "Audio", "Levels/tilesets" })
        {
            var path = Path.Combine(content, dir);
            // Removes old output so files that are no longer generated do not linger. Only these
            // three subtrees are emptied; anything else under content stays.
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        StoneArt.Write(sink);
        PickupArt.Write(sink);
        HazardArt.Write(sink);
        MechanismArt.Write(sink);
        CreatureArt.Write(sink);
        CharacterArt.Write(sink);
        IconArt.Write(sink);
        UiArt.Write(sink);
        SceneArt.Write(sink);
        SoundBank.Write(sink);
        MusicComposer.Write(sink);
        EffectArt.Write(sink);
        TilesetArt.Write(sink);
        // last: the guide lists every file written above
        StyleGuide.Write(sink);
        Console.WriteLine($"wrote {sink.Entries.Count} assets to {content}");
        // A separate sink keeps the icons out of the style guide and out of the asset count above.
        var packaging = new AssetSink(Path.Combine(Path.GetDirectoryName(content)!, "packaging"));
        AppIconArt.Write(packaging);
        Console.WriteLine($"wrote {packaging.Entries.Count} icon files to {packaging.ContentRoot}");
        return 0;
    }

    private static string FindRepositoryRoot()
    {
        // Climbs from the executable's folder until one directory holds both markers; past the
        // drive root dir becomes null and the search ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return dir.FullName;
        throw new InvalidOperationException("run from inside the repository, or pass the content folder");
    }
}
