using System.Collections;
using Keldane.Engine;
using Keldane.Engine.Time;
using Keldane.Net;

namespace Keldane.MainScreen;

/// <summary>The steps the main-screen flows share: waiting for the request layer, the battle sync ahead of a flow, and the reply time-out.</summary>
public static class FlowSteps
{
    /// <summary>Real seconds a flow waits for all its replies before it gives up and opens nothing.</summary>
    public const float REPLY_TIMEOUT = 10f;

    /// <summary>Waits, with the loading indicator, while a batch or a battle sync is in flight.</summary>
    public static IEnumerator CoWaitSending()
    {
        if (!IngameNetManager.isSending)
            yield break;
        var net = NetConnection.Instance;
        var spinner = net?.Increase(nameof(CoWaitSending)) ?? -1;
        while (IngameNetManager.isSending)
            yield return null;
        if (spinner >= 0)
            net?.Decrease(spinner);
    }

    /// <summary>Waits for the request layer, then starts a battle sync without waiting for its reply, so it leaves ahead of the flow's requests.</summary>
    public static IEnumerator CoSyncStep(bool isDroneCheck = true)
    {
        yield return CoWaitSending();
        IngameNetManager.instance?.Sync(false, true, isDroneCheck, null);
    }

    /// <summary>Runs the battle sync task itself until it has queued the sync request.</summary>
    public static IEnumerator CoNestedSync()
    {
        yield return CoWaitSending();
        if (IngameNetManager.instance is { } sync)
            yield return sync.CoSync(false, true, true, null);
    }

    /// <summary>Waits until the condition holds or the time-out passes; the holder tells which.</summary>
    public static IEnumerator CoAwait(Func<bool> done, string flow, FlowWait wait)
    {
        var deadline = GameTime.RealtimeSinceStartup + REPLY_TIMEOUT;
        while (!done())
        {
            if (GameTime.RealtimeSinceStartup >= deadline)
            {
                Log.Warning("[MainScreen] " + flow + ": the replies did not all arrive; nothing opens");
                wait.timedOut = true;
                yield break;
            }
            yield return null;
        }
    }
}

/// <summary>The outcome of one <see cref="FlowSteps.CoAwait"/>.</summary>
public sealed class FlowWait
{
    public bool timedOut;
}
