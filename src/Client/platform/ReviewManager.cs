using Keldane.Engine.Hosting;

namespace Keldane.Platform;

/// <summary>The client of the store's in-app review flow; results arrive on the main thread at the start of a later frame.</summary>
public sealed class ReviewManager
{
    internal ReviewManager() { }

    /// <summary>Asks the store to prepare a review request.</summary>
    public ReviewOperation<PreparedReview> RequestReviewFlow()
    {
        InAppReview.Record(new ReviewCall(ReviewCallKind.RequestReviewFlow));
        var error = InAppReview.requestError;
        var result = error == ReviewErrorCode.NoError ? InAppReview.NextPrepared() : null;
        return Finish(error, result);
    }

    /// <summary>Shows the store's rating sheet for a prepared request; without one the flow fails.</summary>
    public ReviewOperation<bool> LaunchReviewFlow(PreparedReview? request)
    {
        InAppReview.Record(new ReviewCall(ReviewCallKind.LaunchReviewFlow, request));
        var error = request is null ? ReviewErrorCode.InvalidRequest : InAppReview.launchError;
        return Finish(error, error == ReviewErrorCode.NoError);
    }

    private static ReviewOperation<T> Finish<T>(ReviewErrorCode error, T? result)
    {
        var operation = new ReviewOperation<T>();
        EngineHost.Current.Post(() => operation.Complete(error, result));
        return operation;
    }
}
