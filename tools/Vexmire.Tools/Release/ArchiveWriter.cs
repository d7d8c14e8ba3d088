using System.Formats.Tar;
using System.IO.Compression;

namespace Vexmire.Tools.Release;

/// <summary>
/// Packs a staged release folder, as the archive's one top folder: a .zip for Windows, a gzipped tar for Linux and
/// macOS, whose entries keep each file's permissions (the executables and scripts stay executable).
/// </summary>
public static class ArchiveWriter
{
    public static void Write(string folder, string archive)
    {
        if (File.Exists(archive)) File.Delete(archive);
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
            ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
        else
            WriteTarGz(folder, archive);
    }

    private static void WriteTarGz(string folder, string archive)
    {
        var top = Path.GetFileName(folder);
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.Optimal);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: false);
        tar.WriteEntry(folder, top);
        var entries = Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var entry in entries)
            tar.WriteEntry(entry, $"{top}/{Path.GetRelativePath(folder, entry).Replace('\\', '/')}");
    }
}
