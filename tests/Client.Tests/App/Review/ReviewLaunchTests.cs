/*
 * Follows the review popup from a press on its right button to its closing, with launches that
 * succeed, fail, start too early or overlap. Prepared opens the popup and waits for its review
 * request; the tests then press, step frames and read the recorded launch calls, the log, the
 * popup stack and the toast text. A successful launch closes the popup with thanks, while a failed
 * one leaves it open for another press.
 */
using Keldane.App;
using Keldane.Platform;

namespace Keldane.Client.Tests.App.Review;

public sealed class ReviewLaunchTests : IDisposable
{
    private readonly ReviewRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Two frames are enough for the popup to start its review request and receive the result, so
    /// callers get a popup that is ready to launch.
    /// </summary>
    private ReviewPopup Prepared()
    {
        var popup = ReviewPrompt.Show();
        rig.Frames(2);
        Assert.NotNull(popup.playReviewInfo);
        return popup;
    }

    private static List<ReviewCall> Launches() => InAppReview.calls.Where(c => c.Kind == ReviewCallKind.LaunchReviewFlow).ToList();

    [Fact]
    public void AgreeingLaunchesThePreparedReviewThenThanksAndCloses()
    {
        var popup = Prepared();
        var prepared = popup.playReviewInfo;

        rig.Click(popup.RightGlobalButtonView!.SceneObject);
        rig.Frame();

        Assert.Same(prepared, Assert.Single(Launches()).Request);
        Assert.True(popup.SceneObject.IsDestroyed);
        Assert.Null(PopupContainer.GetActivatedPopup());
        Assert.Equal("T:text_thanks_review", rig.Toast);
    }

    [Fact]
    public void AFailedLaunchKeepsThePromptAndTheNextPressTriesWithoutARequest()
    {
        InAppReview.launchError = ReviewErrorCode.InternalError;
        var popup = Prepared();

        rig.Click(popup.RightGlobalButtonView!.SceneObject);
        rig.Frame();

        Assert.Null(popup.playReviewInfo);
        Assert.Contains("InAppReviewShow Error : InternalError", rig.logs);
        Assert.Same(popup, PopupContainer.GetActivatedPopup());
        Assert.Equal("", rig.Toast);

        // The failed launch has used up playReviewInfo, so this press passes null. That yields
        // InvalidRequest although launchError is still InternalError.
        rig.Click(popup.RightGlobalButtonView.SceneObject);
        rig.Frame();

        Assert.Null(Launches()[1].Request);
        Assert.Contains("InAppReviewShow Error : InvalidRequest", rig.logs);
        Assert.Same(popup, PopupContainer.GetActivatedPopup());
    }

    [Fact]
    public void AgreeingBeforeThePreparationEndsLaunchesWithoutARequest()
    {
        var popup = ReviewPrompt.Show();

        // Called directly because rig.Click steps two frames, in which the preparation would
        // finish.
        popup.ShowInAppReview();
        rig.Frames(3);

        Assert.Null(Assert.Single(Launches()).Request);
        Assert.Same(popup, PopupContainer.GetActivatedPopup());
    }

    [Fact]
    public void PressesWhileALaunchRunsAreIgnored()
    {
        var popup = Prepared();

        // Both calls fall in the same frame; a launch needs a frame to end, so the second one
        // meets it still running.
        popup.ShowInAppReview();
        popup.ShowInAppReview();
        rig.Frames(3);

        Assert.Single(Launches());
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ClosingWhileALaunchRunsThanksOnce()
    {
        var popup = Prepared();
        popup.ShowInAppReview();
        rig.Back();
        Assert.Equal("T:text_thanks_review", rig.Toast);
        // The toast keeps its last text, so it is emptied here to make a second thanks show up.
        SimpleNoti.instance!.text = "";

        rig.Frames(3);

        Assert.Equal("", rig.Toast);
        Assert.Null(PopupContainer.GetActivatedPopup());
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("back")]
    [InlineData("call")]
    public void EveryWayOfClosingThanksThePlayerOnceAndLeavesTheRestOfTheStack(string way)
    {
        var below = PopupContainer.CreatePopup<SimpleTextPopup>(true);
        var popup = Prepared();

        if (way == "cancel") rig.Click(popup.LeftGlobalButtonView!.SceneObject);
        else if (way == "back") rig.Back();
        else popup.Close();
        rig.Frame();

        Assert.Equal("T:text_thanks_review", rig.Toast);
        Assert.True(popup.SceneObject.IsDestroyed);
        Assert.Same(below, PopupContainer.GetActivatedPopup());
        Assert.DoesNotContain(InAppReview.calls, c => c.Kind == ReviewCallKind.LaunchReviewFlow);

        SimpleNoti.instance!.text = "";
        // Closing the destroyed popup again must neither repeat the thanks nor close the popup
        // below it.
        popup.Close();

        Assert.Equal("", rig.Toast);
        Assert.Same(below, PopupContainer.GetActivatedPopup());
    }
}
