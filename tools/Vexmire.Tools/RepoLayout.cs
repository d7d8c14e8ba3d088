namespace Vexmire.Tools;

/// <summary>Where the game's sources and content are, found by walking up to the solution file.</summary>
public sealed record RepoLayout(string Root)
{
    public string Content => Path.Combine(Root, "content");
    /// <summary>What the release archives carry beside the game: icons, launchers, the player's README, licences.</summary>
    public string Packaging => Path.Combine(Root, "packaging");
    public string Levels => Path.Combine(Content, "Levels");
    public string LevelSources => Path.Combine(Root, "tools", "Vexmire.Tools", "Levels");

    public static RepoLayout Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vexmire.sln"))) return new RepoLayout(dir.FullName);
        throw new DirectoryNotFoundException($"No Vexmire.sln above {Directory.GetCurrentDirectory()} or {AppContext.BaseDirectory}.");
    }

    /// <summary>The shipped level maps, in level order.</summary>
    public IReadOnlyList<string> ShippedMaps() =>
        Directory.GetFiles(Levels, "Level???.tmj").Order(StringComparer.Ordinal).ToArray();
}
