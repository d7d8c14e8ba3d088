/*
 * Feeds damaged input to the game's loaders and demands that each case ends in one of the accepted
 * ways. Four tests work in this process: they take a good sample, let a Mutator damage it, and run
 * the load inside Case, which adds the input to any failure. The fifth writes damaged saves and
 * starts the real game on them, several at a time. WrittenSample makes the good save;
 * StartAndPlay, LoadTuning and PlayBriefly go past loading into use, since damage may show only
 * there. Random choices come from fixed seeds, so a failing index can be found again.
 */
using Engine.Manager;
using Engine.Parser;
using Foundation.Hosting;
using Foundation.Logging;
using Foundation.Content;
using Foundation.Storage;
using Newtonsoft.Json.Linq;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire.App;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Damaged saves, tuning records and level maps from a seeded generator: each one either loads (possibly
/// after the save's sound recovery) or fails with an error that names the file or record. Nothing else escapes.
/// </summary>
public class BadFileTests
{
    private const int PreferenceFiles = 2_500;
    private const int StoredRecords = 2_500;
    private const int TuningRecords = 2_500;
    private const int LevelMaps = 3_000;
    // Every so many level maps that load are also opened and played a little in the level screen.
    private const int PlayEvery = 3;
    // Whole starts of the real game, each on a save with one record damaged.
    private const int RealGameStarts = 24;
    private static readonly TimeSpan GameLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Damages the bytes of the whole file, so the JSON itself may no longer parse. The store must
    /// open in either case, and the managers must then start, play and save on what it holds.
    /// </summary>
    [Fact]
    public void A_damaged_preference_file_is_read_or_moved_aside_and_the_managers_start()
    {
        using var folder = new TempDirectory();
        var path = folder.File(Foundation.Hosting.GameEngine.PreferenceFileName);
        var sample = File.ReadAllBytes(WrittenSample(folder.File("sample.json")));
        var mutator = new Mutator(seed: 1201);
        for (var i = 0; i < PreferenceFiles; i++)
        {
            var damaged = mutator.Mutate(sample);
            File.WriteAllBytes(path, damaged);
            Case(i, damaged, () =>
            {
                var preferences = new PreferenceStore(path);
                // A file gone from its place means the store has moved it aside, and then exactly
                // one copy must be there. If the file is still in place, it was accepted and the
                // check is that play goes on.
                if (!File.Exists(path)) Assert.Single(Directory.GetFiles(folder.Path, Foundation.Hosting.GameEngine.PreferenceFileName + ".corrupt-*"));
                StartAndPlay(preferences);
            });
            // Clears the copies of this round, so that the count of one holds for the next.
            foreach (var aside in Directory.GetFiles(folder.Path, Foundation.Hosting.GameEngine.PreferenceFileName + ".corrupt-*")) File.Delete(aside);
        }
    }

    /// <summary>
    /// Here the save around the records stays sound and the text of one record is damaged, so
    /// recovery is tested for each manager rather than for the file.
    /// </summary>
    [Fact]
    public void A_damaged_record_inside_the_save_is_kept_aside_under_its_key_and_its_manager_starts_from_defaults()
    {
        using var folder = new TempDirectory();
        var sample = new PreferenceStore(WrittenSample(folder.File("sample.json")));
        var keys = new[] { DefaultStoreManager.DataKey, Game.Manager.DefaultLevelManager.Key, Game.Manager.DefaultBoosterManager.Key,
            Game.Manager.DefaultEnergyManager.Key, Game.Manager.DefaultTutorialManager.DataKey };
        var mutator = new Mutator(seed: 1202);
        var random = new Random(1202);
        using var log = new LogLines();
        for (var i = 0; i < StoredRecords; i++)
        {
            var key = keys[random.Next(keys.Length)];
            var damaged = mutator.Mutate(sample.GetString(key));
            var storage = new SessionDataStorage();
            // Every round begins with new storage holding all five good records, then overwrites
            // one. What an earlier round's managers wrote cannot leak in.
            foreach (var k in keys) storage.SetString(k, sample.GetString(k));
            storage.SetString(key, damaged);
            // Empties the list so that an error found below belongs to this round's record.
            log.Clear();
            Case(i, System.Text.Encoding.UTF8.GetBytes(damaged), () =>
            {
                new PlayerServices(new DefaultDataManager(storage)).Initialize().Exercise();
                // The pattern both tests for a backup and names it. A backup exists only where the
                // record was set aside; it must then hold the damaged text unchanged, and an error
                // must name the key in quotes. With no backup, it is enough that the managers
                // start and play without an exception.
                if (storage.GetString(key + StoredRecord.BackupSuffix, "") is not "" and var kept)
                {
                    Assert.Equal(damaged, kept);
                    Assert.Contains(log.Errors, e => e.Contains($"\"{key}\"", StringComparison.Ordinal));
                }
            });
        }
    }

    [Fact]
    public void A_damaged_tuning_record_is_used_or_named_in_the_error()
    {
        // The records are damaged in a copy of the Configs folder, so the source tree is not
        // written to.
        using var content = new TempDirectory();
        var configs = Path.Combine(content.Path, "Configs");
        Directory.CreateDirectory(configs);
        var shipped = Directory.GetFiles(Path.Combine(RepoPaths.Content, "Configs"), "*.json");
        foreach (var file in shipped) File.Copy(file, Path.Combine(configs, Path.GetFileName(file)));
        var mutator = new Mutator(seed: 1203);
        var random = new Random(1203);
        using var data = new TempDirectory();
        for (var i = 0; i < TuningRecords; i++)
        {
            var original = shipped[random.Next(shipped.Length)];
            var name = Path.GetFileNameWithoutExtension(original);
            var target = Path.Combine(configs, Path.GetFileName(original));
            var damaged = mutator.Mutate(File.ReadAllBytes(original));
            File.WriteAllBytes(target, damaged);
            Case(i, damaged, () =>
            {
                try { LoadTuning(content.Path, data.Path, name); }
                catch (Exception e) when (e is RecordFormatException or FormatException or KeyNotFoundException)
                {
                    Assert.Contains(name, e.Message, StringComparison.Ordinal);
                }
            });
            // Puts the sound record back, so that one record at a time is damaged and an error
            // naming another one would be wrong.
            File.Copy(original, target, overwrite: true);
        }
    }

    [Fact]
    public void A_damaged_level_map_loads_and_plays_or_is_named_in_the_error()
    {
        using var folder = new TempDirectory();
        var levels = Directory.GetFiles(Path.Combine(RepoPaths.Content, "Levels"), "Level*.tmj").Order().ToArray();
        var tilesets = Path.Combine(folder.Path, "tilesets");
        Directory.CreateDirectory(tilesets);
        // Gives the damaged maps the same tilesets folder beside them as the shipped maps have, so
        // a path relative to the map leads to the same files.
        foreach (var file in Directory.GetFiles(Path.Combine(RepoPaths.Content, "Levels", "tilesets"))) File.Copy(file, Path.Combine(tilesets, Path.GetFileName(file)));
        var loader = new TiledMapLoader(Path.Combine(RepoPaths.Content, "Levels"));
        var mutator = new Mutator(seed: 1204);
        var random = new Random(1204);
        var loaded = 0;
        for (var i = 0; i < LevelMaps; i++)
        {
            var original = levels[random.Next(levels.Length)];
            // Eight names are used in turn and overwritten, so the folder stays small over
            // thousands of rounds.
            var file = folder.File($"damaged{i % 8}.tmj");
            var damaged = mutator.Mutate(File.ReadAllBytes(original));
            File.WriteAllBytes(file, damaged);
            Case(i, damaged, () =>
            {
                try
                {
                    loader.Load(file);
                    // The count goes up after the test, so the first, fourth and seventh maps that
                    // load are played, and so on. Playing sits inside the try, so a map error
                    // thrown from there must name the file as well.
                    if (loaded++ % PlayEvery == 0) PlayBriefly(file);
                }
                catch (LevelMapException e)
                {
                    Assert.Contains(Path.GetFileName(file), e.Message, StringComparison.Ordinal);
                }
            });
        }
        // Guards the test's own worth: if nearly every map were refused at once, the code behind
        // the parser would go untested. At 3000 maps at least 150 must load.
        Assert.True(loaded >= LevelMaps / 20, $"only {loaded} damaged maps still loaded; the generator hardly reaches the level builder");
    }

    [Fact]
    public void The_real_game_starts_on_a_save_with_any_record_damaged()
    {
        using var sample = new TempDirectory();
        // A short driven run of the game itself makes the good save, so the records are those the
        // real program writes.
        var (made, madeOutput) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", sample.Path, "--drive", "1", "--journal", sample.File("j.txt"), "--frames", "240"]), GameLimit);
        Assert.True(made == 0, madeOutput);
        var save = new PreferenceStore(sample.File(Foundation.Hosting.GameEngine.PreferenceFileName));
        // Keeps the strings that look like JSON objects, which are the records, and leaves plain
        // values out. Sorting gives the same order, and so the same pairing with seeds, on each
        // run.
        var records = JObject.Parse(File.ReadAllText(save.FilePath))["strings"]!.ToObject<Dictionary<string, string>>()!
            .Where(r => r.Value.TrimStart().StartsWith('{')).Select(r => r.Key).Order().ToArray();
        Assert.True(records.Length >= 5, string.Join(", ", records));
        var random = new Random(1206);
        // The seeds are drawn here, in order, because Random is not made for use from several
        // threads and the runs finish in no fixed order. The remainder spreads the starts over the
        // records: with five, indexes 0, 5, 10, 15 and 20 share the first.
        var runs = Enumerable.Range(0, RealGameStarts).Select(i => (Index: i, Key: records[i % records.Length], Seed: random.Next())).ToArray();

        // Each run has its own folder and its own Mutator; the shared save and key list are only
        // read.
        runs.AsParallel().WithDegreeOfParallelism(4).ForAll(run =>
        {
            using var data = new TempDirectory();
            var damaged = new PreferenceStore(data.File(Foundation.Hosting.GameEngine.PreferenceFileName));
            foreach (var key in records) damaged.SetString(key, save.GetString(key));
            var text = new Mutator(run.Seed).Mutate(save.GetString(run.Key));
            damaged.SetString(run.Key, text);
            damaged.Save();

            var (exit, output) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data.Path, "--frames", "150"]), GameLimit);
            // A clean exit is not enough: "   at " is how a line of a .NET stack trace begins, so
            // an exception that was caught and printed also fails the run.
            Assert.True(exit == 0 && !output.Contains("   at ", StringComparison.Ordinal),
                $"start {run.Index}, \"{run.Key}\" damaged to {text}:\n{output}");
            // Opens the file anew, since the game has rewritten it in another process and the
            // store in memory still holds the old text.
            if (new PreferenceStore(damaged.FilePath).GetString(run.Key + StoredRecord.BackupSuffix) is not "" and var kept)
            {
                Assert.Equal(text, kept);
                Assert.Contains($"\"{run.Key}\"", output);
            }
        });
    }

    // A save as play leaves it: every manager has written its record.
    private static string WrittenSample(string path)
    {
        // Content is started before the managers here and in the helpers below; it is also what
        // puts the shipped content back after a test that used a copy.
        ContentEngine.Start(RepoPaths.Content);
        var preferences = new PreferenceStore(path);
        var services = new PlayerServices(new DefaultDataManager(new LocalDataStorage(preferences))).Initialize();
        services.Exercise();
        services.Characters.SetCurrentCharacter(services.Characters.GetAllCharacters()[0]);
        preferences.Save();
        return path;
    }

    /// <summary>
    /// Saving at the end takes the damaged values through the write path too.
    /// </summary>
    private static void StartAndPlay(PreferenceStore preferences)
    {
        ContentEngine.Start(RepoPaths.Content);
        new PlayerServices(new DefaultDataManager(new LocalDataStorage(preferences))).Initialize().Exercise();
        preferences.Save();
    }

    /// <summary>
    /// Sends the record to the code that reads it: the shipped settings file to AppSettings, the
    /// one that ResourcePath ends with to ConfigManager. For the rest, all managers are started on
    /// empty storage and used, so that their tuning is read.
    /// </summary>
    private static void LoadTuning(string contentRoot, string dataDirectory, string name)
    {
        ContentEngine.Start(contentRoot);
        if (name == Path.GetFileNameWithoutExtension(AppSettings.ShippedFile))
        {
            AppSettings.CommandLineOptions(contentRoot);
            AppSettings.Load(contentRoot, dataDirectory, []);
        }
        else if (ConfigManager.ResourcePath.EndsWith(name, StringComparison.Ordinal))
            ConfigManager.Parse(Resources.Load<TextAsset>(ConfigManager.ResourcePath).Text, ConfigManager.ResourcePath);
        else
            new PlayerServices(new DefaultDataManager(new SessionDataStorage())).Initialize().Exercise();
    }

    // Opens the map as --level-file does and plays two seconds; the level screen reports map errors itself.
    private static void PlayBriefly(string file)
    {
        using var data = new TempDirectory();
        var host = new HeadlessHost(RepoPaths.Content, data.Path, VexmireGame.InstallLevels);
        BareLevelScreen.Open(file);
        for (var frame = 0; frame < 120; frame++)
        {
            // Presses a key at frames 10, 30, 50, 70, 90 and 110. The second term runs 0, 1, 2, 3,
            // 0, 1, so the presses go through Left and the three key values after it, then begin
            // again.
            if (frame % 20 == 10) host.PressKey((Foundation.Input.Key)((int)Foundation.Input.Key.Left + frame / 20 % 4));
            host.RunFrame();
        }
    }

    /// <summary>
    /// Wraps whatever the check throws, failed assertions included, with the round's index and
    /// input. The text is cut at 2000 characters, while the length given is the full count of
    /// bytes; bytes that are not valid UTF-8 show as replacement characters.
    /// </summary>
    private static void Case(int index, byte[] input, Action check)
    {
        try { check(); }
        catch (Exception e)
        {
            var text = System.Text.Encoding.UTF8.GetString(input);
            throw new Xunit.Sdk.XunitException($"Input {index} ({input.Length} bytes) broke the game: {e}\n--- input ---\n{text[..Math.Min(text.Length, 2000)]}");
        }
    }

    /// <summary>The error lines logged while it lives.</summary>
    private sealed class LogLines : IDisposable
    {
        private readonly List<string> _errors = new();

        public LogLines() => Log.AddSink(Add);

        /// <summary>
        /// Hands out a copy made under the lock, so a test can go through it while other lines are
        /// being logged.
        /// </summary>
        public IReadOnlyList<string> Errors { get { lock (_errors) return _errors.ToArray(); } }

        public void Clear() { lock (_errors) _errors.Clear(); }

        /// <summary>
        /// Stops the collecting; a sink left in place would go on receiving the lines of later
        /// tests.
        /// </summary>
        public void Dispose() => Log.RemoveSink(Add);

        private void Add(LogLevel level, string message) { if (level == LogLevel.Error) lock (_errors) _errors.Add(message); }
    }
}
