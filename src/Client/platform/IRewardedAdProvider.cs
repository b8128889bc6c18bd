namespace Keldane.Platform;

/// <summary>
/// A rewarded-video ads service as the ads manager drives it: initialise, load a placement, tell whether one is loaded,
/// show it; every outcome comes back through the listener on the main thread.
/// </summary>
public interface IRewardedAdProvider
{
    void Initialize(IRewardedAdListener listener);

    void Load(string placementId);

    bool IsLoaded { get; }

    void Show(string placementId);
}

/// <summary>What a provider reports: initialisation, loads, and how a show ended (watched to the end, skipped, or failed).</summary>
public interface IRewardedAdListener
{
    void OnInitialized();

    void OnInitializeFailed(string message);

    void OnLoaded(string placementId);

    void OnLoadFailed(string placementId, string error);

    void OnShowFailed(string placementId, string error);

    /// <summary>The show ended: <paramref name="completed"/> when the video was watched to the end, false when skipped.</summary>
    void OnShowComplete(string placementId, bool completed);
}
