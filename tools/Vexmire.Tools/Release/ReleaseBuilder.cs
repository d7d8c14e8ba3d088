using System.Diagnostics;
using Talmor.Utils;

namespace Vexmire.Tools.Release;

/// <summary>
/// Builds one archive per system: publishes the game self-contained, lays it out the system's way, adds the
/// player's README and the licences, and packs it as <c>vexmire-VERSION-RID</c> in the output folder.
/// </summary>
public sealed class ReleaseBuilder(RepoLayout layout, string outputFolder)
{
    private readonly GamePublisher _publisher = new(layout);
    private readonly LicenceNotices _licences = LicenceNotices.Load(layout);

    /// <summary>The version the game shows, the one this tool was built with from the same project settings.</summary>
    public static string Version => GameVersion.Current;

    public string Build(ReleaseTarget target)
    {
        var stage = Path.Combine(outputFolder, $"stage-{target.Rid}");
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        var releaseFolder = Path.Combine(stage, target.FolderName(Version));
        var system = IReleaseLayout.For(target, layout);
        var game = system.GameFolder(releaseFolder);

        _publisher.Publish(target, game);
        CheckVersion(Path.Combine(game, "Vexmire.dll"));
        system.Complete(releaseFolder, Version);
        File.WriteAllText(Path.Combine(releaseFolder, "README.txt"), PlayerReadme.Compose(layout, target, Version));
        _licences.Write(ShippedPackages.Read(Path.Combine(game, "Vexmire.deps.json")), target.Rid, Version, Path.Combine(releaseFolder, "licenses"));

        var archive = Path.Combine(outputFolder, target.ArchiveName(Version));
        ArchiveWriter.Write(releaseFolder, archive);
        Directory.Delete(stage, recursive: true);
        return archive;
    }

    /// <summary>An archive named with one version must not carry a game that says another (a tool left from before a version change).</summary>
    private static void CheckVersion(string gameAssembly)
    {
        var published = FileVersionInfo.GetVersionInfo(gameAssembly).ProductVersion?.Split('+')[0];
        if (published != Version)
            throw new InvalidOperationException($"The published game is version {published}, this tool was built for {Version}: rebuild the tool.");
    }
}
