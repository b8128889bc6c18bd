/*
 * Covers the guides that are only read: their pages are typed in order, and Next on the last page
 * closes them and marks them as seen. One table lists each guide type with its class and text ids,
 * and a single theory walks through all of them. The remaining tests look at one behaviour each:
 * typing speed, the button binding, an early close, the finish callback and a forced reopening.
 * The rig uses text ids as texts, so the ids are what the tests compare.
 */
using Keldane.App;

namespace Keldane.Client.Tests.App.Guides;

public class StandardGuideTests
{
    /// <summary>
    /// The length of each array also fixes the expected endStep, which is the index of the last
    /// page: one text gives 0 and two give 1.
    /// </summary>
    public static TheoryData<Guide.Type, System.Type, string[]> Guides => new()
    {
        { Guide.Type.Ample, typeof(Guide.AmpleGuideUI), ["text_tutorial_desc_1"] },
        { Guide.Type.Buff, typeof(Guide.BuffGuideUI), ["text_tutorial_desc_5"] },
        { Guide.Type.Card, typeof(Guide.CardGuideUI), ["text_tutorial_desc_3"] },
        { Guide.Type.Equip_Char, typeof(Guide.EquipCharGuideUI), ["text_tutorial_desc_6", "text_tutorial_desc_7"] },
        { Guide.Type.Rush, typeof(Guide.RushGuideUI), ["text_tutorial_desc_10", "text_tutorial_desc_11"] },
        { Guide.Type.Story, typeof(Guide.StoryGuideUI), ["text_tutorial_desc_12"] },
        { Guide.Type.GoldLand, typeof(Guide.GoldLandGuideUI), ["text_tutorial_desc_8", "text_tutorial_desc_9"] },
        { Guide.Type.DealRank, typeof(Guide.DealRankGuideUI), ["deal_rank_tutorial_desc_1", "deal_rank_tutorial_desc_2"] },
        { Guide.Type.PetEnchant, typeof(Guide.PetEnchantGuideUI), ["text_pet_enchant_guide_desc"] },
        { Guide.Type.PetPreset, typeof(Guide.PetPresetGuideUI), ["text_pet_preset_guide_desc"] },
    };

    [Theory]
    [MemberData(nameof(Guides))]
    public void PagesAreTypedInOrderAndTheLastNextClosesAndMarksSeen(Guide.Type type, System.Type guideClass, string[] pages)
    {
        using var rig = new GuideRig();
        var guide = GuideUI.Open(type, false)!;
        Assert.IsType(guideClass, guide);
        Assert.Equal(type, guide.type);
        Assert.Equal(pages.Length - 1, guide.endStep);
        Assert.Equal(0.015f, guide.perSec);

        // The guide must still count as unseen at each page, even when the last one is fully
        // typed; only the Next that leaves the last page marks it.
        for (var page = 0; page < pages.Length; page++)
        {
            Assert.Equal(page, guide.subStep);
            rig.FinishTyping();
            Assert.Equal(pages[page], guide.script!.Content);
            Assert.True(guide.goNextButton!.ActiveSelf);
            Assert.False(GuideUI.Complete(type));
            guide.OnNext();
        }

        Assert.Empty(PopupContainer.basePopupList);
        // Closing may leave the object waiting to be destroyed, so either state is accepted here.
        Assert.True(guide.SceneObject.IsDestroyed || guide.SceneObject.IsDestroyPending);
        Assert.True(GuideUI.Complete(type));
    }

    [Fact]
    public void TypingTakesPerSecPerCharacterAndThenShowsNext()
    {
        using var rig = new GuideRig();
        var guide = GuideUI.Open(Guide.Type.Card, false)!;
        var text = "text_tutorial_desc_3";
        // The text id has 20 characters, so at 0.015 seconds each the typing takes 0.3 seconds.
        var duration = guide.perSec * text.Length;

        rig.popups.Step(duration * 0.5f);
        var half = guide.script!.Content;
        // The exact number of letters at half time depends on the frame steps, so the test asks
        // only for a true, non-empty beginning of the text.
        Assert.True(half.Length > 0 && half.Length < text.Length, half);
        Assert.StartsWith(half, text);
        Assert.False(guide.goNextButton!.ActiveSelf);

        // The extra 0.05 seconds covers rounding in the frame steps, so that the last letter and
        // the Next button are surely out.
        rig.popups.Step(duration * 0.5f + 0.05f);
        Assert.Equal(text, guide.script.Content);
        Assert.True(guide.goNextButton.ActiveSelf);
    }

    [Fact]
    public void NextOnTheFirstOfTwoPagesClearsAndTypesTheSecond()
    {
        using var rig = new GuideRig();
        var guide = GuideUI.Open(Guide.Type.GoldLand, false)!;
        rig.FinishTyping();

        guide.OnNext();
        Assert.Equal(1, guide.subStep);
        Assert.Equal("", guide.script!.Content);
        Assert.Single(PopupContainer.basePopupList);

        rig.FinishTyping();
        Assert.Equal("text_tutorial_desc_9", guide.script.Content);
        guide.OnNext();
        Assert.Empty(PopupContainer.basePopupList);
        Assert.True(GuideUI.Complete(Guide.Type.GoldLand));
    }

    [Fact]
    public void TheNextButtonIsBoundToOnNext()
    {
        using var rig = new GuideRig();
        var guide = GuideUI.Open(Guide.Type.Rush, false)!;
        rig.FinishTyping();
        // This goes through the button's click instead of calling OnNext, so it fails if the
        // template does not bind the two.
        rig.popups.Click(guide.goNextButton!);
        Assert.Equal(1, guide.subStep);
    }

    [Fact]
    public void GenericCloseOnTheFirstPageMarksSeenAndStopsTheTyping()
    {
        using var rig = new GuideRig();
        var guide = GuideUI.Open(Guide.Type.DealRank, false)!;
        // After 0.05 seconds only the first few letters of the page are out, so the close below
        // interrupts a typing that is still running.
        rig.popups.Step(0.05f);

        PopupContainer.GetActivatedPopup()!.Close();
        // Time goes on after the close, so a typing that had not been stopped would get the chance
        // to log an error, which the last assertion would catch.
        rig.FinishTyping();

        Assert.True(GuideUI.Complete(Guide.Type.DealRank));
        Assert.Empty(PopupContainer.basePopupList);
        Assert.Empty(rig.errors);
    }

    [Fact]
    public void StoryGuideCallsOnFinishOnceAfterClosing()
    {
        using var rig = new GuideRig();
        var guide = (Guide.StoryGuideUI)GuideUI.Open(Guide.Type.Story, false)!;
        var calls = new List<bool>();
        // The callback records whether the guide already counts as complete when it is called. The
        // single true expected below therefore shows both the order, mark first and callback
        // second, and that the second Close does not call it again.
        guide.onFinish = () => calls.Add(GuideUI.Complete(Guide.Type.Story));

        guide.Close();
        guide.Close();

        Assert.Equal([true], calls);
    }

    [Fact]
    public void ForcedGuideShowsFromTheFirstPage()
    {
        using var rig = new GuideRig();
        // Closing the first guide marks this type as seen, so the second Open tests that the force
        // argument shows it again regardless.
        GuideUI.Open(Guide.Type.Equip_Char, false)!.Close();
        var again = GuideUI.Open(Guide.Type.Equip_Char, true)!;
        Assert.Equal(0, again.subStep);
        rig.FinishTyping();
        Assert.Equal("text_tutorial_desc_6", again.script!.Content);
    }
}
