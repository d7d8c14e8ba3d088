using System.Diagnostics;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Ten simulated minutes of random play on every shipped level (Vexmire.Soak, beside the test binaries),
/// the levels shared out over a few processes so the whole set takes seconds, not minutes.
/// </summary>
public class SoakTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    [Fact]
    public void Every_shipped_level_survives_ten_minutes_of_random_play_without_growing()
    {
        var levels = Directory.GetFiles(Path.Combine(RepoPaths.Content, "Levels"), "Level*.tmj").Order().ToArray();
        Assert.NotEmpty(levels);
        var processes = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var shares = Enumerable.Range(0, processes).Select(p => levels.Where((_, i) => i % processes == p).ToArray()).Where(s => s.Length > 0);

        var results = shares.AsParallel().WithDegreeOfParallelism(processes).Select(Soak).ToArray();

        var output = string.Join("\n", results.Select(r => r.Output));
        Assert.True(results.All(r => r.ExitCode == 0), output);
        foreach (var level in levels)
            Assert.Contains($"level={Path.GetFileNameWithoutExtension(level)} frames=36000 ", output);
    }

    private static (int ExitCode, string Output) Soak(string[] levels)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vexmire.Soak.dll"));
        foreach (var level in levels) info.ArgumentList.Add(level);
        return GameProcess.Run(info, Limit);
    }
}
