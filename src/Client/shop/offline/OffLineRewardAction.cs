/*
 * Runs one queue step that either finishes at once or waits, opens the reward popup and leaves
 * finishing to the popup's Close.
 */
using System.Collections;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Shop;

/// <summary>The start-up queue's offline-reward item: half a real second after it starts, the popup shows the stored reward.</summary>
public sealed class OffLineRewardAction : IAction
{
    public const float OPEN_DELAY_SECONDS = 0.5f;

    public Action<IAction>? onFinish { get; set; }

    public bool IsPlay() => true;

    public void OnExcute()
    {
        var list = OffLineRewardManager.Instance.rewardList;
        // The delay needs an active runner to host the task; without one, or without rewards,
        // finishing here keeps the step from waiting forever.
        if (list == null || list.Count == 0 || ActionManager.Instance.mono is not { } runner || !runner.SceneObject.ActiveInHierarchy)
        {
            OnFinish();
            return;
        }
        runner.StartTask(CoOpen());
    }

    public void OnFinish()
    {
        // Clears the stored rewards before the callback, so whatever it starts no longer finds
        // them.
        OffLineRewardManager.Instance.Clear();
        onFinish?.Invoke(this);
    }

    private IEnumerator CoOpen()
    {
        yield return Wait.RealSeconds(OPEN_DELAY_SECONDS);
        if (OffLineRewardPopup.Open(this) == null)
            OnFinish();
    }
}
