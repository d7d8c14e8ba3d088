using System.Globalization;
using System.Text;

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
/// A line cut short by a crash was never acknowledged; it is dropped when the journal is opened.
/// </summary>
public sealed class DriveJournal
{
    private readonly string _path;

    public DriveJournal(string path)
    {
        _path = Path.GetFullPath(path);
        var text = File.Exists(_path) ? File.ReadAllText(_path, Encoding.UTF8) : "";
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        if (complete.Length != text.Length) File.WriteAllText(_path, complete, Encoding.UTF8);
        Last = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries) is { Length: > 0 } lines ? DriveState.Parse(lines[^1]) : null;
    }

    /// <summary>The last acknowledged save, or null before the first.</summary>
    public DriveState? Last { get; private set; }

    public void Append(DriveState state)
    {
        using (var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            var bytes = Encoding.UTF8.GetBytes(state.ToLine() + "\n");
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        Last = state;
    }
}
