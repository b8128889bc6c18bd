namespace Keldane.Platform;

/// <summary>Stand-in for the rewarded-video ads: every ad counts as watched to the end, and its reward runs at once.</summary>
public static class AdsManager
{
    /// <summary>How many ads were asked for since start-up.</summary>
    public static int watchedCount;

    public static void WatchAd(Action onRewarded)
    {
        watchedCount++;
        onRewarded();
    }

    private static void ResetStatics() => watchedCount = 0;
}
