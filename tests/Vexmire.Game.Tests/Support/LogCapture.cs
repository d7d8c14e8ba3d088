/*
 * Registers a sink with the static engine log on construction and removes it on disposal, so a
 * test should hold it in a `using`.
 */
using Foundation.Logging;

namespace Vexmire.Game.Tests.Support;

/// <summary>Collects the engine log's lines while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture() => Log.AddSink(Add);

    /// <summary>
    /// Returns a copy made under the lock, because lines may arrive from other threads while a test
    /// is reading.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Dispose() => Log.RemoveSink(Add);

    private void Add(LogLevel level, string message) { lock (_lines) _lines.Add((level, message)); }
}
