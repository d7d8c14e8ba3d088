namespace Vexmire.TestSupport;

/// <summary>Locations in the source tree, found by walking up from the test binaries to the solution.</summary>
public static class RepoPaths
{
    public static string Root { get; } = FindRoot();
    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vexmire.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Vexmire.sln above {AppContext.BaseDirectory}.");
    }
}
