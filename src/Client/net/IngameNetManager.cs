using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Net;

/// <summary>The game scene's battle sync: the monster queue and boss record the server handed out, and the flush before other requests.</summary>
public class IngameNetManager : Component
{
    public static IngameNetManager? instance;
    public static List<S.NetMonsterStruct> monsterList = [];
    public static S.NetMonsterStruct bossStruct;

    /// <summary>A sync request is being built or is in flight.</summary>
    public bool isSyncing;

    /// <summary>True while the request layer has something queued or in flight, or a sync is being built.</summary>
    public static bool isSending => NetConnection.Instance is { isSending: true } || instance is { isSyncing: true };

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Flushes the battle progress to the server.</summary>
    public virtual void Sync(bool isWait, bool isShotLoading, bool isDroneCheck, NetConnection.ResponseDelegate? onSucceed)
    {
    }
}
