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

    /// <summary>The id the next queued battle event gets.</summary>
    public static int eventId;

    /// <summary>Queued battle events by id, until the server acknowledges them.</summary>
    public static SortedDictionary<int, S.IngameNetEventStruct> eventDic = new();

    public enum EventType
    {
        USE_POTION = 0,
        QUEST_UPGRADE = 1,
        QUEST_GET_GOLD = 2,
        QUEST_REMAIN_TIME = 3,
        EQUIP_UPGRADE = 4,
        EQUIP_COMPOSE = 5,
        RELIC_LEVEL_UP = 6,
        STAT_UPGRADE = 7,
        CHARACTER_CARD_LEVEL_UP = 8,
        CHAR_LEVEL_UPGRADE = 9,
        AMPLE_LAB = 10,
    }

    /// <summary>Stores the event under the current id and moves the id on.</summary>
    public virtual void AddEvent(S.IngameNetEventStruct netEvent)
    {
        netEvent.event_id = eventId;
        eventDic[eventId] = netEvent;
        eventId++;
    }

    /// <summary>Queues a "USE_POTION" event; other kinds are ignored here.</summary>
    public virtual void AddEvent(EventType type)
    {
        if (type == EventType.USE_POTION) AddEvent(new S.IngameNetEventStruct { event_type = nameof(EventType.USE_POTION) });
    }

    /// <summary>Removes the head of the monster queue (the monster just killed).</summary>
    public virtual void KillMonster()
    {
        if (monsterList.Count > 0) monsterList.RemoveAt(0);
    }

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
