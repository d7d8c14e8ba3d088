/*
 * Turns a tileset's JSON into sprites that share one texture. Load reads and checks the numbers
 * through Positive, has TexturePath turn the image name into a store path, then cuts one sprite
 * per tile. A missing size, a picture that cannot be used or a tile beyond its edge throws a
 * ResourceLoadException carrying the requested path, so a partly filled set is not returned.
 */
using Foundation.Rendering;
using Foundation.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Foundation.TileMaps;

/// <summary>
/// Reads a Tiled tileset (.tsj) into a <see cref="TileSet"/>: tile i is cut from the sheet picture at
/// column i mod columns, row i div columns, honouring margin and spacing. The picture is loaded
/// through the store as a texture, from beside the .tsj file.
/// </summary>
public static class TileSetLoader
{
    /// <summary>Reads <paramref name="path"/>.tsj; <c>Resources.Load&lt;TileSet&gt;(path)</c> comes here.</summary>
    public static TileSet Load(ResourceStore store, string path)
    {
        var file = store.ResolveFile(path, ".tsj");
        JObject json;
        try { json = JObject.Parse(File.ReadAllText(file)); }
        catch (JsonException e) { throw new ResourceLoadException(path, $"{file}: {e.Message}", e); }

        var tileWidth = Positive(json, "tilewidth", path);
        var tileHeight = Positive(json, "tileheight", path);
        var columns = Positive(json, "columns", path);
        var count = Positive(json, "tilecount", path);
        var margin = (int?)json["margin"] ?? 0;
        var spacing = (int?)json["spacing"] ?? 0;
        var image = (string?)json["image"] ?? throw new ResourceLoadException(path, $"{file} names no \"image\".");

        var texture = store.Load<Texture>(TexturePath(store, file, image, path));
        var tiles = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            // With 4 columns, 16-pixel tiles, margin 1 and spacing 2, tile 5 is column 1, row 1,
            // so x and y are both 1 + 1 * 18 = 19.
            var x = margin + i % columns * (tileWidth + spacing);
            var y = margin + i / columns * (tileHeight + spacing);
            if (x + tileWidth > texture.Width || y + tileHeight > texture.Height)
                throw new ResourceLoadException(path, $"tile {i} lies outside the {texture.Width}x{texture.Height} picture {image}.");
            // The tile width as pixels per unit makes each sprite one unit wide at any resolution.
            tiles[i] = new Sprite($"{path}#{i}", texture, x, y, tileWidth, tileHeight, pixelsPerUnit: tileWidth);
        }
        return new TileSet((string?)json["name"] ?? Path.GetFileNameWithoutExtension(file), tiles);
    }

    private static string TexturePath(ResourceStore store, string tilesetFile, string image, string path)
    {
        if (!image.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ResourceLoadException(path, $"the tileset picture \"{image}\" is not a PNG.");
        // GetFullPath folds any ".." inside the name, so the test below sees where the picture
        // really lies.
        var full = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(tilesetFile)!, image));
        var relative = Path.GetRelativePath(store.ContentRoot, full);
        // GetRelativePath returns a rooted path when the picture is on another drive, hence the
        // second test.
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative))
            throw new ResourceLoadException(path, $"the tileset picture \"{image}\" lies outside the content folder.");
        // Store paths carry no extension and use forward slashes, so tiles\ground.png becomes
        // tiles/ground.
        return Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/');
    }

    private static int Positive(JObject json, string member, string path)
    {
        // A missing member counts as 0 and is refused, which also keeps Load from dividing by zero
        // columns.
        var value = (int?)json[member] ?? 0;
        if (value <= 0) throw new ResourceLoadException(path, $"the tileset needs a positive \"{member}\", not {json[member]?.ToString() ?? "none"}.");
        return value;
    }
}
