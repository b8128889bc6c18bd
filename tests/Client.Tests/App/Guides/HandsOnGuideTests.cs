/*
 * Covers the costume and badge guides, which end in a hands-on button instead of a last Next. Each
 * test opens a guide on a GuideRig, lets the typing finish and steps through with OnNext, reading
 * subStep, the text and the visible buttons. Both guides stay open on their last page whatever
 * Next or Close is called, and only the tuto action closes them and calls onTuto. Leaving that way
 * does not mark the guide as complete.
 */
using Keldane.App;

namespace Keldane.Client.Tests.App.Guides;

public class HandsOnGuideTests
{
    [Fact]
    public void CostumeGuideEndsInItsHandsOnButtonOnly()
    {
        using var rig = new GuideRig();
        var guide = Guide.CostumeGuideUI.Open()!;
        var tuto = 0;
        guide.onTuto = () => tuto++;
        Assert.Equal(Guide.Type.Costume, guide.type);

        rig.FinishTyping();
        Assert.Equal("text_tutorial_costume_desc_1", guide.script!.Content);
        Assert.True(guide.goNextButton!.ActiveSelf);
        Assert.False(guide.goTutoButton!.ActiveSelf);

        guide.OnNext();
        // Turning the page empties the text at once; the new text appears only as time is stepped.
        Assert.Equal("", guide.script.Content);
        rig.FinishTyping();
        Assert.Equal("text_tutorial_costume_desc_2", guide.script.Content);
        Assert.False(guide.goNextButton.ActiveSelf);
        Assert.True(guide.goTutoButton.ActiveSelf);

        // On the last page Next, the guide's own Close and Close through the popup container must
        // all do nothing: the step stays at 1, the guide stays on top and onTuto is not called.
        guide.OnNext();
        guide.Close();
        PopupContainer.GetActivatedPopup()!.Close();
        Assert.Equal(1, guide.subStep);
        Assert.Same(guide, PopupContainer.GetActivatedPopup());
        Assert.Equal(0, tuto);

        rig.popups.Click(guide.goTutoButton);
        Assert.Equal(1, tuto);
        Assert.Empty(PopupContainer.basePopupList);
        Assert.False(GuideUI.Complete(Guide.Type.Costume));
    }

    /// <summary>Per page: the one highlight shown (-1 none), the text, and the next, tuto and bingo objects once typed.</summary>
    public static TheoryData<int, int, string, bool, bool, bool> BadgePages => new()
    {
        { 0, -1, "text_tutorial_costume_badge_desc_1", true, false, true },
        { 1, 0, "text_tutorial_costume_badge_desc_1", true, false, true },
        { 2, 1, "text_tutorial_costume_badge_desc_1", true, false, true },
        { 3, 2, "text_tutorial_costume_badge_desc_2", true, false, true },
        { 4, 3, "text_tutorial_costume_badge_desc_6", true, false, true },
        { 5, 4, "text_tutorial_costume_badge_desc_3", true, false, true },
        { 6, 4, "text_tutorial_costume_badge_desc_4", true, false, true },
        { 7, 4, "text_tutorial_costume_badge_desc_5", false, true, false },
    };

    /// <summary>
    /// Pages and texts do not go one to one: pages 0 to 2 share a text while the highlight moves,
    /// and pages 5 to 7 share highlight 4 while the text changes. A highlight of -1 matches no
    /// index, so page 0 expects all of them off.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadgePages))]
    public void BadgeGuidePages(int page, int highlight, string text, bool next, bool tuto, bool bingo)
    {
        using var rig = new GuideRig();
        var guide = Guide.BadgeGuideUI.Open(true)!;
        Assert.Equal(7, guide.endStep);
        // The bingo object is switched on by hand, so finding it off on page 7 shows that the
        // guide itself hid it.
        guide.goBingo!.SetActive(true);
        rig.FinishTyping();
        for (var i = 0; i < page; i++)
        {
            guide.OnNext();
            rig.FinishTyping();
        }

        Assert.Equal(page, guide.subStep);
        Assert.Equal(text, guide.script!.Content);
        for (var i = 0; i < guide.goArray.Length; i++) Assert.Equal(i == highlight, guide.goArray[i]!.ActiveSelf);
        Assert.Equal(next, guide.goNextButton!.ActiveSelf);
        Assert.Equal(tuto, guide.goTutoButton!.ActiveSelf);
        Assert.Equal(bingo, guide.goBingo.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void BadgeTextPagesHideNextUntilTyped(int page)
    {
        using var rig = new GuideRig();
        var guide = Guide.BadgeGuideUI.Open(true)!;
        rig.FinishTyping();
        // Starting at 1 makes this stop one page short: for page 3 it calls Next twice and reaches
        // page 2. It does not wait for typing in between, so Next also has to work while a text is
        // still being typed.
        for (var i = 1; i < page; i++) guide.OnNext();
        rig.FinishTyping();

        guide.OnNext();
        Assert.False(guide.goNextButton!.ActiveSelf);
        Assert.Equal("", guide.script!.Content);
    }

    [Fact]
    public void BadgeGuideLeavesOnlyThroughItsHandsOnButton()
    {
        using var rig = new GuideRig();
        var guide = Guide.BadgeGuideUI.Open(true)!;
        var tuto = 0;
        guide.onTuto = () => tuto++;
        // Seven calls go from page 0 to page 7, and the other three press Next on the last page,
        // where the step must not move.
        for (var i = 0; i < 10; i++)
        {
            rig.FinishTyping();
            guide.OnNext();
        }
        guide.Close();
        Assert.Equal(7, guide.subStep);
        Assert.Same(guide, PopupContainer.GetActivatedPopup());

        guide.OnTuto();
        Assert.Equal(1, tuto);
        Assert.Empty(PopupContainer.basePopupList);
        Assert.False(GuideUI.Complete(Guide.Type.Badge));
    }
}
