/*
 * Checks that the in-app review manager delivers the outcome of a request or a launch one frame
 * after the call, not at once. The outcomes are steered by static error fields on InAppReview, set
 * before the call they should affect, while ReviewRig supplies the frames. A launch takes the
 * Result of a request that has already finished.
 */
using Keldane.Platform;

namespace Keldane.Client.Tests.App.Review;

public sealed class InAppReviewTests : IDisposable
{
    private readonly ReviewRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(ReviewErrorCode.NoError, true)]
    [InlineData(ReviewErrorCode.Unavailable, false)]
    public void ARequestEndsOnTheNextFrameWithARequestOnlyOnSuccess(ReviewErrorCode error, bool prepared)
    {
        InAppReview.requestError = error;
        var request = InAppReview.CreateManager().RequestReviewFlow();
        Assert.False(request.IsDone);

        rig.Frame();

        Assert.True(request.IsDone);
        Assert.Equal(error, request.Error);
        Assert.Equal(prepared, request.Result != null);
    }

    /// <summary>
    /// The last case configures no launch error and still ends in InvalidRequest, because a null
    /// request is refused by itself.
    /// </summary>
    [Theory]
    [InlineData(true, ReviewErrorCode.NoError, ReviewErrorCode.NoError)]
    [InlineData(true, ReviewErrorCode.NetworkError, ReviewErrorCode.NetworkError)]
    [InlineData(false, ReviewErrorCode.NoError, ReviewErrorCode.InvalidRequest)]
    public void ALaunchNeedsAPreparedRequest(bool withRequest, ReviewErrorCode launchError, ReviewErrorCode expected)
    {
        var manager = InAppReview.CreateManager();
        var request = manager.RequestReviewFlow();
        rig.Frame();
        InAppReview.launchError = launchError;

        var launch = manager.LaunchReviewFlow(withRequest ? request.Result : null);
        Assert.False(launch.IsDone);
        rig.Frame();

        Assert.Equal(expected, launch.Error);
        Assert.Equal(expected == ReviewErrorCode.NoError, launch.Result);
        // The call is recorded with its argument even when the launch fails, a null request
        // included.
        Assert.Equal(new ReviewCall(ReviewCallKind.LaunchReviewFlow, withRequest ? request.Result : null), InAppReview.calls[^1]);
    }
}
