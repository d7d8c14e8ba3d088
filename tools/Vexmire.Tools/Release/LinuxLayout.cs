namespace Vexmire.Tools.Release;

/// <summary>
/// Linux: the game in <c>app/</c>, the desktop entry, the hicolor icons, and the scripts that install it for the
/// current user and take it away again.
/// </summary>
public sealed class LinuxLayout(RepoLayout layout) : IReleaseLayout
{
    public string GameFolder(string releaseFolder) => Path.Combine(releaseFolder, "app");

    public void Complete(string releaseFolder, string version)
    {
        var linux = Path.Combine(layout.Packaging, "linux");
        foreach (var script in new[] { "install.sh", "uninstall.sh" })
        {
            var copy = Path.Combine(releaseFolder, script);
            File.Copy(Path.Combine(linux, script), copy, overwrite: true);
            IReleaseLayout.MarkExecutable(copy);
        }
        File.Copy(Path.Combine(linux, "vexmire.desktop"), Path.Combine(releaseFolder, "vexmire.desktop"), overwrite: true);
        var icons = Path.Combine(layout.Packaging, "icons", "hicolor");
        foreach (var icon in Directory.GetFiles(icons, "vexmire.png", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(releaseFolder, "icons", "hicolor", Path.GetRelativePath(icons, icon));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(icon, copy, overwrite: true);
        }
        IReleaseLayout.MarkExecutable(Path.Combine(GameFolder(releaseFolder), "Vexmire"));
    }
}
