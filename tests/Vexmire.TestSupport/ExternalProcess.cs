/*
 * Starts an external program and gathers what it prints. Tool builds start info with both output
 * streams redirected and no shell, which Run depends on, since it reads the two streams as events
 * while it waits. RequireTool turns a bare program name into a full path from PATH, or fails with
 * a message on what to install.
 */
using System.Diagnostics;
using System.Text;

namespace Vexmire.TestSupport;

/// <summary>Other programs a test starts (the game's builds, Xvfb, xdotool, shell scripts), with their output captured.</summary>
public static class ExternalProcess
{
    public static ProcessStartInfo Tool(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs to the end (or kills it after <paramref name="timeout"/>) and returns exit code and output.</summary>
    public static (int ExitCode, string Output) Run(ProcessStartInfo info, TimeSpan timeout)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {info.FileName}.");
        var output = new StringBuilder();
        // Both handlers append to one buffer from background threads, hence the lock; a null Data
        // marks the end of a stream, not an empty line.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{info.FileName} {string.Join(' ', info.ArgumentList)} did not finish in {timeout}. Output:\n{output}");
        }
        // The wait with a timeout can return before the last output events have arrived; this one
        // returns only after both streams are read to their end.
        process.WaitForExit();
        lock (output) return (process.ExitCode, output.ToString());
    }

    public static string RequireTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException($"'{name}' is not installed; the window tests need xvfb and xdotool (see README).");
    }
}
