using System.Formats.Tar;
using System.IO.Compression;
using Vexmire.Tools;
using Vexmire.Tools.Release;

namespace Vexmire.Release.Tests;

/// <summary>
/// The archives for Linux, Windows and Apple-silicon macOS, built once by the release command for every test that
/// looks at them (publishing self-contained takes a while), and each unpacked into its own folder.
/// </summary>
public sealed class ReleaseArchives : IDisposable
{
    public static readonly string[] Rids = ["linux-x64", "win-x64", "osx-arm64"];
    private readonly TempDirectory _output = new();

    public ReleaseArchives()
    {
        var exit = ReleaseCommand.Run(RepoLayout.Find(), [.. Rids.SelectMany(r => new[] { "--rid", r }), "--out", _output.Path]);
        if (exit != 0) throw new InvalidOperationException($"the release command failed with exit code {exit}");
    }

    public static string Version => ReleaseBuilder.Version;

    public string Archive(string rid) => Path.Combine(_output.Path, ReleaseTarget.Find(rid)!.ArchiveName(Version));

    /// <summary>Unpacks an archive into a new folder (kept modes for tar) and returns the archive's top folder in it.</summary>
    public string Unpack(string rid, string into)
    {
        var archive = Archive(rid);
        if (archive.EndsWith(".zip", StringComparison.Ordinal)) ZipFile.ExtractToDirectory(archive, into);
        else
        {
            using var file = File.OpenRead(archive);
            using var gzip = new GZipStream(file, CompressionMode.Decompress);
            TarFile.ExtractToDirectory(gzip, into, overwriteFiles: false);
        }
        var top = Directory.GetFileSystemEntries(into);
        Assert.Equal([Path.Combine(into, ReleaseTarget.Find(rid)!.FolderName(Version))], top);
        return top[0];
    }

    public void Dispose() => _output.Dispose();
}

[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseArchives>
{
    public const string Name = "release archives";
}
