namespace Foundation.Logging;

/// <summary>
/// Appends log lines to a file, flushing each so a crash keeps the tail. A file that cannot be opened or written
/// (a full disk, a read-only folder) never stops the game: the sink says so once on <c>notices</c> (standard
/// error) and writes no more, the console keeping every line.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _notices;
    private StreamWriter? _writer;

    public FileLogSink(string path, TextWriter? notices = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _notices = notices ?? Console.Error;
        try
        {
            _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e);
        }
        Log.AddSink(Write);
    }

    public string Path { get; }

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsWriting { get { lock (_gate) return _writer is not null; } }

    private void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try { _writer.WriteLine($"{DateTime.UtcNow:O} {level,-7} {LogText.ForTerminal(message)}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { GiveUp(e); }
        }
    }

    private void GiveUp(Exception e)
    {
        Close();
        _notices.WriteLine($"[Warning] The log file {LogText.Escape(Path)} cannot be written ({LogText.Escape(IoReason.Of(e))}); the log goes to standard error only.");
    }

    // A line that could not be written stays in the writer's buffer, and closing would try it again.
    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_gate) Close();
    }
}
