/*
 * Runs as one queue item that reports through onFinish on both paths: at once when there is
 * nothing to open, otherwise after the delayed page call.
 */
using System.Collections;
using Keldane.Core;
using Keldane.Engine.Tasks;
using Keldane.Platform;

namespace Keldane.Gacha;

/// <summary>The start-up queue's pass item: opens the platform's event page once per player and special pass.</summary>
public sealed class PassEventAction : IAction
{
    public const float OPEN_DELAY_SECONDS = 0.5f;
    public const string EVENT_PAGE = "Event";

    public Action<IAction>? onFinish { get; set; }

    public bool IsPlay() => true;

    public void OnExcute()
    {
        var pass = PassManager.Instance.GetCurPassEventInfo();
        if (pass == null || pass.isValid || ActionManager.Instance.mono is not { } runner)
        {
            // Finishing without setting isValid when no runner exists lets a later run still open
            // the page.
            OnFinish();
            return;
        }
        runner.StartTask(CoOpen(pass));
    }

    public void OnFinish() => onFinish?.Invoke(this);

    private IEnumerator CoOpen(SPassInfo pass)
    {
        yield return Wait.RealSeconds(OPEN_DELAY_SECONDS);
        // Saved before the page call, so the pass counts as introduced whatever that call does.
        pass.isValid = true;
        PlatformSdk.OpenPage(EVENT_PAGE);
        OnFinish();
    }
}
