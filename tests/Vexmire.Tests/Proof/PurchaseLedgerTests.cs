using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Talmor.Manager;
using Vexmire.App;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// The real executable, headless, buys coin packs through the sandbox store, whose answer is made to take a
/// second; each run is killed (SIGKILL) after the ledger has the payment and before the game has credited it.
/// Every restart must credit that purchase once (the driver checks the coins against its journal), and in the
/// end every purchase in the ledger is finished and credited exactly once.
/// </summary>
public class PurchaseLedgerTests
{
    private const int Kills = 4;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_purchase_killed_between_the_ledger_and_the_credit_is_credited_once_at_the_next_start()
    {
        using var data = new TempDirectory();
        File.WriteAllText(data.File("settings.json"), "{ \"sandboxStoreAnswerSeconds\": 1 }");
        var journal = data.File("journal.txt");
        var ledger = data.File("purchase_ledger.jsonl");

        for (var kill = 0; kill < Kills; kill++)
        {
            var output = RunUntilPaidButNotCredited(Driver(data.Path, journal), ledger);
            Assert.True(output.Contains(ProgressDriver.VerifiedLine, StringComparison.Ordinal), $"run {kill} did not verify the progress:\n{output}");
        }
        var (exit, last) = GameProcess.Run(Driver(data.Path, journal, "--frames", "30"), Limit);
        Assert.True(exit == 0, $"the last driven start failed (exit {exit}):\n{last}");
        Assert.Contains(ProgressDriver.VerifiedLine, last);
        // A start without the driver credits what that run may have left paid and unanswered.
        var (plainExit, plain) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data.Path, "--frames", "30"]), Limit);
        Assert.True(plainExit == 0, plain);

        var paid = File.ReadAllLines(ledger).Select(JObject.Parse).Where(e => e["product"] is not null).Select(e => (string)e["transaction"]!).ToList();
        Assert.True(paid.Count >= Kills, $"only {paid.Count} purchases were made");
        Assert.Empty(new SandboxLedger(ledger, SandboxBillingClient.MaxLedgerBytes).Unfinished());
        var credited = CreditedTransactions(data.File("preferences.json"));
        Assert.Equal(paid.Order(), credited.Order());
    }

    // Starts the driven game and kills it once the ledger holds a payment the game has not answered.
    private static string RunUntilPaidButNotCredited(ProcessStartInfo start, string ledger)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        // One left by the previous kill is credited at this start; only a new one counts.
        var before = Unfinished(ledger);
        while (!Unfinished(ledger).Except(before).Any())
        {
            if (process.HasExited || clock.Elapsed > Limit)
            {
                if (!process.HasExited) process.Kill();
                process.WaitForExit();
                lock (output) throw new InvalidOperationException($"No purchase was paid and left unanswered (exit {process.ExitCode}):\n{output}");
            }
            Thread.Sleep(5);
        }
        process.Kill();
        process.WaitForExit();
        lock (output) return output.ToString();
    }

    private static List<string> Unfinished(string ledger) =>
        new SandboxLedger(ledger, SandboxBillingClient.MaxLedgerBytes).Unfinished().Select(p => p.TransactionId).ToList();

    private static List<string> CreditedTransactions(string preferences)
    {
        var store = (string)JObject.Parse(File.ReadAllText(preferences))["strings"]!["store_manager"]!;
        return JObject.Parse(store)["transactions"]?.Select(t => (string)t!).ToList() ?? [];
    }

    private static ProcessStartInfo Driver(string dataDirectory, string journal, params string[] more) =>
        GameProcess.Game(["--headless", "--data-dir", dataDirectory, "--drive", "1212", "--journal", journal, .. more]);
}
