/*
 * Checks how RichText turns tagged text into a flat list of styled runs, and which tags it
 * refuses. Parse results are compared as whole TextRun values, so a run has to match in text,
 * colour, size and weight. The refused tags are checked through StripTags, since they have to
 * survive in the shown text.
 */
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Red = Color.FromRgba32(255, 0, 0);
    private static readonly Color HalfGreen = Color.FromRgba32(0, 255, 0, 128);

    [Fact]
    public void NestedColourAndSizeTagsRestoreTheOuterStyleWhenClosed()
    {
        var runs = RichText.Parse("a<color=#FF0000>b<size=30>c<color=#00FF0080>d</color>e</size>f</color>g");

        Assert.Equal(
            [
                new TextRun("a"),
                new TextRun("b", Red),
                new TextRun("c", Red, 30),
                new TextRun("d", HalfGreen, 30),
                new TextRun("e", Red, 30),
                new TextRun("f", Red),
                new TextRun("g"),
            ],
            runs);
    }

    /// <summary>
    /// A tag left open applies up to the end of the text. Short hex doubles each digit, so #0F0F
    /// reads as #00FF00FF, and letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x</color>", 1f, 0f, 0f, 1f)]
    [InlineData("<color=\"yellow\">x</color>", 1f, 1f, 0f, 1f)]
    [InlineData("<color=#0000FF>x", 0f, 0f, 1f, 1f)]
    [InlineData("<color=#FFFFFF00>x", 1f, 1f, 1f, 0f)]
    [InlineData("<color=#f00>x</color>", 1f, 0f, 0f, 1f)]
    [InlineData("<color=#0F0F>x</COLOR>", 0f, 1f, 0f, 1f)]
    [InlineData("<Color=Blue>x</color>", 0f, 0f, 1f, 1f)]
    public void ColourValuesAcceptHexAndNames(string text, float r, float g, float b, float a)
    {
        var run = Assert.Single(RichText.Parse(text));
        Assert.Equal(new Color(r, g, b, a), run.Color);
        Assert.Equal("x", run.Text);
    }

    [Fact]
    public void BoldNestsAndMergesAdjacentRunsOfEqualStyle()
    {
        // The inner closing tag ends only the inner bold, so "three" is still bold, and "four"
        // joins the same run although it has its own tag pair.
        var runs = RichText.Parse("<b>one<b>two</b>three</b><b>four</b>five");

        Assert.Equal([new TextRun("onetwothreefour", Bold: true), new TextRun("five")], runs);
    }

    /// <summary>
    /// A refused opening tag leaves its closing tag without a partner, so both stay in the text;
    /// the size=24 row is the contrast, where a valid pair disappears.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<color=#12>x", "<color=#12>x")]
    [InlineData("<color=nosuch>x", "<color=nosuch>x")]
    [InlineData("</b>x</size>", "</b>x</size>")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("<size=24>x</size>", "x")]
    [InlineData("", "")]
    public void MalformedOrUnmatchedTagsStayAsLiteralText(string text, string shown)
    {
        Assert.Equal(shown, RichText.StripTags(text));
    }
}
