using System.Globalization;
using Foundation.Logging;
using Foundation.Content;

namespace Engine.Parser;

/// <summary>Level maps as resources: "Prefabs/Levels/Level007" is content/Levels/Level007.tmj.</summary>
public static class LevelMapResources
{
    public const string Prefix = "Prefabs/Levels/";
    public const string Folder = "Levels";

    public static string PathFor(int level) => Prefix + NameOf(level);

    /// <summary>The file of shipped level <paramref name="level"/> under the content folder.</summary>
    public static string FileFor(string contentRoot, int level) => Path.Combine(contentRoot, Folder, NameOf(level) + ".tmj");

    private static string NameOf(int level) => string.Format(CultureInfo.InvariantCulture, "Level{0:D3}", level);

    public static void Register(ResourceStore store)
    {
        var loader = new TiledMapLoader(Path.Combine(store.ContentRoot, Folder));
        store.RegisterLoader(path =>
        {
            if (!path.StartsWith(Prefix, StringComparison.Ordinal))
                throw new ResourceNotFoundException(path, $"level maps live under \"{Prefix}\".");
            return loader.Load(store.ResolveFile(Folder + "/" + path[Prefix.Length..], ".tmj"));
        });
    }

    /// <summary>A shipped level by its resource path ("Prefabs/Levels/Level007"), any other map by its file.</summary>
    public static LevelMap Load(ResourceStore store, string pathOrFile) =>
        pathOrFile.StartsWith(Prefix, StringComparison.Ordinal) ? store.Load<LevelMap>(pathOrFile) : LoadFile(store, pathOrFile);

    /// <summary>A map file outside the resources; its tilesets may come from beside it or from the shipped level folder.</summary>
    public static LevelMap LoadFile(ResourceStore store, string file) =>
        new TiledMapLoader(Path.Combine(store.ContentRoot, Folder)).Load(file);

    /// <summary>
    /// A user's map file, which must pass the structural checks of every level before it is played; its
    /// warnings go to <paramref name="warn"/> (the log unless given).
    /// </summary>
    public static LevelMap LoadUserFile(ResourceStore store, string file, Action<string>? warn = null)
    {
        var map = LoadFile(store, file);
        foreach (var warning in LevelValidator.EnsureValid(map)) (warn ?? Log.Warning)(warning.ToString());
        return map;
    }
}
