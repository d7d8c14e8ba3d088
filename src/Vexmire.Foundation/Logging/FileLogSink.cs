namespace Foundation.Logging;

/// <summary>Appends log lines to a file, flushing each so a crash keeps the tail.</summary>
public sealed class FileLogSink : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        Log.AddSink(Write);
    }

    private void Write(LogLevel level, string message)
    {
        lock (_gate) _writer.WriteLine($"{DateTime.UtcNow:O} {level,-7} {message}");
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_gate) _writer.Dispose();
    }
}
