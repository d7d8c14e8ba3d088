namespace Foundation.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: plain lines to every attached sink (console, the log file, tests).</summary>
public static class Log
{
    private static readonly object Gate = new();
    // Replaced, never changed, so that writing a line needs neither the lock nor a copy.
    private static volatile Action<LogLevel, string>[] _sinks = [];

    /// <summary>Whether any sink listens; a line nobody reads is not even put together.</summary>
    public static bool IsListened => _sinks.Length > 0;

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) _sinks = [.. _sinks, sink]; }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            var index = Array.IndexOf(_sinks, sink);
            if (index >= 0) _sinks = [.. _sinks[..index], .. _sinks[(index + 1)..]];
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Info(ref LogMessage message) => Write(LogLevel.Info, ref message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks) sink(level, message);
    }

    private static void Write(LogLevel level, ref LogMessage message)
    {
        if (message.IsListened) Write(level, message.ToStringAndClear());
    }
}
