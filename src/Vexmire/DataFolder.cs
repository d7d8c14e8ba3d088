using Foundation.Logging;
using Foundation.Content;

namespace Vexmire.App;

/// <summary>
/// Where saves and the log live when <c>--data-dir</c> does not say (each system's own place for an application's
/// data), and whether a folder can hold them.
/// </summary>
public static class DataFolder
{
    public enum HostSystem { Linux, Windows, MacOS }

    public const string NoFolder = "There is no data folder: neither HOME nor XDG_DATA_HOME is set to an absolute path; name one with --data-dir.";

    /// <summary>The folder saves go to when none is given, or null with why there is none.</summary>
    public static (string? Path, string? Error) Default()
    {
        // On Windows the profile folder is the system's to say; elsewhere the XDG rule asks for HOME itself.
        var home = Current == HostSystem.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : Environment.GetEnvironmentVariable("HOME");
        return For(Current, Environment.GetEnvironmentVariable, home) is { } path ? (path, null) : (null, NoFolder);
    }

    private static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// Linux (and any other Unix): the XDG rule, <c>$XDG_DATA_HOME/vexmire</c> or <c>~/.local/share/vexmire</c>;
    /// Windows: the roaming <c>%APPDATA%\Vexmire</c>; macOS: <c>~/Library/Application Support/Vexmire</c>.
    /// A variable that is empty or not an absolute path counts as unset, as the XDG rule says; with no absolute
    /// home either there is no default (null), rather than a folder under wherever the game was started.
    /// </summary>
    public static string? For(HostSystem system, Func<string, string?> variable, string? home)
    {
        var user = Absolute(home);
        return system switch
        {
            HostSystem.Windows => Under(Absolute(variable("APPDATA")) ?? Under(user, "AppData", "Roaming"), "Vexmire"),
            HostSystem.MacOS => Under(user, "Library", "Application Support", "Vexmire"),
            _ => Under(Absolute(variable("XDG_DATA_HOME")) ?? Under(user, ".local", "share"), "vexmire"),
        };
    }

    /// <summary>The folder to use, <paramref name="given"/> (--data-dir) or the default, as a full path; or null with why there is none.</summary>
    public static (string? Path, string? Error) Locate(string? given)
    {
        if (given is null)
        {
            var (path, error) = Default();
            return path is null ? (null, error) : (Path.GetFullPath(path), null);
        }
        if (string.IsNullOrWhiteSpace(given)) return (null, "--data-dir: the folder name is empty.");
        try { return (Path.GetFullPath(given), null); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return (null, $"--data-dir: {LogText.Escape(given)} is not a usable folder name ({e.Message}).");
        }
    }

    /// <summary>Makes <paramref name="folder"/> if it is missing; null when it can hold saves, else one line naming it and why not.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            if (File.Exists(folder)) return $"The data folder {LogText.Escape(folder)} is a file, not a folder.";
            for (var above = Path.GetDirectoryName(folder); above is not null; above = Path.GetDirectoryName(above))
                if (File.Exists(above)) return $"The data folder {LogText.Escape(folder)} cannot be made: {LogText.Escape(above)} is a file, not a folder.";
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder {LogText.Escape(folder)} cannot be used: {LogText.Escape(IoReason.Of(e))}.";
        }
    }

    /// <summary>Whether <paramref name="folder"/> is the player's own default folder, links followed.</summary>
    public static bool IsDefault(string folder) => Default().Path is { } own && FilePaths.Real(own) == FilePaths.Real(folder);

    private static string? Under(string? root, params string[] parts) => root is null ? null : Path.Combine([root, .. parts]);

    private static string? Absolute(string? path) => string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path) ? null : path;
}
