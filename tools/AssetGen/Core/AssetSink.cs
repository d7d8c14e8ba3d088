/*
 * Gives asset generators one place to write files below a content root. Every write goes through
 * Prepare, which resolves the path and creates the folder. Png and Bytes also add an entry for the
 * file table, while Json and Text only write.
 */
using System.Text.Json;
using SkiaSharp;

namespace Vexmire.AssetGen.Core;

/// <summary>Writes generated files under content/ and remembers each one for the style guide's file table.</summary>
public sealed class AssetSink(string contentRoot)
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
    };

    private readonly List<AssetEntry> _entries = [];

    /// <summary>
    /// A live view of the list: entries added later show up in it, in the order of writing.
    /// </summary>
    public IReadOnlyList<AssetEntry> Entries => _entries;

    public string ContentRoot { get; } = contentRoot;

    public void Png(string relativePath, SKBitmap bitmap, string purpose)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Prepare(relativePath), data.ToArray());
        // Recorded only once the write has succeeded; writing the same path twice leaves two
        // entries.
        _entries.Add(new AssetEntry(relativePath, $"{bitmap.Width}x{bitmap.Height}", purpose));
    }

    public void Json(string relativePath, object value) =>
        File.WriteAllText(Prepare(relativePath), JsonSerializer.Serialize(value, JsonOptions) + "\n");

    public void Bytes(string relativePath, byte[] bytes, string size, string purpose)
    {
        File.WriteAllBytes(Prepare(relativePath), bytes);
        _entries.Add(new AssetEntry(relativePath, size, purpose));
    }

    public void Text(string relativePath, string text) => File.WriteAllText(Prepare(relativePath), text);

    /// <summary>
    /// Returns the full path; an absolute argument would replace the content root instead of being
    /// joined to it.
    /// </summary>
    private string Prepare(string relativePath)
    {
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}

public sealed record AssetEntry(string Path, string Size, string Purpose);
