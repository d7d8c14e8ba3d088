using System.Diagnostics;
using System.Text;
using Vexmire.App;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// The real executable, headless, drives purchases, level wins and character choices on one data folder
/// and is killed (SIGKILL) at random moments, start-up included. Every next start must load every record
/// and find at least the last save the driver acknowledged in its journal; the driver checks that itself
/// and exits with an error when it does not hold.
/// </summary>
public class CrashSaveTests
{
    private const int Kills = 100;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void Progress_saved_before_a_kill_is_there_after_the_restart()
    {
        using var data = new TempDirectory();
        var journal = data.File("journal.txt");
        var random = new Random(1212);
        var verifiedRuns = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (exited, output) = RunAndKill(data.Path, journal, TimeSpan.FromMilliseconds(random.Next(150, 1_500)));
            Assert.False(exited, $"run {kill} ended by itself before it was killed:\n{output}");
            if (output.Contains(ProgressDriver.VerifiedLine, StringComparison.Ordinal)) verifiedRuns++;
        }

        var (exit, last) = GameProcess.Run(Driver(data.Path, journal, "--frames", "30"), Limit);
        Assert.True(exit == 0, $"the last start failed (exit {exit}):\n{last}");
        Assert.Contains(ProgressDriver.VerifiedLine, last);
        // Most kills must land while the driver is changing things, not all during start-up.
        Assert.True(verifiedRuns > Kills / 2, $"only {verifiedRuns} of {Kills} runs got past start-up before the kill");
        Assert.True(new DriveJournal(journal).Last!.Step > Kills, "the driver hardly acknowledged anything");
    }

    private static (bool Exited, string Output) RunAndKill(string dataDirectory, string journal, TimeSpan after)
    {
        using var process = Process.Start(Driver(dataDirectory, journal)) ?? throw new InvalidOperationException("The game did not start.");
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExit(after);
        if (!exited) process.Kill();
        process.WaitForExit();
        lock (output) return (exited, output.ToString());
    }

    private static ProcessStartInfo Driver(string dataDirectory, string journal, params string[] more) =>
        GameProcess.Game(["--headless", "--data-dir", dataDirectory, "--drive", "1212", "--journal", journal, .. more]);
}
