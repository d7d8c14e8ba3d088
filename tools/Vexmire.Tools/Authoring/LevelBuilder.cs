namespace Vexmire.Tools.Authoring;

/// <summary>Turns text layouts into the level maps of the same names.</summary>
public static class LevelBuilder
{
    /// <summary>Every "LevelNNN.txt" of a folder, in name order.</summary>
    public static IReadOnlyList<string> BuildAll(string sourceFolder, string levelFolder) =>
        Build(Directory.GetFiles(sourceFolder, "Level???.txt").Order(StringComparer.Ordinal), levelFolder);

    public static IReadOnlyList<string> Build(IEnumerable<string> sources, string levelFolder)
    {
        var written = new List<string>();
        foreach (var file in sources)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var source = LevelSource.Parse(name, File.ReadAllText(file));
            var target = Path.Combine(levelFolder, name + ".tmj");
            File.WriteAllText(target, TiledMapBuilder.ToJson(source));
            written.Add(target);
        }
        return written;
    }
}
