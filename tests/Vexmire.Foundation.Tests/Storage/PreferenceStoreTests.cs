/*
 * Covers the preference store's round trip through its JSON file and its behaviour when that file
 * is damaged, too large, blocked or unreadable. Most tests write through one store and read back
 * through a second one on the same path, so that what they see comes from the disk and not from
 * memory. A fake clock stands in where a file name or a retry depends on time. The last test goes
 * through the engine, which saves without being asked.
 */
using System.Buffers;
using System.Text;
using Foundation.Storage;
using Vexmire.TestSupport;

namespace Vexmire.FoundationTests;

public class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_reload_by_type_and_key()
    {
        using var dir = new TempDirectory();
        var store = new PreferenceStore(dir.File("prefs.json"));
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.25f);
        store.SetString("record", "{a:1}");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var again = new PreferenceStore(dir.File("prefs.json"));
        // The deleted key was set before the save, so this also shows that a deletion reaches the
        // file.
        Assert.Equal((42, 0.25f, "{a:1}", false), (again.GetInt("coins"), again.GetFloat("volume"), again.GetString("record"), again.HasKey("gone")));
        Assert.Equal(5, again.GetInt("missing", 5));
    }

    /// <summary>
    /// Standard JSON numbers have no form for NaN or the infinities, so these cases need a
    /// representation of their own in the file.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.1f)]
    public void Any_float_and_a_string_with_quotes_and_lines_survive_saves_over_one_another(float value)
    {
        using var dir = new TempDirectory();
        var store = new PreferenceStore(dir.File("prefs.json"));
        const string record = "{\"name\":\"a \\\"b\\\" <c> & ü 😀\",\n\"n\":1}";
        store.SetString("record", "a much longer text than the next one, so that the next save must cut the file short");
        store.Save();
        store.SetFloat("value", value);
        store.SetString("record", record);
        store.Save();

        var again = new PreferenceStore(dir.File("prefs.json"));
        // The tuple compares floats with Equals, under which NaN equals NaN; with == the first
        // case could not pass.
        Assert.Equal((value, record), (again.GetFloat("value"), again.GetString("record")));
    }

    /// <summary>
    /// A text whose content can change after it was handed to the store, which shows when the store
    /// asks for it.
    /// </summary>
    private sealed class LiveText : StoredText
    {
        public string Text { get; set; } = "";
        public override void WriteTo(IBufferWriter<byte> utf8) => Encoding.UTF8.GetBytes(Text, utf8);
    }

    [Fact]
    public void A_stored_text_is_saved_as_it_stands_at_the_save_and_comes_back_as_a_plain_string()
    {
        using var dir = new TempDirectory();
        var store = new PreferenceStore(dir.File("prefs.json"));
        var record = new LiveText { Text = "{\"coin\":1}" };
        store.SetText("record", record);
        // Changed after SetText and before any read. The store must ask the object each time and
        // not keep the text it had when it was set.
        record.Text = "{\"coin\":2,\"name\":\"a \\\"b\\\" ü\"}";
        Assert.Equal(record.Text, store.GetString("record"));
        store.SetText("gone", record);
        store.DeleteKey("gone");
        store.Save();

        var again = new PreferenceStore(dir.File("prefs.json"));
        Assert.Equal((record.Text, false), (again.GetString("record"), again.HasKey("gone")));
        // A plain string set over the text takes its place.
        store.SetString("record", "plain");
        // The store must have let go of the object by now; if it still asked it, the file would
        // hold "changed".
        record.Text = "changed";
        store.Save();
        Assert.Equal("plain", new PreferenceStore(dir.File("prefs.json")).GetString("record"));
    }

    [Fact]
    public void A_crash_during_a_save_leaves_the_previous_file_intact()
    {
        using var dir = new TempDirectory();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path);
        store.SetInt("coins", 10);
        store.Save();
        // A process killed mid-write leaves only a partial temporary file behind.
        File.WriteAllText(path + ".tmp", "{\"ints\":{\"coins\":99");

        Assert.Equal(10, new PreferenceStore(path).GetInt("coins"));
    }

    /// <summary>
    /// In turn: JSON cut short, bytes that are not JSON, valid JSON with an array where the
    /// section's object belongs, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"coins\":")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{\"ints\":[1,2]}")]
    [InlineData("")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        using var dir = new TempDirectory();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);

        // The fixed clock makes the name of the moved file predictable: 5:06:07.000 UTC on 4 March
        // 2026 becomes 20260304T050607000Z.
        var store = new PreferenceStore(path, new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero)));

        Assert.False(store.HasKey("coins"));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.EndsWith("corrupt-20260304T050607000Z", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // The old path is free after the move, so the same store can go on and save there.
        store.SetInt("coins", 3);
        store.Save();
        Assert.Equal(3, new PreferenceStore(path).GetInt("coins"));
    }

    /// <summary>
    /// The first two numbers are one past the largest long and one past the largest int; the others
    /// are well-formed JSON of a kind the section does not hold.
    /// </summary>
    [Theory]
    [InlineData("ints", "9223372036854775808")]
    [InlineData("ints", "2147483648")]
    [InlineData("ints", "\"many\"")]
    [InlineData("ints", "[1,2]")]
    [InlineData("floats", "{\"a\":1}")]
    [InlineData("strings", "{\"balances\":{}}")]
    [InlineData("strings", "7")]
    public void One_value_of_the_wrong_kind_is_kept_aside_under_its_key_and_the_rest_is_read(string section, string value)
    {
        using var dir = new TempDirectory();
        var path = dir.File("prefs.json");
        // Appends the chosen section a second time under the same name, as in
        // "ints":{"bad":[1,2],"also":1} after "ints":{"coins":5}. The Replace gives "also" a
        // string value in the strings section, so that "bad" is the only misfit there.
        File.WriteAllText(path, $"{{\"ints\":{{\"coins\":5}},\"floats\":{{\"volume\":0.5}},\"strings\":{{\"name\":\"x\"}},\"{section}\":{{\"bad\":{value},\"also\":1}}}}".Replace("\"also\":1", section == "strings" ? "\"also\":\"y\"" : "\"also\":1"));

        var store = new PreferenceStore(path);

        Assert.False(store.HasKey("bad"));
        // What is kept is the raw JSON text, so the string "many" comes back with its quotes. It
        // is read as a string whichever section it came from.
        Assert.Equal(value, store.GetString("bad" + PreferenceStore.BackupSuffix));
        Assert.True(store.HasKey("also"));
        store.Save();
        Assert.Equal(value, new PreferenceStore(path).GetString("bad" + PreferenceStore.BackupSuffix));
        // A single bad value must not set the whole file aside, unlike the unreadable files above.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_failed_save_keeps_the_values_reports_once_and_is_tried_again_a_second_later()
    {
        using var dir = new TempDirectory();
        var time = new Microsoft.Extensions.Time.Testing.FakeTimeProvider();
        var path = dir.File("prefs.json");
        var store = new PreferenceStore(path, time);
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        var lines = new List<string>();
        void Listen(global::Foundation.Logging.LogLevel level, string message) => lines.Add(message);
        // Log is static and shared, so the sink has to come off again in the finally block or it
        // would go on collecting messages from later tests.
        global::Foundation.Logging.Log.AddSink(Listen);
        try
        {
            // A folder where the temporary file must go stops every write, as a full disk does.
            Directory.CreateDirectory(path + ".tmp");
            store.SetInt("coins", 2);
            Assert.False(store.Save());
            store.SetInt("coins", 3);
            // The clock has not moved since the last failure, so this call falls inside the
            // one-second wait; the next one, after the advance, is due for a new attempt.
            Assert.False(store.Save());
            time.Advance(TimeSpan.FromSeconds(1));
            Assert.False(store.Save());
            Assert.Contains(dir.Path, store.SaveProblem);
            // Three calls returned false, yet only one line may report it.
            Assert.Single(lines, l => l.Contains("cannot be saved", StringComparison.Ordinal));
            Assert.Equal(1, new PreferenceStore(path).GetInt("coins"));

            Directory.Delete(path + ".tmp");
            time.Advance(TimeSpan.FromSeconds(1));
            // No value is set after the folder is removed. The store must still know that 3 is
            // unsaved and write it once the wait is over.
            Assert.True(store.Save());
            Assert.Null(store.SaveProblem);
            Assert.Equal(3, new PreferenceStore(path).GetInt("coins"));
        }
        finally
        {
            global::Foundation.Logging.Log.RemoveSink(Listen);
        }
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_is_never_written_over()
    {
        using var dir = new TempDirectory();
        var path = dir.File("prefs.json");
        // A folder at the file's own path exists but cannot be read as a file, which differs from
        // a missing file or from damaged content.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        var store = new PreferenceStore(path);
        store.SetInt("coins", 4);

        // The values set stay in memory only; saving is refused so that whatever is at the path
        // survives.
        Assert.False(store.Save());
        Assert.Contains("cannot be read", store.SaveProblem);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
    }

    [Fact]
    public void A_file_past_the_size_limit_is_moved_aside_unread()
    {
        using var dir = new TempDirectory();
        var path = dir.File("prefs.json");
        // The filler alone is as long as the limit and the JSON around it adds 23 bytes. The text
        // is otherwise valid, so only its size can get it moved aside.
        File.WriteAllText(path, "{\"strings\":{\"junk\":\"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}}");

        Assert.False(new PreferenceStore(path).HasKey("junk"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void The_engine_saves_changes_at_the_end_of_the_frame()
    {
        using var fx = new EngineFixture();
        fx.Engine.Preferences.SetString("k", "v");
        // Nothing here calls Save, so the value can reach the file only through the frame.
        fx.Host.RunFrame();
        Assert.Equal("v", new PreferenceStore(fx.Engine.Preferences.FilePath).GetString("k"));
    }
}
