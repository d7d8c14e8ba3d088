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

    /// <summary>
    /// The folder to use, <paramref name="given"/> (--data-dir) or the default, made if it is missing; or null with one
    /// line that names the folder and why it cannot be used.
    /// </summary>
    public (string? Path, string? Error) Resolve(string? given)
    {
        string folder;
        if (given is null)
        {
            var (path, error) = Default();
            if (path is null) return (null, error);
            folder = path;
        }
        else if (string.IsNullOrWhiteSpace(given))
            return (null, "--data-dir: the folder name is empty.");
        else
            folder = given;

        try
        {
            folder = Path.GetFullPath(folder);
            if (File.Exists(folder)) return (null, $"The data folder {LogText.Escape(folder)} is a file, not a folder.");
            Directory.CreateDirectory(folder);
            return (folder, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"The data folder {LogText.Escape(folder)} cannot be used: {LogText.Escape(IoReason.Of(e))}.");
        }
    }

    /// <summary>Whether <paramref name="folder"/> is the player's own default folder, links followed.</summary>
    public bool IsDefault(string folder) =>
        Default().Path is { } own && FilePaths.Real(own) == FilePaths.Real(folder);

    private string? Absolute(string variable) =>
        environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : null;
}
