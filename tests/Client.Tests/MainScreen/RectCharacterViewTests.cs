/*
 * Builds the hero cell in code with RectCharacterView.Build and checks its texts, lock tint,
 * callbacks, arrow and tooltip box. Tests of plain state read the cell's parts right after a
 * setter. Those on layout and motion first hang the cell under a Canvas object and then step the
 * headless host, because the sizes and positions they read are those after frames have run.
 */
using Keldane.Engine.Objects;
using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Keldane.MainScreen;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The hero cell: tooltip line breaking, the lock tint, chained setters and the optional callbacks.</summary>
public sealed class RectCharacterViewTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own host and Dispose resets the statics after it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => HostStatics.Reset();

    /// <summary>
    /// The cases fit one more break each time the whole length passes 21, 42 and 63. So 42 stays at
    /// two lines of 21, 63 ends in a line of 22, and 64 breaks once more and leaves 3.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(21, new[] { 21 })]
    [InlineData(22, new[] { 21, 1 })]
    [InlineData(42, new[] { 21, 21 })]
    [InlineData(50, new[] { 21, 20, 9 })]
    [InlineData(63, new[] { 21, 20, 22 })]
    [InlineData(64, new[] { 21, 20, 20, 3 })]
    public void Tooltips_break_after_21_then_20_characters_and_keep_the_rest_on_the_last_line(int length, int[] lines)
    {
        // Running through the alphabet instead of repeating one letter makes a lost or swapped
        // character visible when the breaks are taken out again.
        var text = new string(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)).ToArray());
        var broken = RectCharacterView.BreakTooltip(text);
        Assert.Equal(lines, broken.Split('\n').Select(l => l.Length));
        Assert.Equal(text, broken.Replace("\n", "", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tooltip_with_its_own_line_feed_is_kept_however_long()
    {
        // Both halves are longer than a broken line would be, so an added break would show up in
        // the comparison.
        var text = new string('x', 70) + "\n" + new string('y', 40);
        var cell = RectCharacterView.Build(null).SetTextTooltipDesc(text);
        Assert.Equal(text, cell.label_TooltipDesc!.Content);
    }

    [Fact]
    public void Setters_chain_locking_dims_the_portrait_and_unlocking_restores_it()
    {
        var cell = RectCharacterView.Build(null)
            .SetTextName("Rovo").SetTextLevel("Lv. 3").SetActivePower(false).SetActiveLock(true);
        Assert.Equal(("Rovo", "Lv. 3", false), (cell.nameText!.Content, cell.levelText!.Content, cell.powerObj!.ActiveSelf));
        Assert.True(cell.lockImageObj!.ActiveSelf);
        // Locking lowers the alpha to 128 of 255, about 0.502, compared to three decimals.
        // Unlocking must give back plain white, not just a higher alpha.
        Assert.Equal(128 / 255f, cell.characterIconImage!.Color.A, 3);

        cell.SetActiveLock(false);
        Assert.False(cell.lockImageObj.ActiveSelf);
        Assert.Equal(Color.White, cell.characterIconImage.Color);
    }

    [Fact]
    public void The_callbacks_run_when_set_and_a_cell_without_them_does_nothing()
    {
        var cell = RectCharacterView.Build(null);
        // Called before a callback is set: neither call may throw.
        cell.OnButtonClick();
        cell.OnRefresh();
        var (clicks, refreshes) = (0, 0);
        cell.SetOnClick(() => clicks++).SetOnRefresh(() => refreshes++);
        cell.OnButtonClick();
        cell.OnRefresh();
        cell.OnRefresh();
        Assert.Equal((1, 2), (clicks, refreshes));
        // Passing null takes the callback away again, so the count stays at 1.
        cell.SetOnClick(null).OnButtonClick();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_unmasked_arrow_draws_on_a_layer_of_its_own_and_a_masked_one_back_in_its_list()
    {
        var cell = RectCharacterView.Build(null);
        // A cell that was never unmasked gets no Canvas. The first unmasking adds one with its own
        // sorting, and masking again keeps that component but switches the override off.
        cell.SetMaskAbleArrow(true);
        Assert.Null(cell.sprite_Arrow!.GetComponent<Canvas>());
        cell.SetMaskAbleArrow(false);
        Assert.True(cell.sprite_Arrow.GetComponent<Canvas>()!.OverrideSorting);
        cell.SetMaskAbleArrow(true);
        Assert.False(cell.sprite_Arrow.GetComponent<Canvas>()!.OverrideSorting);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(64)]
    public void The_tooltip_box_follows_its_text_so_a_long_text_stays_inside_its_frame(int length)
    {
        var cell = RectCharacterView.Build(null).SetTextTooltipDesc(new string('w', length));
        cell.SceneObject.SetParent(new SceneObject("Canvas"));
        cell.SetActiveToolTip(true);
        host.StepFrames(2);
        var text = cell.label_TooltipDesc!;
        var box = cell.tooltipObj!.UiRect;
        Assert.Equal(new System.Numerics.Vector2(text.PreferredWidth, text.PreferredHeight), box.SizeDelta);
        Assert.True(text.PreferredHeight > 0f);
        // The frame must cover the text plus the margin above and below. The 0.01 allows for float
        // rounding.
        var frame = cell.tooltipObj.Find("Frame")!.UiRect;
        Assert.True(frame.Height >= text.PreferredHeight + 2 * RectCharacterView.TOOLTIP_MARGIN - 0.01f);
    }

    [Fact]
    public void The_arrow_bobs_while_shown()
    {
        var cell = RectCharacterView.Build(null);
        cell.SceneObject.SetParent(new SceneObject("Canvas"));
        cell.SetActiveArrow(true);
        // The moving part is the sprite inside arrowObj. The holder itself stays at height 120,
        // while the sprite's offset over 30 frames must rise above 5 and not fall below 0.
        var bob = cell.sprite_Arrow!.SceneObject.UiRect;
        var heights = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            host.StepFrames(1);
            heights.Add(bob.AnchoredPosition.Y);
        }
        Assert.Equal(0f, cell.arrowObj!.UiRect.AnchoredPosition.Y - 120f);
        Assert.True(heights.Max() > 5f);
        Assert.True(heights.Min() >= 0f);
    }
}
