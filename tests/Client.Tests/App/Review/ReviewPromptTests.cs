/*
 * Checks when the review prompt appears, what it shows and how it prepares the review. TryShow
 * holds the condition, comparing the cleared stage with a stage kept in the global settings, while
 * Show opens the popup without one. The popup then creates the review manager and requests a
 * review once frames run, so tests of the preparation step the rig before they look.
 */
using Keldane.App;
using Keldane.Platform;

namespace Keldane.Client.Tests.App.Review;

public sealed class ReviewPromptTests : IDisposable
{
    private readonly ReviewRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Stage ids are compared as whole strings: "11050" and "01105" do not match "1105". An empty
    /// setting matches nothing, not even an empty cleared stage, and a matching stage still needs
    /// openedNewStage.
    /// </summary>
    [Theory]
    [InlineData("1105", "1105", true, true)]
    [InlineData("1105", "1105", false, false)]
    [InlineData("1105", "1106", true, false)]
    [InlineData("1105", "11050", true, false)]
    [InlineData("01105", "1105", true, false)]
    [InlineData("", "", true, false)]
    [InlineData("", "1105", true, false)]
    [InlineData(null, "1105", true, false)]
    [InlineData("999999", "1105", true, false)]
    [InlineData("1105", null, true, false)]
    public void OnlyAFrontierClearOfTheConfiguredStageBringsThePrompt(string? setting, string? cleared, bool openedNewStage, bool shown)
    {
        // A null setting writes no row, which tests a missing setting rather than an empty one.
        if (setting != null) ReviewRig.Setting(ReviewPrompt.STAGE_SETTING_KEY, setting);

        var popup = ReviewPrompt.TryShow(cleared, openedNewStage);

        Assert.Equal(shown, popup != null);
        Assert.Equal(shown, PopupContainer.GetActivatedPopup() is ReviewPopup);
    }

    [Fact]
    public void ThePromptAsksWithTheDescriptionAndTwoStandardButtons()
    {
        var popup = ReviewPrompt.Show();

        Assert.True(popup.descText!.SceneObject.ActiveSelf);
        // The rig's toText puts "T:" before the id, so the prefix proves that the text went
        // through the lookup.
        Assert.Equal("T:text_review_desc", popup.descText.Content);
        Assert.Equal("T:btn_cancel", popup.LeftGlobalButtonView!.titleText!.Content);
        Assert.Equal("T:btn_text_ok", popup.RightGlobalButtonView!.titleText!.Content);
        Assert.Equal(("btn_gray_alba", "RenewUI"), (popup.LeftGlobalButtonView.bgImage!.Sprite!.Name, popup.LeftGlobalButtonView.bgImage.Sprite.Atlas));
        Assert.Equal(("btn_green_upgrade", "RenewUI"), (popup.RightGlobalButtonView.bgImage!.Sprite!.Name, popup.RightGlobalButtonView.bgImage.Sprite.Atlas));
    }

    [Fact]
    public void ThePromptOpensOverWhatIsShown()
    {
        var below = PopupContainer.CreatePopup<SimpleTextPopup>(true);

        ReviewPrompt.Show();

        Assert.True(below.SceneObject.ActiveSelf);
        Assert.Equal(2, PopupContainer.basePopupList.Count);
    }

    [Fact]
    public void ThePromptPreparesTheReviewOnItsFirstFrame()
    {
        var popup = ReviewPrompt.Show();
        Assert.Empty(InAppReview.calls);

        rig.Frames(2);

        // The exact list also proves that preparing a review does not launch it.
        Assert.Equal([ReviewCallKind.CreateManager, ReviewCallKind.RequestReviewFlow], InAppReview.calls.Select(c => c.Kind));
        Assert.NotNull(popup.reviewManager);
        Assert.NotNull(popup.playReviewInfo);
    }

    [Theory]
    [InlineData(ReviewErrorCode.Unavailable)]
    [InlineData(ReviewErrorCode.NetworkError)]
    public void AFailedPreparationIsLoggedAndThePromptWaits(ReviewErrorCode error)
    {
        InAppReview.requestError = error;
        var popup = ReviewPrompt.Show();

        // One frame more than a successful preparation needs, so a missing result is not just a
        // late one.
        rig.Frames(3);

        Assert.Null(popup.playReviewInfo);
        Assert.Contains("InAppReviewReady Error : " + error, rig.logs);
        Assert.Same(popup, PopupContainer.GetActivatedPopup());
    }
}
