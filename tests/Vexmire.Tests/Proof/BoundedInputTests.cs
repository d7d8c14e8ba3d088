/*
 * Feeds the map loader, the remote config client and the real game process with input that is too
 * large, too far out or damaged, and checks both the refusal and what is left behind. A map case
 * goes from a row of HostileMaps to WriteAttack, which writes the file that TiledMapLoader then
 * loads inside the test process. The device and save cases start the game as a child process, and
 * the remote case puts Endless in place of the network. Each test that writes files does so in its
 * own temporary folder.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Net;
using Engine.Parser;
using Foundation.Storage;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Talmor.Manager;
using Vexmire.TestSupport;
using Xunit.Abstractions;

namespace Vexmire.Tests.Proof;

/// <summary>
/// Outside input built to make the game work without end: maps that overflow, unpack to gigabytes or span millions
/// of cells, a device for a map, an endless remote answer, a huge save, a save with single bad values. Each is
/// refused before the work is done (or recovered value by value), and nothing of it is kept.
/// </summary>
public class BoundedInputTests(ITestOutputHelper output)
{
    // A hang guard only: a refusal takes milliseconds (the figures are printed), a fault would spin or run out of memory.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The first value is the case WriteAttack switches on and also the file's name; the second is
    /// a piece of the expected message. A name without a case there would write a plain copy of the
    /// level, which is no attack.
    /// </summary>
    public static TheoryData<string, string> HostileMaps => new()
    {
        { "far-right", "reaches beyond" },
        { "far-down", "reaches beyond" },
        { "gzip-bomb", "unpacks to more than" },
        { "many-layers", "spans more than" },
        { "huge-walls", "spans more than" },
        { "beyond-tilesets", "cell (column 4, row 3): the tile has id 71" },
        { "oversized-file", "larger than 8 MB" },
    };

    [Theory]
    [MemberData(nameof(HostileMaps))]
    public async Task A_hostile_map_is_refused_before_the_work_naming_the_map_and_the_reason(string attack, string reason)
    {
        using var folder = new TempDirectory();
        var file = folder.File(attack + ".tmj");
        WriteAttack(attack, file);
        var loader = new TiledMapLoader(Path.Combine(RepoPaths.Content, "Levels"));

        var clock = Stopwatch.StartNew();
        // Load is synchronous, so it runs on a pool thread and only the wait is bounded: after 30
        // seconds WaitAsync throws, though the load itself is not stopped. Assert.Throws wants
        // exactly LevelMapException, so an overflow or out-of-memory exception fails the test.
        var refusal = await Task.Run(() => Assert.Throws<LevelMapException>(() => loader.Load(file))).WaitAsync(HangGuard);

        output.WriteLine($"{attack} ({new FileInfo(file).Length} bytes): refused in {clock.Elapsed.TotalMilliseconds:0} ms: {refusal.Message}");
        Assert.Contains(attack + ".tmj", refusal.Message);
        Assert.Contains(reason, refusal.Message);
    }

    [Fact]
    public void A_device_given_as_a_map_is_refused_by_the_game_naming_it()
    {
        // /dev/zero reports no length yet yields bytes without end, so a check of the file size
        // alone would let it through.
        var (exit, text) = GameProcess.Run(GameProcess.Game(["--level-file", "/dev/zero"]), Limit);
        Assert.Equal(2, exit);
        Assert.Contains("\"zero\" cannot be read", text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_endless_remote_answer_is_cut_at_the_cap_as_it_streams_and_never_cached(bool saysItsLength)
    {
        using var data = new TempDirectory();
        var cache = data.File("remote.json");
        // The size is 314,572,800 bytes. With the length given, the header already tells that the
        // answer is too large; without it, only counting the bytes as they arrive can.
        var answer = new Endless(300L << 20, saysItsLength);
        using var client = new HttpRemoteConfigClient(new Uri("http://127.0.0.1:9/config"), cache, new FakeTimeProvider(), TimeSpan.FromSeconds(30), answer);

        var refused = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => client.FetchAsync(TimeSpan.Zero));

        output.WriteLine($"length given: {saysItsLength}; read {answer.Served} of {300L << 20} bytes: {refused.Message}");
        Assert.Contains("larger than 1 MB", refused.Message);
        // Zero is allowed because a refusal by the header needs no read. The extra 65,536 bytes
        // leave room for a last buffer that crosses the cap.
        Assert.InRange(answer.Served, 0, HttpRemoteConfigClient.MaxReplyBytes + (1 << 16));
        Assert.False(await client.ActivateAsync());
        // The cache file may exist; it only must not hold a pending answer. The && keeps a missing
        // file from being read.
        Assert.False(File.Exists(cache) && File.ReadAllText(cache).Contains("pending\":{", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_file_past_the_cap_is_moved_aside_whole_and_the_game_starts_afresh()
    {
        using var data = new TempDirectory();
        var save = data.File(Foundation.Hosting.GameEngine.PreferenceFileName);
        // The block closes the writer, and so flushes it, before the game opens the file. The JSON
        // is well formed, which leaves its size as the only thing wrong with it.
        using (var huge = new StreamWriter(save))
        {
            huge.Write("{\"ints\":{},\"floats\":{},\"strings\":{\"junk\":\"");
            huge.Write(new string('x', 48 << 20));
            huge.Write("\"}}");
        }

        var (exit, text) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data.Path, "--frames", "120"]), Limit);

        Assert.True(exit == 0, text);
        var aside = Assert.Single(Directory.GetFiles(data.Path, "preferences.json.corrupt-*"));
        Assert.True(new FileInfo(aside).Length > 48 << 20, "the large save was not kept whole");
        // The upper bound of 65,536 bytes shows that the junk was not carried over; a save that
        // was not written again makes Length throw.
        Assert.InRange(new FileInfo(save).Length, 1, 64 << 10);
    }

    [Fact]
    public void One_bad_value_in_the_save_loses_only_its_own_key()
    {
        using var data = new TempDirectory();
        var save = data.File(Foundation.Hosting.GameEngine.PreferenceFileName);
        // Each bad value fails differently: 9223372036854775808 is one more than a long can hold,
        // "soon" is text and [1,2] a list where a number belongs, and the audio entry is an object
        // where a string belongs.
        File.WriteAllText(save, """
            {"ints":{"last_free_chest_time":9223372036854775808,"firebase_remote_config_timestamp":"soon","last_mission_date":[1,2]},
             "floats":{},
             "strings":{"store_manager":"{\"balances\":{\"coin\":777,\"Boy\":1}}","qx_audio_manager":{"isMusicEnabled":false},
                        "tutorial_manager":"{ tutorial: { game_controller: true } }"}}
            """);

        var (exit, text) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data.Path, "--frames", "120"]), Limit);

        Assert.True(exit == 0, text);
        Assert.Empty(Directory.GetFiles(data.Path, "*.corrupt-*"));
        // A new store reads what the game left on disk. The backups hold the raw JSON of each bad
        // value, which is why "soon" keeps its quotes.
        var kept = new PreferenceStore(save);
        Assert.Contains("\"coin\":777", kept.GetString("store_manager"));
        Assert.Equal("9223372036854775808", kept.GetString("last_free_chest_time" + PreferenceStore.BackupSuffix));
        Assert.Equal("\"soon\"", kept.GetString("firebase_remote_config_timestamp" + PreferenceStore.BackupSuffix));
        Assert.Equal("[1,2]", kept.GetString("last_mission_date" + PreferenceStore.BackupSuffix));
        Assert.Equal("{\"isMusicEnabled\":false}", kept.GetString("qx_audio_manager" + PreferenceStore.BackupSuffix));
    }

    private static void WriteAttack(string attack, string file)
    {
        var level = JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Levels", "Level001.tmj")));
        level.Remove("properties");
        // The copy lies in a temporary folder, where a path relative to Levels would lead nowhere,
        // so only the file name is kept.
        foreach (var tileset in level["tilesets"]!) tileset["source"] = Path.GetFileName((string)tileset["source"]!);
        // This is a node of the level's own tree, not a copy, so the cases that change it change
        // what is written at the end.
        var tiles = (JObject)level.SelectToken("layers[0].layers[0]")!;
        switch (attack)
        {
            case "far-right":
                // About 200 bytes: one layer far out on the x axis.
                File.WriteAllText(file, """{"tilesets":[{"firstgid":1,"name":"tileset","tilecount":47}],"layers":[{"type":"tilelayer","name":"t","x":2147483646,"y":0,"width":3,"height":1,"data":[1,2,3]}]}""");
                // Returns because the file is already written; a break would overwrite it with the
                // level. The layer's third cell would lie at 2147483648, one past the largest int.
                return;
            case "far-down":
                tiles["y"] = int.MinValue;
                break;
            case "gzip-bomb":
                // Four thousand gzip members of a megabyte of zeros each: four gigabytes from four megabytes.
                tiles["encoding"] = "base64";
                tiles["compression"] = "gzip";
                // Gzip members placed end to end unpack as one stream, here 4,194,304,000 bytes.
                // The layer's width and height stay as they were, so they give no hint of it.
                tiles["data"] = Convert.ToBase64String(Repeat(Gzip(new byte[1 << 20]), 4000));
                break;
            case "many-layers":
                var layers = new JArray();
                // 4,194,304 bytes are 1024 × 1024 cells of four bytes, so the data fits the stated
                // size; the 200 layers together make 209,715,200 cells.
                var empty = Convert.ToBase64String(Gzip(new byte[4 << 20]));
                for (var i = 0; i < 200; i++)
                    layers.Add(new JObject { ["type"] = "tilelayer", ["name"] = $"l{i}", ["x"] = 0, ["y"] = 0, ["width"] = 1024, ["height"] = 1024, ["encoding"] = "base64", ["compression"] = "gzip", ["data"] = empty });
                level["layers"] = layers;
                break;
            case "huge-walls":
                var wall = new byte[4 << 20];
                // Ids are little-endian and four bytes long, so setting every fourth byte puts
                // tile 3 in each cell, where many-layers has only empty ones.
                for (var i = 0; i < wall.Length; i += 4) wall[i] = 3;
                var walls = Convert.ToBase64String(Gzip(wall));
                level["layers"] = new JArray(Enumerable.Range(0, 4).Select(i => new JObject
                {
                    ["type"] = "tilelayer", ["name"] = $"walls{i}", ["x"] = 0, ["y"] = 0, ["width"] = 1024, ["height"] = 1024,
                    ["encoding"] = "base64", ["compression"] = "gzip", ["data"] = walls,
                }));
                break;
            // Cells are stored row by row, nine to a row, so index 3 * 9 + 4 = 31 is column 4, row
            // 3, counted from zero, as HostileMaps expects.
            case "beyond-tilesets":
                // One past the last tile of the last tileset (the score tileset: ids 68 to 70).
                ((JArray)tiles["data"]!)[3 * 9 + 4] = 71;
                break;
            case "oversized-file":
                level["padding"] = new string(' ', 9 << 20);
                break;
        }
        File.WriteAllText(file, level.ToString(Newtonsoft.Json.Formatting.None));
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        // The stream must be disposed before ToArray, since the last block and the trailer are
        // written only then. ToArray still works on the closed MemoryStream.
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize)) gzip.Write(bytes);
        return packed.ToArray();
    }

    private static byte[] Repeat(byte[] bytes, int times)
    {
        var all = new byte[bytes.Length * times];
        for (var i = 0; i < times; i++) bytes.CopyTo(all, i * bytes.Length);
        return all;
    }

    /// <summary>Answers with <c>size</c> bytes made as they are read, counting what was read.</summary>
    private sealed class Endless(long size, bool saysItsLength) : HttpMessageHandler
    {
        private long _served;
        public long Served => Interlocked.Read(ref _served);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var content = new StreamContent(new Source(this, size));
            if (saysItsLength) content.Headers.ContentLength = size;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
        }

        private sealed class Source(Endless owner, long size) : Stream
        {
            private long _left = size;
            public override bool CanRead => true;
            /// <summary>
            /// Being unseekable keeps StreamContent from working out a length itself, so without
            /// saysItsLength the answer has no Content-Length.
            /// </summary>
            public override bool CanSeek => false;
            public override bool CanWrite => false;
            public override long Length => throw new NotSupportedException();
            public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
            public override void Flush() { }
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
            public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override int Read(byte[] buffer, int offset, int count)
            {
                // The result is at most count, so the cast cannot overflow. At zero left it
                // returns 0, the end of the stream, so even a client without a cap would finish.
                // The base Stream leads asynchronous reads here too.
                var n = (int)Math.Min(count, _left);
                buffer.AsSpan(offset, n).Fill((byte)'{');
                _left -= n;
                Interlocked.Add(ref owner._served, n);
                return n;
            }
        }
    }
}
