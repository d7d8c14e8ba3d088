using Foundation.Logging;
using Foundation.Resources;

namespace Vexmire.App;

/// <summary>
/// Where the player's saves live, and whether a folder can hold them. The default follows the XDG rule:
/// $XDG_DATA_HOME/vexmire when that is an absolute path, else $HOME/.local/share/vexmire; a relative value counts as
/// unset, and with neither there is no default, rather than a folder under wherever the game was started.
/// </summary>
public sealed class DataFolder(Func<string, string?> environment)
{
    public const string Name = "vexmire";

    /// <summary>The folder saves go to when none is given, or null with why there is none.</summary>
    public (string? Path, string? Error) Default()
    {
        if (Absolute("XDG_DATA_HOME") is { } xdg) return (Path.Combine(xdg, Name), null);
        if (Absolute("HOME") is { } home) return (Path.Combine(home, ".local", "share", Name), null);
        return (null, "There is no data folder: neither HOME nor XDG_DATA_HOME is set to an absolute path; name one with --data-dir.");
    }

    /// <summary>The folder to use, <paramref name="given"/> (--data-dir) or the default, as a full path; or null with why there is none.</summary>
    public (string? Path, string? Error) Locate(string? given)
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
    public bool IsDefault(string folder) =>
        Default().Path is { } own && FilePaths.Real(own) == FilePaths.Real(folder);

    private string? Absolute(string variable) =>
        environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : null;
}
