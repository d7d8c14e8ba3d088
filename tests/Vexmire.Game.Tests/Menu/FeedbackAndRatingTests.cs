/*
 * Checks how feedback texts, star ratings and links leave the game: the request address, the
 * sender, the outbox for texts that could not be sent, and what the rating dialog opens next.
 * Tests that run the whole game put one recorder in place of both the link opener and the feedback
 * sender, so requests are counted instead of sent. The real HTTP sender is run only against
 * loopback addresses. Games started in one test share the data folder, which is how a restart is
 * played through.
 */
using System.Web;
using Dialog;
using Game.UI;
using Talmor.Manager;
using Vexmire.TestSupport;

namespace Vexmire.Game.Tests.Menu;

public sealed class FeedbackAndRatingTests : IDisposable
{
    private readonly RecordingLinkOpener _outside = new();
    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The fixture does not delete a folder it is handed, so a later Game() in the same test finds
    /// what the earlier one left there. The default feedback address is only built into requests,
    /// since the recorder takes the place of the sender.
    /// </summary>
    private MenuFixture Game(string feedbackUrl = "http://127.0.0.1:9/api", string storePageUrl = "https://store.example/app?id=")
    {
        // Must be written before the fixture is built, because its constructor already starts the
        // game.
        File.WriteAllText(_data.File("settings.json"), $"{{ \"feedbackUrl\": \"{feedbackUrl}\", \"storePageUrl\": \"{storePageUrl}\" }}");
        return new MenuFixture(data: _data, options: new GameOptions { LinkOpener = _outside, FeedbackSender = _outside });
    }

    /// <summary>
    /// Unescaped, the &amp; in the second text would begin a new parameter, the # would cut off the
    /// rest and the + would be read as a space. The third text checks outer spaces and characters
    /// beyond ASCII.
    /// </summary>
    [Theory]
    [InlineData("plain words")]
    [InlineData("a&b=c#d%e+f")]
    [InlineData("  über ünïcode 🎮 / ? ")]
    public async Task A_feedback_text_reaches_the_endpoint_as_one_intact_value(string text)
    {
        using var server = new FeedbackServer();

        await new HttpFeedbackSender().Send(FeedbackRequest.Build(server.Address, text));
        // The limit turns a request that never arrives into a failure instead of a test that
        // hangs.
        var request = await server.FirstRequest.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("/api/sendFeedback", request.AbsolutePath);
        var query = HttpUtility.ParseQueryString(request.Query);
        Assert.Equal(new string?[] { "name", "feedback", "star", "platform" }, query.AllKeys);
        // The request puts a $ before each value, so it is part of what is expected here.
        Assert.Equal("$" + text, query["feedback"]);
        Assert.Equal(new string?[] { "$Vexmire", "$0", "$android" }, new[] { query["name"], query["star"], query["platform"] });
    }

    [Fact]
    public async Task An_endpoint_that_does_not_answer_is_logged_and_nothing_fails()
    {
        // An exception from Send would fail the test here; the result it returns is not looked at.
        await new HttpFeedbackSender().Send(FeedbackRequest.Build(new Uri("http://127.0.0.1:9/"), "hello"));
    }

    [Fact]
    public void Submitting_sends_one_request_and_closes_while_blank_text_sends_nothing()
    {
        using var game = Game();
        var dialog = FeedbackDialog.Create();
        game.Menu.ShowDialog(dialog);
        game.RunSeconds(0.5f);

        dialog.feedback!.Value = "   ";
        game.Press(FeedbackDialog.SubmitButtonName);
        Assert.Empty(_outside.Sent);
        Assert.False(dialog.IsHiding);

        dialog.feedback.Value = "";
        // The text goes in as key input, one character at a time, so the field's own input
        // handling is covered too. The field is not clicked first, so it must already have the
        // focus.
        foreach (var c in "Level 7 & the door = hard") Foundation.Hosting.GameEngine.Current.Input.TextInput(c);
        game.RunSeconds(0.1f);
        game.Press(FeedbackDialog.SubmitButtonName);
        // OriginalString is compared because Uri.ToString() would turn some escapes, such as %20,
        // back into plain characters.
        Assert.Equal("http://127.0.0.1:9/api/sendFeedback?name=$Vexmire&feedback=$Level%207%20%26%20the%20door%20%3D%20hard&star=$0&platform=$android",
            Assert.Single(_outside.Sent).OriginalString);
        Assert.True(dialog.IsHiding);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/x")]
    public void Without_a_usable_feedback_address_the_text_is_kept_and_sent_once_at_the_next_start_that_has_one(string address)
    {
        using (var game = Game(feedbackUrl: address))
        {
            foreach (var text in new[] { "first & last", "second" })
            {
                var dialog = FeedbackDialog.Create();
                game.Menu.ShowDialog(dialog);
                game.RunSeconds(0.5f);
                Assert.Contains(FeedbackDialog.NotConfigured, game.Host.DrawnTexts());
                dialog.feedback!.Value = text;
                game.Press(FeedbackDialog.SubmitButtonName);
                // A second submit of the same dialog must not keep the text twice; the list
                // compared below holds each text once.
                dialog.OnSubmitPressed();
                Assert.Contains(FeedbackDialog.KeptMessage, game.Host.DrawnTexts());
                dialog.Hide();
                game.RunSeconds(0.5f);
            }
            Assert.Empty(_outside.Sent);
            Assert.Equal(["first & last", "second"], VexmireGame.Of(game.Host.Engine).KeptFeedback().Kept());
        }

        // An endpoint that does not answer keeps the texts for the start after.
        _outside.Answers = false;
        using (var unanswered = Game()) unanswered.RunSeconds(0.5f);
        // The recorder notes a request even when it gives no answer, so this start tried both
        // texts and both have to stay kept.
        Assert.Equal(2, _outside.Sent.Count);
        _outside.Answers = true;
        using (var answered = Game()) answered.RunSeconds(0.5f);
        using (var again = Game()) again.RunSeconds(0.5f);

        // Two tries without an answer, two with one, and none from the last start, which found
        // nothing left. Index 2 is therefore the first text of the start that was answered.
        Assert.Equal(4, _outside.Sent.Count);
        Assert.Equal("http://127.0.0.1:9/api/sendFeedback?name=$Vexmire&feedback=$first%20%26%20last&star=$0&platform=$android", _outside.Sent[2].OriginalString);
        Assert.False(File.Exists(_data.File("feedback_outbox.jsonl")));
    }

    [Fact]
    public async Task A_damaged_outbox_line_is_dropped_a_line_cut_by_a_crash_waits_and_a_text_kept_while_sending_stays()
    {
        // Four lines: a whole entry, one that is not JSON, JSON without a feedback text, and an
        // entry cut short with no line end. Only the first may be sent.
        File.WriteAllText(_data.File("outbox.jsonl"), "{\"feedback\":\"kept\"}\nnot json\n{\"other\":1}\n{\"feedback\":\"cut");
        var outbox = new FeedbackOutbox(_data.File("outbox.jsonl"), TimeProvider.System);
        var sender = new KeepingSender(outbox);

        await outbox.SendKept(new Uri("http://127.0.0.1:9/"), sender);

        Assert.Single(sender.Sent);
        Assert.Equal(["while sending"], outbox.Kept());
        // The cut line was closed before the new text, which it would otherwise have swallowed.
        Assert.StartsWith("{\"feedback\":\"cut\n", File.ReadAllText(outbox.Path));
    }

    /// <summary>Answers every request, and keeps another text while the first is on its way.</summary>
    private sealed class KeepingSender(FeedbackOutbox outbox) : IFeedbackSender
    {
        public List<Uri> Sent { get; } = new();

        public Task<bool> Send(Uri request)
        {
            // The text is added while SendKept is in the middle of its work. Writing back only
            // what was read at the beginning would lose it. The check comes before the Add below,
            // so it happens for the first request only.
            if (Sent.Count == 0) outbox.Keep("while sending");
            Sent.Add(request);
            return Task.FromResult(true);
        }
    }

    /// <summary>
    /// Stars count from zero: 4 is the fifth star, 3 the fourth, and -1 means that none is pressed.
    /// A market: address or none at all ends in the thank-you, as neither is an HTTP page.
    /// </summary>
    [Theory]
    [InlineData(-1, "https://store.example/app?id=", false, false, false)]
    [InlineData(3, "https://store.example/app?id=", false, true, false)]
    [InlineData(4, "https://store.example/app?id=", true, false, false)]
    [InlineData(4, "market://details?id=", false, false, true)]
    [InlineData(4, "", false, false, true)]
    public void Rating_goes_nowhere_without_a_star_to_feedback_below_five_and_at_five_to_an_http_store_page_or_a_thank_you(
        int star, string storePageUrl, bool opened, bool feedback, bool thanked)
    {
        using var game = Game(storePageUrl: storePageUrl);
        var finished = 0;
        var rate = RateDialog.Create(3);
        rate.finished = () => finished++;
        game.Menu.ShowDialog(rate);
        game.RunSeconds(0.5f);

        if (star >= 0) game.Press(RateDialog.StarButtonName + star);
        game.Press(RateDialog.RateButtonName);
        game.RunSeconds(0.5f);

        // Without a star the rate button leaves the dialog open; with one it is closing or already
        // gone.
        Assert.Equal(star < 0, !rate.IsDestroyed && !rate.IsHiding);
        // The store address ends in "id=", and the game's package name is added to it.
        Assert.Equal(opened ? [new Uri("https://store.example/app?id=brindle.tarnholt")] : [], _outside.Opened);
        Assert.Equal(feedback, game.Find<FeedbackDialog>() is not null);
        Assert.Equal(thanked, game.Host.DrawnTexts().Contains(RateDialog.ThanksMessage));
        // The rating is over only once what followed it has gone too.
        Assert.Equal(opened ? 1 : 0, finished);
    }

    [Fact]
    public void Links_go_to_xdg_open_as_one_argument_without_a_shell()
    {
        // The address holds spaces, a semicolon and a second command. It must stay a single
        // argument with its spaces escaped, where a shell would end the first command at the
        // semicolon.
        var start = XdgLinkOpener.StartInfo(new Uri("https://example.org/a b?x=1;rm -rf ~"));

        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://example.org/a%20b?x=1;rm%20-rf%20~"], start.ArgumentList);
        // xdg-open would read "--help" as an option and not as an address, so a relative address
        // has to be refused.
        Assert.Throws<ArgumentException>(() => XdgLinkOpener.StartInfo(new Uri("--help", UriKind.Relative)));
    }
}
