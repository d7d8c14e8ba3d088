using System.Text;

namespace Talmor.Manager;

/// <summary>
/// Reads the analytics file from a position in whole lines, at most a given count and size at a time. A line
/// still being written (no line end yet) waits for the next read; a line longer than a whole batch is passed
/// over, so that no damaged line can hold back the ones after it.
/// </summary>
public sealed class AnalyticsLogReader
{
    private readonly string _path;
    private readonly int _maxLines;
    private readonly int _maxBytes;

    public AnalyticsLogReader(string path, int maxLines, int maxBytes)
    {
        if (maxLines < 1) throw new ArgumentOutOfRangeException(nameof(maxLines), maxLines, "A batch holds at least one line.");
        if (maxBytes < 1024) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "A batch holds at least 1 KB.");
        _path = path;
        _maxLines = maxLines;
        _maxBytes = maxBytes;
    }

    /// <summary>The file's length; 0 when there is no file.</summary>
    public long Length => File.Exists(_path) ? new FileInfo(_path).Length : 0;

    /// <summary>The whole lines from <paramref name="offset"/>, each with the position it starts at, and where the next read starts.</summary>
    /// <param name="maxLines">Fewer lines than the usual batch, if given.</param>
    public (IReadOnlyList<(long Offset, string Text)> Lines, long End, int PassedOver) Read(long offset, int? maxLines = null)
    {
        var limit = Math.Min(_maxLines, maxLines ?? _maxLines);
        var lines = new List<(long, string)>();
        if (!File.Exists(_path)) return (lines, offset, 0);
        using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (offset >= file.Length) return (lines, offset, 0);
        file.Position = offset;
        var buffer = new byte[(int)Math.Min(_maxBytes, file.Length - offset)];
        file.ReadExactly(buffer);

        var start = 0;
        for (var i = 0; i < buffer.Length && lines.Count < limit; i++)
        {
            if (buffer[i] != (byte)'\n') continue;
            var text = Encoding.UTF8.GetString(buffer, start, i - start).TrimEnd('\r');
            if (text.Length > 0) lines.Add((offset + start, text));
            start = i + 1;
        }
        if (start > 0 || buffer.Length < _maxBytes) return (lines, offset + start, 0);
        return PastLineEnd(file, offset + buffer.Length) is { } end ? (lines, end, 1) : (lines, offset, 0);
    }

    // A batch's worth of bytes without a line end: the position after that line's end, if it has one yet.
    private static long? PastLineEnd(FileStream file, long from)
    {
        file.Position = from;
        int next;
        while ((next = file.ReadByte()) >= 0)
            if (next == '\n') return file.Position;
        return null;
    }
}
