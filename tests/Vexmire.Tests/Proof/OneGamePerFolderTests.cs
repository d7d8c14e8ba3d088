/*
 * Checks that only one game at a time uses a data folder. The first test starts pairs of driven
 * games on one folder and one journal, round after round; WhoLeft tells the loser from the winner,
 * while a reader thread keeps parsing the save. A last game then runs alone and must verify what
 * the rounds left. The second test holds the folder lock itself and compares the folder before and
 * after a refused start.
 */
using System.Diagnostics;
using Newtonsoft.Json.Linq;
using StbImageSharp;
using Vexmire.App;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Two games started together on one data folder: one plays, the other says who has the folder and leaves with its
/// own exit code, and every change the one that played acknowledged is kept. A reader meanwhile never finds the
/// save empty or half written.
/// </summary>
public class OneGamePerFolderTests
{
    /// <summary>
    /// Also sets the bar for progress: with 12 rounds the journal must get past step 120.
    /// </summary>
    private const int Rounds = 12;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void Of_two_games_on_one_folder_one_plays_the_other_leaves_and_no_acknowledged_save_is_lost()
    {
        using var data = new TempDirectory();
        var journal = data.File("journal.txt");
        var save = data.File(Foundation.Hosting.GameEngine.PreferenceFileName);
        var random = new Random(1803);
        using var stop = new CancellationTokenSource();
        var badReads = new List<string>();
        var reads = 0;
        // Reads as fast as it can while the games write. Empty or cut-off text fails to parse and
        // is recorded, and so is an object with fewer than three sections. An IOException means
        // that nothing could be read, which says nothing about the content, so it is passed over.
        var reader = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                Thread.Sleep(0);
                if (!File.Exists(save)) continue;
                try
                {
                    var text = File.ReadAllText(save);
                    if (JObject.Parse(text).Count < 3) lock (badReads) badReads.Add(text);
                    // Only this thread counts, and the test looks at the total after Join, so no
                    // lock is needed.
                    reads++;
                }
                catch (Exception e) when (e is Newtonsoft.Json.JsonException)
                {
                    lock (badReads) badReads.Add(e.Message);
                }
                catch (IOException) { }
            }
        });
        reader.Start();

        for (var round = 0; round < Rounds; round++)
        {
            // Both games are disposed at the end of the round, before the next pair starts on the
            // same folder.
            using var first = new RunningGame(Driver(data.Path, journal));
            using var second = new RunningGame(Driver(data.Path, journal));
            var (loser, winner) = WhoLeft(first, second);
            Assert.Equal(ExitCodes.FolderInUse, loser.ExitCode);
            Assert.Contains($"is in use by another game (process {winner.ProcessId})", loser.Output);
            winner.WaitForLine(ProgressDriver.VerifiedLine, Limit);
            // Waits 300 to 1499 ms, so that the rounds end at different moments of play.
            Thread.Sleep(random.Next(300, 1500));
            Assert.False(winner.HasExited, winner.Output);
        }
        stop.Cancel();
        // The reader must have ended before its count and its list are checked.
        reader.Join();

        var (exit, output) = GameProcess.Run(Driver(data.Path, journal, "--frames", "60"), Limit);
        Assert.True(exit == 0 && output.Contains(ProgressDriver.VerifiedLine, StringComparison.Ordinal), $"exit {exit}:\n{output}");
        Assert.True(new DriveJournal(journal).Last!.Step > Rounds * 10, "the games hardly played");
        // Without enough reads, an empty list of bad ones would prove nothing.
        Assert.True(reads > 100, $"only {reads} reads of the save");
        Assert.Empty(badReads);
    }

    [Fact]
    public void A_second_game_in_a_window_shows_who_has_the_folder_and_leaves_it_alone()
    {
        using var display = new VirtualDisplay();
        using var data = new TempDirectory();
        // Puts text where an int belongs, so a start that repaired the save would change the file
        // and show in the snapshot.
        File.WriteAllText(data.File(Foundation.Hosting.GameEngine.PreferenceFileName), "{\"ints\":{\"bad\":\"x\"},\"floats\":{},\"strings\":{}}");
        // This test holds the folder, as a running game would.
        using var held = Foundation.Storage.DataFolderLock.Acquire(data.Path);
        // Taken once the lock is held, so anything that taking it leaves in the folder is in both
        // snapshots.
        var before = Snapshot(data.Path);
        // Kept outside the data folder, where the picture would itself change the snapshot.
        var shot = Path.Combine(Path.GetTempPath(), $"vexmire-in-use-{Guid.NewGuid():N}.png");

        try
        {
            var (exit, output) = GameProcess.Run(GameProcess.Game(["--data-dir", data.Path, "--screenshot", shot, "--frames", "10"], display.Name), Limit);

            Assert.True(exit == ExitCodes.FolderInUse, $"exit {exit}:\n{output}");
            // The holder is this test process, so its own id must be named.
            Assert.Contains($"is in use by another game (process {Environment.ProcessId})", output);
            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((540, 960), (image.Width, image.Height));
        }
        finally
        {
            File.Delete(shot);
        }
        // Not even the damaged value in the save was repaired: the folder is the other game's.
        Assert.Equal(before, Snapshot(data.Path));
    }

    /// <summary>
    /// Sorted because GetFiles promises no order. A rewrite that keeps the length still shows in
    /// the write time.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        Directory.GetFiles(folder).Order().Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToArray();

    private static ProcessStartInfo Driver(string data, string journal, params string[] more) =>
        GameProcess.Game(["--headless", "--data-dir", data, "--drive", "1803", "--journal", journal, .. more]);

    /// <summary>
    /// Polls until one game has left and fails with both outputs if neither has by the limit. If
    /// both are gone, the first counts as the loser.
    /// </summary>
    private static ((int ExitCode, string Output) Loser, RunningGame Winner) WhoLeft(RunningGame first, RunningGame second)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!first.HasExited && !second.HasExited)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Both games still run:\n{first.Output}\n---\n{second.Output}");
            Thread.Sleep(20);
        }
        var (loser, winner) = first.HasExited ? (first, second) : (second, first);
        loser.Kill();
        return ((loser.ExitCode, loser.Output), winner);
    }
}
