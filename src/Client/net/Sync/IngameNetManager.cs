using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

/// <summary>
/// The game scene's battle sync: the server-issued monster queue and boss, the battle events waiting for the server's
/// acknowledgement, the pending growth steps, and the "sync_play_status" request that carries them on a timer, on kills,
/// when the queue runs dry and before every other server action.
/// </summary>
public partial class IngameNetManager : Component
{
    public const string SYNC_TIMER_TASK = "CoCheckSyncTerm";
    public const string WATCHDOG_TASK = "CoAutoReStarter";
    public const string SYNC_TASK = "CoSync";
    public const float WATCHDOG_SECONDS = 100f;
    /// <summary>Kill-count syncs leave when the remaining count is a multiple of this.</summary>
    public const int KILL_SYNC_STEP = 25;
    public const string DEBUG_SYNC_TOAST = "[DEBUG] 서버와 동기화 완료";

    public static IngameNetManager? instance;
    public static List<S.NetMonsterStruct> monsterList = [];
    public static S.NetMonsterStruct bossStruct;
    public static DateTime currentNetDateTime;

    /// <summary>
    /// The event queue by event id, oldest first. Sized for the events of several syncs up front, so a queue longer than any
    /// before does not grow it in the middle of a fight.
    /// </summary>
    public readonly OrderedDictionary<int, S.IngameNetEventStruct> eventDic = new(EVENT_QUEUE_CAPACITY);

    public const int EVENT_QUEUE_CAPACITY = 64;
    public int eventId = 1;
    public int SYNC_MONSTER_COUNT;
    /// <summary>A sync request is being built or is in flight.</summary>
    public bool isSyncing;
    public bool isNeedSync;
    public int syncTerm;
    public int SYNC_TERM_ENEMY_COUNT;
    public int syncTermCheckTime;
    public bool isDebugSyncNoti;

    /// <summary>True while the request layer has something queued or in flight, or a sync is being built.</summary>
    public static bool isSending => NetConnection.Instance is { isSending: true } || instance is { isSyncing: true };

    /// <summary>True while the restart watchdog counts.</summary>
    public bool IsWatchdogRunning { get; private set; }

    protected override void Awake()
    {
        instance = this;
        syncTerm = NetDataUtil.GetGlobalSettingInt("sync_term");
        SYNC_MONSTER_COUNT = NetDataUtil.GetGlobalSettingInt("sync_monster_count");
        SYNC_TERM_ENEMY_COUNT = NetDataUtil.GetGlobalSettingInt("sync_client_monster_term");
        isDebugSyncNoti = NetDataUtil.GetGlobalSettingInt("show_sync_noti") == 1;
        StartTask(CoCheckSyncTerm(), SYNC_TIMER_TASK);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Flushes the battle progress to the server (see <see cref="CoSync"/>).</summary>
    public virtual void Sync(bool isWait, bool isShotLoading, bool isDroneCheck, NetConnection.ResponseDelegate? onSucceed) =>
        StartTask(CoSync(isWait, isShotLoading, isDroneCheck, onSucceed), SYNC_TASK);

    /// <summary>
    /// Waits until nothing else is sending, then builds and queues one "sync_play_status"; with <paramref name="isWait"/>
    /// the task ends when the reply has been dispatched. Nothing is built while the request layer refuses requests.
    /// </summary>
    public IEnumerator CoSync(bool isWait, bool isShotLoading, bool isDroneCheck, NetConnection.ResponseDelegate? onSucceed)
    {
        var net = NetConnection.Instance;
        var spinner = isShotLoading && net != null ? net.Increase(SYNC_TASK) : -1;
        while (NetConnection.Instance is { isSending: true } || isSyncing)
            yield return null;
        if (NetConnection.Instance is not { } connection || NetDataService.Instance is not { } store || NetConnection.isNeedRestart)
        {
            if (spinner >= 0) net?.Decrease(spinner);
            yield break;
        }
        isSyncing = true;
        isNeedSync = false;
        syncTermCheckTime = 0;

        var taken = TakePending();
        var prms = new JObject
        {
            ["drone_check"] = isDroneCheck,
            ["event_list"] = SyncEventList.Build(eventDic.Values, taken),
            ["user_wallet"] = store.GetUserWallet(),
            ["exp"] = JToken.FromObject(NetDataUtil.PlayerInfo?.exp ?? 0, JsonDefaults.Serializer),
        };
        var request = NetConnection.NewRequest(NetAction.SYNC_PLAY_STATUS, SetSyncResponse)
            .AddParam(NetWire.PRMS, prms)
            .SetOnSucceed(onSucceed)
            .SetOnFault(_ => isSyncing = false);
        request.OnSettled = r => OnSyncSettled(r, taken);
        request.Call(isShotLoading);
        if (spinner >= 0) connection.Decrease(spinner);
        if (!isWait)
            yield break;
        while (!request.IsSettled)
            yield return null;
    }

    /// <summary>A sync that ends without an applied reply (refused, failed or dropped) gives its growth back.</summary>
    private void OnSyncSettled(Request request, PendingGrowth taken)
    {
        if (request.Outcome is { IsSucceed: true })
            return;
        isSyncing = false;
        RestorePending(taken);
    }

    /// <summary>Removes the monster being fought and checks whether the kill sends a sync.</summary>
    public void KillMonster()
    {
        if (monsterList.Count > 0)
            monsterList.RemoveAt(0);
        // What a task would run before its first wait, run in place: no task object per kill.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            return;
        try
        {
            GetAdditionalMonster();
        }
        catch (Exception exception)
        {
            Log.Error($"Frame task 'CoGetAddionalMonster' failed: {exception}");
        }
    }

    private void GetAdditionalMonster()
    {
        var n = monsterList.Count;
        if (n == 0)
        {
            Sync(true, true, true, null);
            StopTask(WATCHDOG_TASK);
            StartTask(CoAutoReStarter(), WATCHDOG_TASK);
        }
        else if ((n <= SYNC_TERM_ENEMY_COUNT && n % KILL_SYNC_STEP == 0) || isNeedSync)
        {
            Sync(false, false, true, null);
        }
    }

    float nextSyncTick;
    Wait? syncTickWait;

    /// <summary>Once a real second: marks a sync due every <see cref="syncTerm"/> seconds; the next kill sends it.</summary>
    private IEnumerator CoCheckSyncTerm()
    {
        nextSyncTick = GameTime.RealtimeSinceStartup + 1f;
        syncTickWait ??= Wait.Until(() => GameTime.RealtimeSinceStartup >= nextSyncTick);
        while (true)
        {
            // Ticks on whole seconds from the start, so frame lengths never add up to drift.
            yield return syncTickWait;
            nextSyncTick += 1f;
            if (isNeedSync)
                continue;
            syncTermCheckTime++;
            if (syncTermCheckTime >= syncTerm)
            {
                syncTermCheckTime = 0;
                isNeedSync = true;
            }
        }
    }

    /// <summary>100 game seconds after the queue ran dry, restarts the game through the title; ends early once monsters arrive.</summary>
    private IEnumerator CoAutoReStarter()
    {
        IsWatchdogRunning = true;
        var left = WATCHDOG_SECONDS;
        while (left > 0f)
        {
            yield return null;
            if (monsterList.Count > 0)
            {
                IsWatchdogRunning = false;
                yield break;
            }
            left -= GameTime.DeltaTime;
        }
        IsWatchdogRunning = false;
        NetConnection.Instance?.Exit();
        NetConnection.isNeedRestart = true;
        isSyncing = false;
        if (GameManager.instance != null)
        {
            GameManager.instance.CloseSleepMode();
            GameManager.isBattlePause = true;
        }
        ShowNetworkRestartAlert();
    }

    /// <summary>The network alert whose button (or its countdown) restarts the game through the title.</summary>
    public static void ShowNetworkRestartAlert() =>
        TitleManager.ShowRestartAlert(NetDataUtil.ToText("text_notice"), NetDataUtil.ToText("text_network_no_1"), NetDataUtil.ToText("text_restart"), autoLogin: true);

    private void StopWatchdog()
    {
        StopTask(WATCHDOG_TASK);
        IsWatchdogRunning = false;
    }

    /// <summary>Queues a battle event under the next event id.</summary>
    public void AddEvent(S.IngameNetEventStruct e)
    {
        eventDic[eventId] = e;
        eventId++;
    }

    /// <summary>Queues a potion use; any other kind is ignored.</summary>
    public void AddEvent(EventType type)
    {
        if (type != EventType.USE_POTION)
            return;
        AddEvent(new S.IngameNetEventStruct { event_type = nameof(EventType.USE_POTION), event_id = eventId });
    }

    public int GetNextEventId() => eventId;

    /// <summary>Sets the server time of the last reply and moves the server clock to it.</summary>
    public void SetCurrentNetDateTime(DateTime time)
    {
        currentNetDateTime = time;
        GlobalTimer.instance?.RefreshUtcTime(time);
    }

    /// <summary>Asks the server for its time, then runs the action; <paramref name="onFail"/> runs when the request fails, so a waiting caller can go on.</summary>
    public void RefreshCurrentNetDateTimeAction(Action? action, Action? onFail = null)
    {
        var request = NetConnection.NewRequest(NetAction.GET_SERVER_TIME)
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.GET_SERVER_TIME]?["server_time"] is JValue { Value: string text } && TryParseTime(text, out var time))
                    SetCurrentNetDateTime(time);
                action?.Invoke();
            });
        if (onFail != null)
            request.SetOnFault(_ => onFail());
        request.Call(true);
    }

    internal static bool TryParseTime(string text, out DateTime time)
    {
        try
        {
            time = UtcDateTimeConverter.Parse(text);
            return true;
        }
        catch (FormatException)
        {
            Log.Warning("[IngameNetManager] unreadable server time: " + text);
            time = default;
            return false;
        }
    }

    private static void ResetStatics()
    {
        instance = null;
        monsterList = [];
        bossStruct = default;
        currentNetDateTime = default;
        pending = new();
    }
}
