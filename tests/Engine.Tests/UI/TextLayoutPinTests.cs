/*
 * Compares complete text layouts with recorded strings, so that a change in wrapping, merging,
 * alignment or rounding shows up. Describe flattens a layout result into one line, and F writes
 * its numbers without losing precision. The same table feeds two tests: one lays out parsed text
 * directly, the other goes through a Text component that has already laid out the whole table, to
 * catch state left over between layouts.
 */
using System.Globalization;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

/// <summary>Whole layouts pinned run by run (text, position, size, colour, weight), so a faster layout path gives exactly the same results.</summary>
public class TextLayoutPinTests
{
    private static readonly IFontMetrics metrics = new ApproxFontMetrics();

    public static readonly TheoryData<string, float, float, bool, TextAnchor, string> Cases = new()
    {
        { "12340 <color=#FFD700>dmg</color>", 40f, 36f, false, TextAnchor.UpperLeft,
            "25x24 lines 2 size 10 | " +
            "'12340 ' 0,0 10 FFFFFFFF own | " +
            "'dmg' 0,12 10 FFD700FF" },
        { "Stage <color=#FFD700>17</color> <size=20>clear</size>", 60f, 90f, false, TextAnchor.MiddleCenter,
            "50x36 lines 2 size 10 | " +
            "'Stage ' 11,27 10 FFFFFFFF own | " +
            "'17' 39,27 10 FFD700FF | " +
            "' ' 49,27 10 FFFFFFFF own | " +
            "'clear' 5,39 20 FFFFFFFF own" },
        { "a <color=red>long colour run that wraps</color> over lines", 50f, 200f, false, TextAnchor.UpperLeft,
            "48x48 lines 4 size 10 | " +
            "'a ' 0,0 10 FFFFFFFF own | " +
            "'long ' 8,0 10 FF0000FF | " +
            "'colour run ' 0,12 10 FF0000FF | " +
            "'that wraps' 0,24 10 FF0000FF | " +
            "' ' 48,24 10 FFFFFFFF own | " +
            "'over lines' 0,36 10 FFFFFFFF own" },
        { "<color=red>aaaaaaaaaaaaaaa</color>bbb", 30f, 200f, false, TextAnchor.LowerRight,
            "30x36 lines 3 size 10 | " +
            "'aaaaaa' 0,164 10 FF0000FF | " +
            "'aaaaaa' 0,176 10 FF0000FF | " +
            "'aaa' 0,188 10 FF0000FF | " +
            "'bbb' 15,188 10 FFFFFFFF own" },
        { "one\ntwo <b>bold words</b>\r\n\nthree", 45f, 200f, false, TextAnchor.UpperCenter,
            "40x60 lines 5 size 10 | " +
            "'one' 15,0 10 FFFFFFFF own | " +
            "'two ' 2.5,12 10 FFFFFFFF own | " +
            "'bold ' 20.5,12 10 FFFFFFFF b own | " +
            "'words' 8.75,24 10 FFFFFFFF b own | " +
            "'three' 10,48 10 FFFFFFFF own" },
        { "x  <size=24>big</size>   y  ", 40f, 100f, false, TextAnchor.MiddleRight,
            "36x52.800003 lines 3 size 10 | " +
            "'x  ' 35,23.599998 10 FFFFFFFF own | " +
            "'big' 4,35.6 24 FFFFFFFF own | " +
            "'   ' 40,52.4 10 FFFFFFFF own | " +
            "'y  ' 35,64.4 10 FFFFFFFF own" },
        { "<color=red>a</color><color=red>b</color> c<b></b>d", 100f, 50f, false, TextAnchor.UpperLeft,
            "23x12 lines 1 size 10 | " +
            "'ab' 0,0 10 FF0000FF | " +
            "' cd' 10,0 10 FFFFFFFF own" },
        { "<colour=red>literal</color> <size=x>tags</size> stay", 70f, 100f, false, TextAnchor.UpperLeft,
            "70x48 lines 4 size 10 | " +
            "'<colour=red>li' 0,0 10 FFFFFFFF own | " +
            "'teral</color> ' 0,12 10 FFFFFFFF own | " +
            "'<size=x>tags</' 0,24 10 FFFFFFFF own | " +
            "'size> stay' 0,36 10 FFFFFFFF own" },
        { "fit <size=16>these</size> words <color=#00FF00>in the box</color>", 60f, 40f, true, TextAnchor.MiddleCenter,
            "52.200005x38.88 lines 3 size 9 | " +
            "'fit ' 3.8999977,7.04 9 FFFFFFFF own | " +
            "'these' 20.099998,0.55999947 14.4 FFFFFFFF own | " +
            "' ' 56.1,7.04 9 FFFFFFFF own | " +
            "'words ' 4.799999,17.84 9 FFFFFFFF own | " +
            "'in the ' 30,17.84 9 00FF00FF | " +
            "'box' 23.25,28.64 9 00FF00FF" },
        { "abc def ghi jkl mno pqr", 35f, 20f, true, TextAnchor.UpperLeft,
            "30.599998x14.400001 lines 2 size 6 | " +
            "'abc def ghi ' 0,0 6 FFFFFFFF own | " +
            "'jkl mno pqr' 0,7.2000003 6 FFFFFFFF own" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LayoutsStayAsPinned(string text, float width, float height, bool bestFit, TextAnchor alignment, string expected)
    {
        // The bounds of 4 and 14 lie on both sides of the base size 10, but they matter only in
        // rows with best fit; the others stay at 10. Sizes set by a tag shrink in proportion, so
        // 16 becomes 14.4 when the fit chooses 9.
        var settings = new TextSettings(10f, Color.White, width, height, Alignment: alignment, BestFit: bestFit, MinSize: 4f, MaxSize: 14f);
        var fresh = TextLayout.Layout(RichText.Parse(text), settings, metrics);
        Assert.Equal(expected, Describe(fresh));
    }

    /// <summary>A text laid out again and again keeps nothing of its earlier contents, sizes or fits.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ATextLaidOutAfterOtherContentsGivesThePinnedLayout(string content, float width, float height, bool bestFit, TextAnchor alignment, string expected)
    {
        using var scene = new UiScene();
        var text = new SceneObject("text", scene.Root).AddComponent<Text>().SetFontSize(10f).SetAlignment(alignment).SetBestFit(bestFit, 4f, 14f);
        // Runs through the whole table, the row under test included, with this row's alignment and
        // fit. Asking for the layout each time is what fills any state the component keeps;
        // setting the content alone might not.
        foreach (var other in Cases)
        {
            text.Content = (string)other[0];
            _ = text.GetLayout((float)other[1], (float)other[2]);
        }
        text.Content = content;
        Assert.Equal(expected, Describe(text.GetLayout(width, height)));
        // Goes through empty text and back without a layout in between, then expects the same
        // result for the same box.
        text.Content = "";
        text.Content = content;
        Assert.Equal(expected, Describe(text.GetLayout(width, height)));
    }

    /// <summary>
    /// Writes the totals first, then each run in order as quoted text, position, size and RRGGBBAA
    /// colour. Changing this format invalidates every expected string in Cases.
    /// </summary>
    private static string Describe(TextLayoutResult result)
    {
        var parts = new List<string> { F(result.Width) + "x" + F(result.Height) + " lines " + result.LineCount + " size " + F(result.FontSize) };
        foreach (var run in result.Runs)
        {
            var (r, g, b, a) = run.Color.ToRgba32();
            // The markers "b" and "own" appear only when set. In the table "own" stands on the
            // runs outside a colour tag, which separates untagged white text from text that was
            // tagged white.
            parts.Add($"'{run.Text}' {F(run.X)},{F(run.Y)} {F(run.Size)} {r:X2}{g:X2}{b:X2}{a:X2}{(run.Bold ? " b" : "")}{(run.OwnColor ? " own" : "")}");
        }
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// "R" gives digits that parse back to the same float, so even a last-bit difference such as
    /// 52.800003 against 52.8 fails. The invariant culture keeps the decimal point on machines that
    /// would write a comma.
    /// </summary>
    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
