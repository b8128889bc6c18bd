namespace Keldane.Platform;

/// <summary>
/// The desktop's and the tests' ads service: loads succeed or fail and shows complete, are skipped or fail as scripted.
/// With nothing scripted every load succeeds and every show is watched to the end, so the desktop grants ad rewards.
/// </summary>
public sealed class ScriptedAdProvider : IRewardedAdProvider
{
    public enum ShowOutcome
    {
        Complete,
        Skip,
        Fail,
    }

    /// <summary>Outcomes of the next loads (true: loaded), taken in order; an empty queue loads.</summary>
    public readonly Queue<bool> loads = new();

    /// <summary>Outcomes of the next shows, taken in order; an empty queue completes.</summary>
    public readonly Queue<ShowOutcome> shows = new();

    /// <summary>Whether initialisation succeeds.</summary>
    public bool initializes = true;

    /// <summary>The placement the next completed show reports; none reports the one shown.</summary>
    public string? reportedPlacement;

    public int loadCount;
    public int showCount;
    private IRewardedAdListener? listener;

    public bool IsLoaded { get; private set; }

    public void Initialize(IRewardedAdListener listener)
    {
        this.listener = listener;
        if (initializes)
            listener.OnInitialized();
        else
            listener.OnInitializeFailed("scripted");
    }

    public void Load(string placementId)
    {
        loadCount++;
        IsLoaded = loads.Count == 0 || loads.Dequeue();
        if (IsLoaded)
            listener?.OnLoaded(placementId);
        else
            listener?.OnLoadFailed(placementId, "scripted no fill");
    }

    public void Show(string placementId)
    {
        showCount++;
        var outcome = shows.Count == 0 ? ShowOutcome.Complete : shows.Dequeue();
        if (outcome == ShowOutcome.Fail)
        {
            listener?.OnShowFailed(placementId, "scripted show failure");
            return;
        }
        IsLoaded = false;
        listener?.OnShowComplete(reportedPlacement ?? placementId, outcome == ShowOutcome.Complete);
    }
}
