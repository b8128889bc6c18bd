using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// The battle sync with the server's part played in process: a sync builds the event list its request would carry and
/// the reply acknowledges every queued event, so the queue stays as short as against a live server.
/// </summary>
public sealed class AnsweredSync : IngameNetManager
{
    /// <summary>Syncs sent so far.</summary>
    public int Count { get; private set; }

    /// <summary>When false a sync only acknowledges, for runs that time the steady frames alone.</summary>
    public bool BuildsEventList { get; set; } = true;

    public JArray? LastEventList { get; private set; }

    /// <summary>Kill events the replies have acknowledged.</summary>
    public int AcknowledgedKills { get; private set; }

    /// <summary>Kills booked so far, acknowledged or still queued.</summary>
    public int Kills => AcknowledgedKills + QueuedKills();

    public override void Sync(bool isWait, bool isShotLoading, bool isDroneCheck, NetConnection.ResponseDelegate? onSucceed)
    {
        Count++;
        isNeedSync = false;
        syncTermCheckTime = 0;
        var taken = TakePending();
        if (BuildsEventList) LastEventList = SyncEventList.Build(eventDic.Values, taken);
        AcknowledgedKills += QueuedKills();
        Acknowledge(eventId - 1);
    }

    private int QueuedKills()
    {
        var n = 0;
        foreach (var e in eventDic.Values)
            if (e.event_type == KILL_ENEMY) n++;
        return n;
    }
}
