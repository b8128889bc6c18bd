/*
 * Checks how GuideTyping types out text that contains markup. Reveal and CountVisible are tested
 * as plain functions on strings, and Type is tested on the text of an open guide, where a second
 * call must take over from the first.
 */
using Keldane.App;

namespace Keldane.Client.Tests.App.Guides;

public class GuideTypingTests
{
    /// <summary>
    /// Tags cost no count and are never split: a count of 0 already gives the opening tag, and the
    /// closing tag comes with the last letter inside it. A lone "&lt;" is an ordinary character, so
    /// "a &lt; b" at 3 gives "a &lt;".
    /// </summary>
    [Theory]
    [InlineData("abc", 0, "")]
    [InlineData("abc", 2, "ab")]
    [InlineData("abc", 9, "abc")]
    [InlineData("<color=red>ab</color>c", 0, "<color=red>")]
    [InlineData("<color=red>ab</color>c", 1, "<color=red>a")]
    [InlineData("<color=red>ab</color>c", 2, "<color=red>ab</color>")]
    [InlineData("<color=red>ab</color>c", 3, "<color=red>ab</color>c")]
    [InlineData("a < b", 3, "a <")]
    public void RevealKeepsTagsWhole(string value, int count, string shown)
    {
        Assert.Equal(shown, GuideTyping.Reveal(value, count));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("<b>bold</b>", 4)]
    [InlineData("a < b", 5)]
    public void CountsOnlyVisibleCharacters(string value, int count)
    {
        Assert.Equal(count, GuideTyping.CountVisible(value));
    }

    [Fact]
    public void NewTypingReplacesTheOneRunning()
    {
        using var rig = new GuideRig();
        var guide = GuideUI.Open(Guide.Type.Buff, false)!;
        var done = new List<string>();
        var script = guide.script!;
        // Both calls are made before any time passes. Only the second callback may run, so
        // replacing a typing drops its callback instead of finishing it early.
        GuideTyping.Type(script, "first text", 0.015f, () => done.Add("first"));
        GuideTyping.Type(script, "second", 0.015f, () => done.Add("second"));
        rig.FinishTyping();
        Assert.Equal("second", script.Content);
        Assert.Equal(["second"], done);
    }
}
