using Foundation.Logging;

namespace Talmor.Utils;

/// <summary>
/// A text file in the player's data folder that only grows by whole lines. A line that cannot be written is
/// dropped; the first such failure is logged with the file's path, later ones are not, and play goes on.
/// </summary>
public sealed class AppendOnlyFile
{
    private bool _failureLogged;

    public AppendOnlyFile(string path) => Path = path;

    public string Path { get; }

    public void AppendLine(string line)
    {
        try
        {
            File.AppendAllText(Path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Log.Error($"Could not write to {Path} ({e.Message}); further lines for it are dropped without notice.");
        }
    }
}
