namespace Keldane.Platform;

/// <summary>One thing the game asked of the review flow, kept so tests can see what was asked.</summary>
public readonly record struct ReviewCall(ReviewCallKind Kind, PreparedReview? Request = null);

public enum ReviewCallKind
{
    CreateManager,
    RequestReviewFlow,
    LaunchReviewFlow,
}
