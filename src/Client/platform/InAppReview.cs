namespace Keldane.Platform;

/// <summary>This machine's stand-in for the store's in-app review flow: the outcome of each step is settable and every call is recorded.</summary>
public static class InAppReview
{
    /// <summary>Everything asked of the flow since the last <see cref="Reset"/>, oldest first.</summary>
    public static readonly List<ReviewCall> calls = [];

    /// <summary>How the next review-flow requests end.</summary>
    public static ReviewErrorCode requestError = ReviewErrorCode.NoError;

    /// <summary>How the next launches with a prepared request end.</summary>
    public static ReviewErrorCode launchError = ReviewErrorCode.NoError;

    private static int preparedCount;

    public static ReviewManager CreateManager()
    {
        Record(new ReviewCall(ReviewCallKind.CreateManager));
        return new ReviewManager();
    }

    internal static void Record(ReviewCall call) => calls.Add(call);

    internal static PreparedReview NextPrepared() => new(++preparedCount);

    /// <summary>Forgets the calls and restores success for every step.</summary>
    private static void ResetStatics()
    {
        calls.Clear();
        requestError = ReviewErrorCode.NoError;
        launchError = ReviewErrorCode.NoError;
        preparedCount = 0;
    }
}
