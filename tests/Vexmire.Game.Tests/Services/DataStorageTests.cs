/*
 * Checks how game data is stored and read back: plain values in a preference file or in session
 * memory, and whole records as lenient JSON text. The storage tests write through one object and
 * read with a differing default, so a lost value shows up as that default. The record tests go
 * through JsonRecord directly, and the last one through StoredRecord.Load, which adds the handling
 * of text that cannot be parsed.
 */
using Foundation.Logging;
using Foundation.Storage;
using Game.Manager;
using Talmor.Manager;
using Talmor.Utils;
using Vexmire.Game.Tests.Support;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Services;

public class DataStorageTests
{
    [Fact]
    public void Local_values_survive_a_restart()
    {
        using var dir = new TempDirectory();
        var first = new LocalDataStorage(new PreferenceStore(dir.File("prefs.json")));
        Assert.Equal(7, first.GetInt("k", 7));
        first.SetInt("k", 3);
        // The second store below reads the same file, so the value has to be on disk before that
        // store is built. Reading with default 7 then tells a saved 3 from a missing key.
        first.Flush();

        var again = new LocalDataStorage(new PreferenceStore(dir.File("prefs.json")));
        Assert.Equal(3, again.GetInt("k", 7));
    }

    [Fact]
    public void Session_values_keep_one_key_space_per_type()
    {
        var storage = new SessionDataStorage();
        storage.SetInt("k", 1);
        // The int stored under "k" is invisible to the string and float reads, which fall back to
        // their own defaults.
        Assert.Equal("none", storage.GetString("k", "none"));
        Assert.Equal(1, storage.GetInt("k", 0));
        Assert.Equal(0.5f, storage.GetFloat("k", 0.5f));
    }

    private sealed class AudioRecord
    {
        public bool isMusicEnabled = false;
        public bool isSoundEnabled = false;
        public float musicVolume = 0.25f;
        public float soundVolume = 0.25f;
    }

    [Fact]
    public void Lenient_reading_takes_unquoted_names_and_leaves_missing_members_at_their_defaults()
    {
        var audio = JsonRecord.Parse<AudioRecord>("{ isMusicEnabled : true, isSoundEnabled: true, musicVolume:1, soundVolume:1 }", "audio");
        Assert.Equal((true, true, 1f, 1f), (audio.isMusicEnabled, audio.isSoundEnabled, audio.musicVolume, audio.soundVolume));

        // An unknown member is skipped with its whole array, and a null for a float keeps the
        // field's initial 0.25 instead of becoming 0 or failing.
        var partial = JsonRecord.Parse<AudioRecord>("{ musicVolume: 0.5, unknown: [1, 2], soundVolume: null }", "audio");
        Assert.Equal((false, 0.5f, 0.25f), (partial.isMusicEnabled, partial.musicVolume, partial.soundVolume));

        Assert.Empty(JsonRecord.Parse<DefaultStoreManager.Data>("{}", "store_manager").balances);
    }

    [Fact]
    public void A_stored_list_replaces_the_default_list_instead_of_joining_it()
    {
        var data = JsonRecord.Parse<DefaultLevelManager.Data>("{\"levelInfos\":[{\"level\":1,\"unlocked\":true},{\"level\":2,\"unlocked\":true,\"star\":3}]}", "level_manager");
        // A new Data already holds level 1, so appending the stored entries to it would give 1, 1,
        // 2.
        Assert.Equal([1, 2], data.levelInfos.Select(l => l.level));
    }

    [Fact]
    public void A_record_round_trips_in_compact_json_with_field_names()
    {
        var data = new DefaultLevelManager.Data();
        data.levelInfos.Add(new LevelInfo { level = 2, unlocked = true, star = 2, rewarded = true });

        var text = JsonRecord.ToJson(data);
        var back = JsonRecord.Parse<DefaultLevelManager.Data>(text, "level_manager");

        Assert.StartsWith("{\"levelInfos\":[{\"level\":1,\"unlocked\":true,\"star\":0,\"rewarded\":false}", text);
        Assert.Equal(text, JsonRecord.ToJson(back));
    }

    /// <summary>
    /// The four cases are text cut off midway, an array as the root, a bare null, and an object
    /// whose member has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ balances: { coin: ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{ \"balances\": 12 }")]
    public void An_unreadable_stored_record_is_backed_up_and_replaced_by_the_defaults(string stored)
    {
        var data = new DefaultDataManager(new SessionDataStorage());
        data.SetString("store_manager", stored);
        // The first backup name is taken on purpose: the earlier backup must stay as it is, and
        // the new one moves on to the name ending in 2.
        data.SetString("store_manager.unreadable", "an earlier backup");
        using var log = new LogCapture();

        var record = StoredRecord.Load<DefaultStoreManager.Data>(data, "store_manager", "{}");

        Assert.Empty(record.balances);
        Assert.Equal("{}", data.GetString("store_manager", ""));
        Assert.Equal("an earlier backup", data.GetString("store_manager.unreadable", ""));
        Assert.Equal(stored, data.GetString("store_manager.unreadable2", ""));
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("\"store_manager\"") && l.Contains("store_manager.unreadable2"));
    }
}
