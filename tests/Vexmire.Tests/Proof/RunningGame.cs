/*
 * Starts a process and gathers its two output streams in one buffer. The stream callbacks run on
 * background threads, so the buffer is read and written under one lock. A test constructs the
 * object, polls with WaitFor or WaitForLine, and disposes it to kill the process.
 */
using System.Diagnostics;
using System.Text;

namespace Vexmire.Tests.Proof;

/// <summary>The real executable running in the background, its output collected, until the test ends it.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    /// <summary>
    /// The start info must redirect both streams and leave UseShellExecute off, or beginning the
    /// asynchronous reads throws.
    /// </summary>
    public RunningGame(ProcessStartInfo start)
    {
        _process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public bool HasExited => _process.HasExited;
    public int ProcessId => _process.Id;
    public int ExitCode => _process.ExitCode;

    /// <summary>
    /// Counts matches that do not overlap, in a snapshot of the output: "aa" occurs twice in
    /// "aaaa". The text must not be empty, because the search advances by its length.
    /// </summary>
    public int Count(string text)
    {
        var output = Output;
        var count = 0;
        for (var i = output.IndexOf(text, StringComparison.Ordinal); i >= 0; i = output.IndexOf(text, i + text.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>Waits until <paramref name="condition"/> holds; fails, with the output, after <paramref name="limit"/> or if the game ends first.</summary>
    public void WaitFor(Func<bool> condition, TimeSpan limit, string what)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (_process.HasExited) throw new Xunit.Sdk.XunitException($"The game ended (exit {_process.ExitCode}) before {what}:\n{Output}");
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Still waiting for {what} after {limit}:\n{Output}");
            Thread.Sleep(50);
        }
    }

    public void WaitForLine(string text, TimeSpan limit) => WaitFor(() => Count(text) > 0, limit, $"\"{text}\"");

    /// <summary>
    /// Can be called again after the process has ended. Waiting without a timeout also lets the
    /// redirected streams drain, so Output is complete afterwards.
    /// </summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Add(string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line is not null) lock (_output) _output.AppendLine(line);
    }
}
