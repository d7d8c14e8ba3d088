/*
 * Feeds awkward text to the places where outside input enters: the remote configuration client,
 * the feedback address, the level loader and the game process. The configuration tests swap the
 * network for the handlers Answer and Status, so no server is contacted, and values count only
 * after a fetch followed by an activation. The file tests work in temporary folders and check what
 * was loaded or refused, and some also look for files that should not exist.
 */
using System.Net;
using Engine.Parser;
using Foundation.Hosting;
using Foundation.Timing;
using Newtonsoft.Json.Linq;
using Talmor.Manager;
using Vexmire.TestSupport;

namespace Vexmire.Tests.Proof;

/// <summary>
/// What arrives from outside (feedback text, remote configuration, level files, names of files and folders) is data:
/// never a path, never a command, never a terminal's control sequence.
/// </summary>
public class OutsideInputTests
{
    /// <summary>
    /// Path climbs, shell commands, percent escapes, a NUL and a very long text. The remote
    /// configuration and feedback tests share them and expect each one back character for
    /// character.
    /// </summary>
    private static readonly string[] Hostile =
    [
        "../../escaped", "/etc/passwd", "$(touch pwned)", "`touch pwned`", "; touch pwned #", "| touch pwned",
        "%2e%2e%2fescaped", "..\\..\\escaped", "C:\\Windows\\escaped", "\0nul", "file:///etc/passwd", new string('x', 100_000),
    ];

    [Fact]
    public async Task Remote_configuration_keys_and_values_come_back_as_the_same_text_and_touch_no_file()
    {
        using var root = new TempDirectory();
        // One level below the root, so a file written one folder too high would still appear in
        // the listing at the end.
        var data = Path.Combine(root.Path, "data");
        Directory.CreateDirectory(data);
        var body = new JObject();
        foreach (var (text, i) in Hostile.Select((t, i) => (t, i)))
        {
            // Each text serves once as a key and once as a value, so both sides of the lookup are
            // tried.
            body[text] = $"key {i}";
            body[$"value {i}"] = text;
        }
        using var client = Client(data, body.ToString());

        await client.FetchAsync(TimeSpan.Zero);
        Assert.True(await client.ActivateAsync());

        foreach (var (text, i) in Hostile.Select((t, i) => (t, i)))
        {
            Assert.Equal($"key {i}", client.GetValue(text).StringValue);
            Assert.Equal(text, client.GetValue($"value {i}").StringValue);
        }
        // The client's own cache must be the only file, so no key or value was used as a file name
        // under the root.
        Assert.Equal([Path.Combine(data, "remote.json")], Directory.GetFiles(root.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task A_damaged_remote_answer_is_a_failed_fetch_and_the_last_values_stay()
    {
        using var data = new TempDirectory();
        // The small "n" is the value watched below; the shipped record gives the mutator a larger
        // JSON text to damage.
        var sample = new JObject { ["level_manager"] = File.ReadAllText(Path.Combine(RepoPaths.Content, "Configs", "level_manager.json")), ["n"] = 3 }.ToString();
        // Fetches and activates the good answer, then closes, leaving its values in the cache file
        // for the clients that follow.
        using (var first = Client(data.Path, sample))
        {
            await first.FetchAsync(TimeSpan.Zero);
            await first.ActivateAsync();
        }
        var mutator = new Mutator(seed: 1205);
        // Each round opens a new client on the same cache and fetches a damaged answer without
        // activating it. "n" must therefore come from the earlier good values, whether the fetch
        // fails or the damage still parses. The fixed seed makes a failing round repeatable.
        for (var i = 0; i < 500; i++)
        {
            using var client = Client(data.Path, mutator.Mutate(sample));
            try { await client.FetchAsync(TimeSpan.Zero); }
            catch (RemoteConfigFetchException) { }
            Assert.NotNull(client.GetValue("n").StringValue);
        }
    }

    [Fact]
    public void Feedback_text_reaches_its_address_as_one_value_and_a_link_goes_to_no_shell()
    {
        var endpoint = new Uri("http://127.0.0.1:9/base/");
        // The two added texts hold the query's own separators, and characters that are easily lost
        // in encoding.
        foreach (var text in Hostile.Append("a&star=$5&platform=$ios#frag").Append("line\nbreak +%20 ü"))
        {
            var address = FeedbackRequest.Build(endpoint, text);
            Assert.Equal(("127.0.0.1", "/base" + FeedbackRequest.Path), (address.Host, address.AbsolutePath));
            // An unescaped "&star=" in the text would make a second "star" key, on which
            // ToDictionary throws. UnescapeDataString leaves "+" alone, so a space sent as "+"
            // would fail the comparison too.
            var values = address.Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
            Assert.Equal(["name", "feedback", "star", "platform"], values.Keys);
            Assert.Equal("$" + text, values["feedback"]);

            var start = XdgLinkOpener.StartInfo(address);
            Assert.False(start.UseShellExecute);
            // The whole address must be one argument, so no part of it can be taken as a further
            // argument.
            Assert.Equal([address.AbsoluteUri], start.ArgumentList);
        }
    }

    /// <summary>
    /// Two outcomes pass: the map loads without the planted tileset, or it is refused with an error
    /// that names the map file.
    /// </summary>
    [Theory]
    [InlineData("../outside/tileset.tsj")]
    [InlineData("tilesets/../../outside/tileset.tsj")]
    [InlineData("..%2Foutside%2Ftileset.tsj")]
    [InlineData("$(touch pwned).tsj")]
    [InlineData("`touch pwned`; ../outside/tileset.tsj")]
    [InlineData("/ABSOLUTE/outside/tileset.tsj")]
    public void A_level_file_never_leads_the_game_to_a_file_outside_its_folders(string source)
    {
        using var root = new TempDirectory();
        // A tileset planted outside every allowed folder, under the shipped name: it must never be read.
        Directory.CreateDirectory(Path.Combine(root.Path, "outside"));
        // The name "planted" is the marker: a layer that carries it proves that this file was
        // read.
        File.WriteAllText(Path.Combine(root.Path, "outside", "tileset.tsj"), "{\"name\":\"planted\",\"tilecount\":47}");
        // A sibling of "outside", so "../outside/tileset.tsj" taken literally from the map's
        // folder would reach the planted file.
        var maps = Path.Combine(root.Path, "maps");
        Directory.CreateDirectory(maps);
        var map = JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Levels", "Level001.tmj")));
        // The temporary root is not known when the attributes are written, so the absolute case
        // gets it here.
        map["tilesets"]![0]!["source"] = source.Replace("/ABSOLUTE", root.Path, StringComparison.Ordinal);
        var file = Path.Combine(maps, "hostile.tmj");
        File.WriteAllText(file, map.ToString());

        try
        {
            var loaded = new TiledMapLoader(Path.Combine(RepoPaths.Content, "Levels")).Load(file);
            Assert.DoesNotContain(loaded.Layers, l => l.TilesetName == "planted");
        }
        catch (LevelMapException e)
        {
            Assert.Contains("hostile.tmj", e.Message);
        }
        // A shell that ran one of the commands would leave a "pwned" file in its working folder,
        // so both likely places are searched.
        Assert.Empty(Directory.GetFiles(root.Path, "*pwned*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "*pwned*"));
    }

    [Fact]
    public void Control_characters_in_a_map_a_file_name_and_a_folder_name_never_reach_the_terminal_or_the_log()
    {
        using var root = new TempDirectory();
        const string Hostile = "\u001b]0;owned\u0007\u001b[2J\u009b";
        var map = JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Levels", "Level001.tmj")));
        var tiles = map.SelectToken("layers[0].layers[0]")!;
        // The sequence is in the layer name as well as the file name, so the refusal must escape
        // whichever it quotes.
        tiles["name"] = "tiles" + Hostile;
        ((JArray)tiles["data"]!)[0] = 71;
        var file = root.File("map" + Hostile + ".tmj");
        File.WriteAllText(file, map.ToString());

        var (refused, refusal) = GameProcess.Run(GameProcess.Game(["--level-file", file]), TimeSpan.FromSeconds(30));
        // The second run meets the sequence in its data folder's name, and both its output and its
        // log are searched.
        var data = root.File("data" + Hostile);
        var (ran, run) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", data, "--frames", "60"]), TimeSpan.FromSeconds(60));

        Assert.Equal(2, refused);
        // The characters must appear in escaped form, not merely be left out, so the reader can
        // still see what the name held.
        Assert.Contains("\\u001b]0;owned\\u0007", refusal);
        Assert.Equal(0, ran);
        foreach (var text in new[] { refusal, run, File.ReadAllText(Path.Combine(data, "vexmire.log")) })
            Assert.DoesNotContain(text, c => c is '\u001b' or '\u0007' or '\u009b');
    }

    [Fact]
    public async Task A_servers_status_text_is_escaped_before_anyone_shows_it()
    {
        using var data = new TempDirectory();
        using var client = new HttpRemoteConfigClient(new Uri("http://127.0.0.1:9/config"), data.File("remote.json"), new VirtualTimeProvider(HeadlessHost.DefaultStart), TimeSpan.FromSeconds(5),
            new Status(HttpStatusCode.ServiceUnavailable, "down\u001b[31m\u0007"));

        var error = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => client.FetchAsync(TimeSpan.Zero));

        Assert.Contains("down\\u001b[31m", error.Message);
        // Checks the exception and the stored failure reason together, since either may be shown
        // later. IsControl also rules out line breaks.
        Assert.DoesNotContain(error.Message + client.Info.LastFetchFailureReason, char.IsControl);
    }

    [Fact]
    public void A_tileset_that_leads_out_through_a_symbolic_link_is_refused_unread()
    {
        using var root = new TempDirectory();
        Directory.CreateDirectory(root.File("outside"));
        // Not JSON, so a loader that read it and quoted the text in a parse error would give
        // itself away.
        File.WriteAllText(root.File("outside/tileset.tsj"), "Secret: not for maps");
        var maps = root.File("maps");
        Directory.CreateDirectory(Path.Combine(maps, "sub"));
        // Neither source contains "..", so a check of the path's text alone would pass them. One
        // is a link to the file itself, the other goes through a linked folder whose relative
        // target starts from "maps".
        File.CreateSymbolicLink(Path.Combine(maps, "sub", "evil.tsj"), root.File("outside/tileset.tsj"));
        Directory.CreateSymbolicLink(Path.Combine(maps, "linked"), "../outside");
        foreach (var source in new[] { "sub/evil.tsj", "linked/tileset.tsj" })
        {
            var map = JObject.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Levels", "Level001.tmj")));
            map["tilesets"]![0]!["source"] = source;
            var file = Path.Combine(maps, "linked-tileset.tmj");
            File.WriteAllText(file, map.ToString());

            var error = Assert.Throws<LevelMapException>(() => new TiledMapLoader(Path.Combine(RepoPaths.Content, "Levels")).Load(file));

            Assert.Contains("symbolic link", error.Message);
            Assert.DoesNotContain("Secret", error.Message);
        }
    }

    [Fact]
    public void A_players_map_with_no_tilesets_folder_beside_it_plays_with_the_shipped_ones()
    {
        using var folder = new TempDirectory();
        var copy = folder.File("mine.tmj");
        File.Copy(Path.Combine(RepoPaths.Content, "Levels", "Level001.tmj"), copy);

        // The copy still names its tileset as the shipped level does, but has no such folder
        // beside it, so the folder given to the loader must supply it. The game process is then
        // put to the same test.
        Assert.NotEmpty(new TiledMapLoader(Path.Combine(RepoPaths.Content, "Levels")).Load(copy).Layers);
        var (exit, output) = GameProcess.Run(GameProcess.Game(["--headless", "--data-dir", folder.File("data"), "--level-file", copy, "--frames", "120"]), TimeSpan.FromSeconds(60));
        Assert.True(exit == 0 && output.Contains("loaded from " + copy, StringComparison.Ordinal), output);
    }

    private sealed class Status(HttpStatusCode code, string reason) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(code) { ReasonPhrase = reason });
    }

    /// <summary>
    /// Clients given the same folder share one cache file, which lets a later client see what an
    /// earlier one left.
    /// </summary>
    private static HttpRemoteConfigClient Client(string data, string body) =>
        new(new Uri("http://127.0.0.1:9/config"), Path.Combine(data, "remote.json"), new VirtualTimeProvider(HeadlessHost.DefaultStart), TimeSpan.FromSeconds(5), new Answer(body));

    /// <summary>
    /// Answers each request with status 200 and the given body, so the text reaches the client's
    /// own parsing.
    /// </summary>
    private sealed class Answer(string body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) });
    }
}
