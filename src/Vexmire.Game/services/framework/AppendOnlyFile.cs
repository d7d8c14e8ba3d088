using Foundation.Logging;

namespace Talmor.Utils;

/// <summary>
/// A text file in the player's data folder that only grows by whole lines. A line that cannot be written is
/// dropped; the first such failure is logged with the file's path, later ones are not, and play goes on. A last
/// line cut short by a crash is closed before the first new line, so it never swallows that line.
/// </summary>
public sealed class AppendOnlyFile
{
    private bool _failureLogged;
    private bool _endChecked;

    public AppendOnlyFile(string path) => Path = path;

    public string Path { get; }

    public void AppendLine(string line)
    {
        try
        {
            var cutShort = !_endChecked && EndsInsideALine();
            _endChecked = true;
            File.AppendAllText(Path, (cutShort ? "\n" : "") + line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Log.Error($"Could not write to {Path} ({e.Message}); further lines for it are dropped without notice.");
        }
    }

    private bool EndsInsideALine()
    {
        if (!File.Exists(Path)) return false;
        using var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0) return false;
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }
}
