namespace Vexmire.Tools.Authoring;

/// <summary>Turns every text layout in a folder into the level map of the same name.</summary>
public static class LevelBuilder
{
    public static IReadOnlyList<string> BuildAll(string sourceFolder, string levelFolder)
    {
        var written = new List<string>();
        foreach (var file in Directory.GetFiles(sourceFolder, "Level???.txt").Order(StringComparer.Ordinal))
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
