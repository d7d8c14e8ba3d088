/*
 * Checks how text is split into lines and where a block of lines sits in its box. A fake measure
 * with a fixed width per character makes each expected break and position easy to work out by
 * hand, with no font involved.
 */
using Foundation.UI;

namespace Vexmire.FoundationTests;

public class TextLayoutTests
{
    // Ten pixels a character, spaces too.
    private readonly struct Monospace : ITextMeasure
    {
        public float Width(string text) => text.Length * 10f;
    }

    /// <summary>
    /// A line may fill the width exactly: "hello" is 50 wide and fits into 50. In "a bb ccc dddd"
    /// at 60, "a bb" takes 40 and adding " ccc" would make 80, so a new line starts.
    /// </summary>
    public static TheoryData<string, string, float, bool, string[]> Texts => new()
    {
        { "nothing is one empty line", "", 100, true, [""] },
        { "a text that fits stays whole", "hello world", 200, true, ["hello world"] },
        { "unwrapped, a text runs past its width", "hello world", 50, false, ["hello world"] },
        { "wrapped at the spaces", "hello world", 50, true, ["hello", "world"] },
        { "words gather while they fit", "a bb ccc dddd", 60, true, ["a bb", "ccc", "dddd"] },
        { "a word wider than the box keeps a line of its own", "ab abcdefgh cd", 30, true, ["ab", "abcdefgh", "cd"] },
        { "line breaks are kept, returns dropped", "one\ntwo\r\nthree", 500, false, ["one", "two", "three"] },
        { "each paragraph wraps on its own", "aa bb\ncc dd ee", 50, true, ["aa bb", "cc dd", "ee"] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Lines_break_at_spaces_to_fit_and_carry_their_measured_width(string what, string text, float maxWidth, bool wrap, string[] expected)
    {
        var lines = TextLayout.Lines(new Monospace(), text, maxWidth, wrap);
        Assert.True(expected.SequenceEqual(lines.Select(l => l.Text)), $"{what}: {string.Join(" | ", lines.Select(l => l.Text))}");
        // The width must match the text as returned, so the space at which a line was broken does
        // not count.
        Assert.All(lines, l => Assert.Equal(l.Text.Length * 10f, l.Width));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 20, 10)]
    [InlineData(TextAlignment.Top, 20, 85)]
    [InlineData(TextAlignment.TopRight, 20, 160)]
    [InlineData(TextAlignment.Left, 50, 10)]
    [InlineData(TextAlignment.Center, 50, 85)]
    [InlineData(TextAlignment.Right, 50, 160)]
    [InlineData(TextAlignment.BottomLeft, 80, 10)]
    [InlineData(TextAlignment.Bottom, 80, 85)]
    [InlineData(TextAlignment.BottomRight, 80, 160)]
    public void A_block_and_its_lines_sit_in_their_box_as_the_alignment_says(TextAlignment alignment, float top, float left)
    {
        // A box 200 x 100 whose top-left is at 10, 20 (y down); a block 40 high, a line 50 wide.
        var box = new Rect(10, 20, 200, 100);
        // The free height is 100 - 40 = 60, so the top is 20, 20 + 30 = 50 or 20 + 60 = 80.
        // Across, 200 - 50 = 150 is free, which gives 10, 85 or 160.
        Assert.Equal(top, TextLayout.BlockTop(box, alignment, blockHeight: 40));
        Assert.Equal(left, TextLayout.LineLeft(box, alignment, lineWidth: 50));
    }
}
