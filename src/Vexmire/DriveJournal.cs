using System.Globalization;
using System.Text;
using Foundation.Storage;
using Foundation.Logging;

namespace Vexmire.App;

/// <summary>The progress a driver saw saved: a step number, the coin balance, levels unlocked, the chosen character and the music setting.</summary>
public sealed record DriveState(int Step, int Coins, int Levels, string Character, bool Music)
{
    public bool SameProgress(DriveState other) => (Coins, Levels, Character, Music) == (other.Coins, other.Levels, other.Character, other.Music);

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Step} {Coins} {Levels} {Character} {(Music ? "on" : "off")}");

    public static DriveState Parse(string line)
    {
        var parts = line.Split(' ');
        return new DriveState(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture),
            int.Parse(parts[2], CultureInfo.InvariantCulture), parts[3], parts[4] == "on");
    }
}

/// <summary>
/// An append-only file of acknowledged saves, one line each, flushed to disk before the next change is made.
/// A line cut short by a crash was never acknowledged; it is dropped when the journal is opened. Its first line
/// marks it as a journal: any other file is refused and left as it is.
/// </summary>
public sealed class DriveJournal
{
    public const string Header = "vexmire drive journal 1";
    private const long MaxBytes = 64 << 20;

    private readonly string _path;

    /// <exception cref="InvalidDataException">The file exists and is not a journal; nothing was written to it.</exception>
    /// <exception cref="IOException">It cannot be read or made.</exception>
    public DriveJournal(string path)
    {
        _path = Path.GetFullPath(path);
        if (!File.Exists(_path)) Create(_path);
        var text = Read(_path, out var refusal);
        if (refusal is not null) throw new InvalidDataException(refusal);
        var complete = text.LastIndexOf('\n') + 1;
        if (complete != text.Length) Truncate(Encoding.UTF8.GetByteCount(text.AsSpan(0, complete)));
        Last = text[..complete].Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).LastOrDefault() is { } line ? DriveState.Parse(line) : null;
    }

    /// <summary>The last acknowledged save, or null before the first.</summary>
    public DriveState? Last { get; private set; }

    public void Append(DriveState state)
    {
        using (var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            stream.Write(Encoding.UTF8.GetBytes(state.ToLine() + "\n"));
            stream.Flush(flushToDisk: true);
        }
        Last = state;
    }

    /// <summary>Why <paramref name="path"/> cannot be used as a journal (it is some other file), or null; reads only.</summary>
    public static string? Refusal(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"--journal: {LogText.Escape(full)} is a folder, not a file.";
        if (!File.Exists(full)) return null;
        try
        {
            Read(full, out var refusal);
            return refusal;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--journal: {LogText.Escape(full)} cannot be read: {IoReason.Of(e)}.";
        }
    }

    private static string Read(string path, out string? refusal)
    {
        refusal = null;
        string text;
        try { text = BoundedFile.ReadAllText(path, MaxBytes); }
        catch (InvalidDataException e)
        {
            refusal = NotAJournal(path, e.Message);
            return "";
        }
        if (!text.StartsWith(Header + "\n", StringComparison.Ordinal)) refusal = NotAJournal(path, $"its first line is not \"{Header}\"");
        return text;
    }

    private static string NotAJournal(string path, string why) =>
        $"--journal: {LogText.Escape(path)} is not a driver journal ({LogText.Escape(why)}); it is left untouched.";

    // A new journal appears whole, header and all, or not at all: a crash never leaves an empty file that is not a journal.
    private static void Create(string path)
    {
        var temporary = path + ".new";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(Encoding.UTF8.GetBytes(Header + "\n"));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: false);
    }

    private void Truncate(long length)
    {
        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Write, FileShare.Read);
        stream.SetLength(length);
        stream.Flush(flushToDisk: true);
    }
}
