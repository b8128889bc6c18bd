/*
 * Counts how often layout work is done, using a layout group that counts its Arrange calls and
 * font metrics that count character advances. A test lets the scene settle, makes one change,
 * steps frames and reads the counter, where zero means the earlier result was kept. Two further
 * tests look at results instead: a displaced child must return to its place, and a refilled text
 * layout must equal a new one. The counting metrics replace the shared FontMetrics.Current for the
 * life of each test.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

/// <summary>When the layout pass and text layout do their work: only after something they read changed.</summary>
public sealed class LayoutWorkTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly CountingMetrics metrics = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the metrics that were
    /// current before the counting ones go in.
    /// </summary>
    private readonly IFontMetrics savedMetrics = FontMetrics.Current;

    public LayoutWorkTests() => FontMetrics.Current = metrics;

    public void Dispose()
    {
        // FontMetrics.Current is static, so without this later tests would go on measuring through
        // this test's counter.
        FontMetrics.Current = savedMetrics;
        scene.Dispose();
    }

    /// <summary>
    /// Passes the real work on to ApproxFontMetrics, so sizes stay plausible. Only Advance is
    /// counted, because laying out text has to measure its characters.
    /// </summary>
    private sealed class CountingMetrics : IFontMetrics
    {
        private readonly ApproxFontMetrics inner = new();
        public int Advances;

        public float Advance(char c, float size, bool bold)
        {
            Advances++;
            return inner.Advance(c, size, bold);
        }

        public float LineHeight(float size) => inner.LineHeight(size);
    }

    private sealed class CountingGroup : LinearLayoutGroup
    {
        public int Arranges;

        public CountingGroup() : base(vertical: true)
        {
        }

        /// <summary>
        /// Counts the pass and then does the normal arranging, so the group behaves like any
        /// vertical one.
        /// </summary>
        public override void Arrange()
        {
            Arranges++;
            base.Arrange();
        }
    }

    /// <summary>
    /// Clears the counter first, so the result covers only the frames stepped here.
    /// </summary>
    private int ArrangesOver(CountingGroup group, int frames)
    {
        group.Arranges = 0;
        for (var i = 0; i < frames; i++) scene.Frame();
        return group.Arranges;
    }

    /// <summary>
    /// Each change receives the panel, its child and the label, and discards what it doesn't use.
    /// The name goes into the assertion message to tell the cases apart.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject, Text>> Changes => new()
    {
        { "child size", (_, child, _) => child.UiRect.SizeDelta = new Vector2(60f, 45f) },
        { "child moved out of place", (_, child, _) => child.UiRect.AnchoredPosition += new Vector2(7f, 0f) },
        { "child hidden", (_, child, _) => child.SetActive(false) },
        { "child added", (panel, _, _) => UiScene.Box("extra", panel, 0, 0, 10, 10) },
        { "child reordered", (_, child, _) => child.SetAsFirstSibling() },
        { "group setting", (panel, _, _) => panel.GetComponent<CountingGroup>()!.Spacing = 12f },
        { "panel size", (panel, _, _) => panel.UiRect.SizeDelta += new Vector2(0f, 20f) },
        { "text under the group", (_, _, text) => text.SetText("a longer label") },
        { "text size under the group", (_, _, text) => text.SetFontSize(31f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheLayoutPassRunsAfterAChangeAndRestsWhenNothingChanged(string change, Action<SceneObject, SceneObject, Text> make)
    {
        var panel = UiScene.Box("panel", scene.Root, 100, 100, 300, 400);
        var group = panel.AddComponent<CountingGroup>();
        group.ControlChildHeight = true;
        var child = UiScene.Box("child", panel, 0, 0, 50, 40);
        var text = new SceneObject("label", panel).AddComponent<Text>().SetText("label");
        // Two frames let the new objects settle before the idle count of zero is asserted.
        scene.Frame();
        scene.Frame();
        Assert.Equal(0, ArrangesOver(group, 5));

        make(panel, child, text);
        // The frame after the change must arrange at least once. The five after it may include one
        // follow-up pass, and the last five none, which catches a layout that keeps triggering
        // itself.
        var afterChange = ArrangesOver(group, 1);
        var settled = ArrangesOver(group, 5);

        Assert.True(afterChange >= 1, change);
        Assert.True(settled <= 1, $"{change}: {settled} passes while nothing changed");
        Assert.Equal(0, ArrangesOver(group, 5));
    }

    [Fact]
    public void ATweenedChildOfALayoutGroupIsPutBackInPlaceEveryFrame()
    {
        var panel = UiScene.Box("panel", scene.Root, 100, 100, 300, 400);
        panel.AddComponent<CountingGroup>();
        var child = UiScene.Box("child", panel, 0, 0, 50, 40);
        scene.Frame();
        // Read after a frame, so this is the place the group gave the child. The shift below is
        // undone within the next frame.
        var placed = child.UiRect.AnchoredPosition;

        child.UiRect.AnchoredPosition = placed + new Vector2(30f, 0f);
        scene.Frame();

        Assert.Equal(placed, child.UiRect.AnchoredPosition);
    }

    [Fact]
    public void ATextIsLaidOutAgainOnlyWhenItsTextSizeOrFontChanges()
    {
        var mover = UiScene.Box("mover", scene.Root, 100, 100, 300, 100);
        var text = new SceneObject("label", mover).AddComponent<Text>().SetText("12345 gold");
        text.UiRect.SizeDelta = new Vector2(200f, 40f);
        scene.Frame();
        // Returns how many character advances were measured in the one frame after the change.
        int Work(Action change)
        {
            metrics.Advances = 0;
            change();
            scene.Frame();
            return metrics.Advances;
        }

        // Moving or scaling the parent, or setting an equal string, leaves the text's own inputs
        // alone. Changing one digit, the font size, the bold flag or the box width has to measure
        // again.
        Assert.Equal(0, Work(() => mover.UiRect.AnchoredPosition += new Vector2(0.37f, 13.1f)));
        Assert.Equal(0, Work(() => mover.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f)));
        Assert.Equal(0, Work(() => text.SetText("12345 gold")));
        Assert.NotEqual(0, Work(() => text.SetText("12346 gold")));
        Assert.NotEqual(0, Work(() => text.SetFontSize(30f)));
        Assert.NotEqual(0, Work(() => text.SetBold(true)));
        Assert.NotEqual(0, Work(() => text.UiRect.SizeDelta = new Vector2(150f, 40f)));
    }

    /// <summary>
    /// The contents cover plain text, trailing spaces, colour, size and bold tags, wrapping in a
    /// 200-wide box and an explicit line break.
    /// </summary>
    [Theory]
    [InlineData("12345", TextAnchor.UpperLeft)]
    [InlineData("Lv. 30  ", TextAnchor.MiddleCenter)]
    [InlineData("<color=#FFD700>99</color> gold <size=30>x2</size>", TextAnchor.LowerRight)]
    [InlineData("<b>bold</b> and plain", TextAnchor.MiddleLeft)]
    [InlineData("a line that is far too long for the box and wraps", TextAnchor.UpperLeft)]
    [InlineData("two\nlines", TextAnchor.UpperRight)]
    public void ALayoutRefilledInPlaceEqualsAFreshOne(string content, TextAnchor alignment)
    {
        var runs = RichText.Parse(content);
        var settings = new TextSettings(20f, Color.White, 200f, 80f, Alignment: alignment);
        // Holds the layout of a different text, so anything left over from it would show up as a
        // difference after the refill.
        var reused = TextLayout.Layout(RichText.Parse("something else"), settings, metrics);

        var refilled = TextLayout.Layout(runs, settings, metrics, reused);
        var fresh = TextLayout.LayoutLines(runs, settings, metrics);

        Assert.Equal(fresh.Runs, refilled.Runs);
        // The runs alone would not reveal a stale total, so the size, line count and font size are
        // compared too.
        Assert.Equal((fresh.Width, fresh.Height, fresh.LineCount, fresh.FontSize), (refilled.Width, refilled.Height, refilled.LineCount, refilled.FontSize));
    }
}
