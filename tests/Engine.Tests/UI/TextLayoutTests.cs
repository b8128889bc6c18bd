/*
 * Checks the rules of text layout one at a time, with numbers small enough to work out by hand.
 * Lay parses and lays out a text at size 10, and Lines reduces the result to plain strings for the
 * wrapping cases. The tests for best fit build their own settings, because Lay offers no size
 * range.
 */
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public class TextLayoutTests
{
    // Approximate metrics: glyph = 0.5 em, space = 0.3 em, line = 1.2 em. At size 10: glyph 5, space 3, line 12.
    private static readonly IFontMetrics metrics = new ApproxFontMetrics();

    private static TextLayoutResult Lay(string text, float width, float height = 100f, bool wrap = true, TextAnchor alignment = TextAnchor.UpperLeft) =>
        TextLayout.Layout(RichText.Parse(text), new TextSettings(10f, Color.White, width, height, Wrap: wrap, Alignment: alignment), metrics);

    /// <summary>
    /// Runs with the same Y count as one line, which holds only while all text has one size: a
    /// smaller run beside a taller one sits at another Y. The space left where a line wraps is
    /// trimmed.
    /// </summary>
    private static string[] Lines(TextLayoutResult result) =>
        result.Runs.GroupBy(r => r.Y).Select(g => string.Concat(g.Select(r => r.Text)).TrimEnd()).ToArray();

    /// <summary>
    /// "aaa bbb" takes 15 + 3 + 15 = 33 and fits 40, while the third word would make it 51. A word
    /// too long for the box is cut where it is full, here after four glyphs of 5.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 40f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 20f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaaaaaaaaa", 20f, new[] { "aaaa", "aaaa", "aa" })]
    [InlineData("aa\nbb", 100f, new[] { "aa", "bb" })]
    [InlineData("aaa bbb ccc", 1000f, new[] { "aaa bbb ccc" })]
    public void WrapsAtSpacesBreaksLongWordsAndHonoursNewlines(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width)));
    }

    [Fact]
    public void WithoutWrapLinesOverflowTheBox()
    {
        var result = Lay("aaa bbb ccc", 20f, wrap: false);
        Assert.Equal(1, result.LineCount);
        Assert.Equal(5 * 9 + 3 * 2, result.Width);
    }

    /// <summary>
    /// The trailing space is not counted, so the text is 10 wide: centred at (80 - 10) / 2 = 35 and
    /// right-aligned at 70. Vertically, the line of 12 leaves 88, or 44 when centred.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 44f)]
    [InlineData(TextAnchor.LowerRight, 70f, 88f)]
    public void AlignmentPlacesTheTextInItsBox(TextAnchor alignment, float x, float y)
    {
        var run = Assert.Single(Lay("ab ", 80f, 100f, alignment: alignment).Runs);
        Assert.Equal((x, y), (run.X, run.Y));
    }

    [Fact]
    public void StyledRunsFollowEachOtherAndTheTallestSetsTheLineHeight()
    {
        var result = Lay("ab<size=20><color=red>cd</color></size>", 100f);

        Assert.Equal(2, result.Runs.Count);
        Assert.Equal(10f, result.Runs[1].X);
        Assert.Equal(24f, result.Height);
        // The small run rests on the bottom of the taller line: 24 - 12 = 12.
        Assert.Equal(12f, result.Runs[0].Y);
        Assert.Equal(Color.Red, result.Runs[1].Color);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var settings = new TextSettings(10f, Color.White, 50f, 12f, BestFit: true, MinSize: 4f, MaxSize: 30f, Wrap: false);
        var result = TextLayout.Layout(RichText.Parse("aaaaa <size=20>b</size>"), settings, metrics);

        // Width at size s: (5 * 0.5 + 0.3) s + 2 * 0.5 s = 3.8 s <= 50 and height 2.4 s <= 12 -> s = 5.
        Assert.Equal(5f, result.FontSize);
        // The tagged size scales with the base: 20 * 5 / 10 = 10.
        Assert.Equal(10f, result.Runs[^1].Size);
    }
}
