namespace Vexmire.App;

/// <summary>Where saves and the log live when <c>--data-dir</c> does not say: each system's own place for an application's data.</summary>
public static class DataFolder
{
    public enum HostSystem { Linux, Windows, MacOS }

    public static string Default() => For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// Linux (and any other Unix): the XDG rule, <c>$XDG_DATA_HOME/vexmire</c> or <c>~/.local/share/vexmire</c>;
    /// Windows: the roaming <c>%APPDATA%\Vexmire</c>; macOS: <c>~/Library/Application Support/Vexmire</c>.
    /// A variable that is empty or not an absolute path counts as unset, as the XDG rule says.
    /// </summary>
    public static string For(HostSystem system, Func<string, string?> variable, string home) => system switch
    {
        HostSystem.Windows => Path.Combine(Absolute(variable("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "Vexmire"),
        HostSystem.MacOS => Path.Combine(home, "Library", "Application Support", "Vexmire"),
        _ => Path.Combine(Absolute(variable("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), "vexmire"),
    };

    private static string? Absolute(string? path) => string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path) ? null : path;
}
