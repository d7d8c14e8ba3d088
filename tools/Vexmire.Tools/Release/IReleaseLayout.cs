namespace Vexmire.Tools.Release;

/// <summary>How one system's release folder is laid out around the published game.</summary>
public interface IReleaseLayout
{
    /// <summary>Where inside the release folder the game itself (executable, libraries, content/) is published.</summary>
    string GameFolder(string releaseFolder);

    /// <summary>Adds what this system needs around the published game: launchers, icons, bundle files.</summary>
    void Complete(string releaseFolder, string version);

    public static IReleaseLayout For(ReleaseTarget target, RepoLayout layout) => target.System switch
    {
        TargetSystem.Linux => new LinuxLayout(layout),
        TargetSystem.Windows => new WindowsLayout(),
        _ => new MacLayout(layout),
    };

    /// <summary>Makes a file executable where the file system knows the difference (the archive keeps it).</summary>
    public static void MarkExecutable(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }
}
