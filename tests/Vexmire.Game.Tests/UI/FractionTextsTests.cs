/*
 * Checks that FractionTexts writes the count before the total it was built with, leaving counts
 * below zero or above the total unclamped.
 */
using Scene.Level;

namespace Vexmire.Game.Tests.UI;

public class FractionTextsTests
{
    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(5, 0, "0/5")]
    [InlineData(5, 5, "5/5")]
    [InlineData(5, 6, "6/5")]
    [InlineData(5, -1, "-1/5")]
    public void A_count_in_or_out_of_its_total_reads_count_slash_total(int total, int count, string expected) =>
        Assert.Equal(expected, new FractionTexts(total).For(count));
}
