/*
 * Runs Chromium as a child process to turn a saved page into a PNG or into the text of its parsed
 * document. Screenshot and DumpDom differ only in the flags they hand to Run, which finds the
 * browser through Require, waits for it to end and collects what it printed. A missing browser, a
 * timeout or a non-zero exit code throws, so a caller gets a result only from a run that ended
 * with code 0.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Vexmire.Server.Tests.Support;

/// <summary>
/// Debian's headless Chromium, started afresh for each page with its own profile folder and nothing that
/// reaches the network. Pages are rendered from files the test saved: the dashboard's pages need nothing else.
/// </summary>
internal static class Chromium
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string Require()
    {
        // Folder order wins over name order: chromium-browser in the first PATH folder is taken
        // before chromium in the second.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            foreach (var name in new[] { "chromium", "chromium-browser" })
                if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        throw new InvalidOperationException("Chromium is not installed; the dashboard tests need Debian's \"chromium\" package (.ci/run installs it; see README).");
    }

    public static void Screenshot(string page, string png, int width, int height) =>
        Run(page, $"--screenshot={png}", $"--window-size={width},{height}", "--hide-scrollbars");

    /// <summary>The page's document after Chromium parsed it, serialised again.</summary>
    public static string DumpDom(string page) => Run(page, "--dump-dom");

    private static string Run(string page, params string[] what)
    {
        using var profile = new TestSupport.TempDirectory();
        var info = new ProcessStartInfo(Require()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var flag in new[]
                 {
                     "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
                     "--disable-component-update", "--disable-sync", $"--user-data-dir={profile.Path}",
                 })
            info.ArgumentList.Add(flag);
        // Chromium's sandbox cannot run as root; nowhere else is it turned off.
        if (geteuid() == 0) info.ArgumentList.Add("--no-sandbox");
        foreach (var flag in what) info.ArgumentList.Add(flag);
        info.ArgumentList.Add(new Uri(page).AbsoluteUri);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Chromium could not be started.");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        // Both pipes are read while Chromium runs, since a full one would block it until the
        // timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Chromium did not finish {page} within {Timeout}:\n{errors}");
        }
        // The timed wait can return before the last lines have reached the handlers; this one also
        // waits for both streams to end.
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"Chromium exited with {process.ExitCode}:\n{errors}");
        lock (output) return output.ToString();
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
