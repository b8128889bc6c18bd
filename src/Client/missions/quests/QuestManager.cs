using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using Keldane.Net;
using Keldane.Shop;

namespace Keldane.Missions;

/// <summary>
/// The idle jobs of the "Game" scene: one cycle per unlocked job paying gold at its end, the gold and cycles not yet
/// acknowledged by a battle sync, and the jobs red dot. Cycles advance by the real time of each frame once per frame,
/// so the pay follows the clock whatever the frame rate; the overshoot of a cycle carries into the next.
/// </summary>
public class QuestManager : Component
{
    public static QuestManager? instance;
    /// <summary>The stage the playable stage must pass before jobs pay.</summary>
    public static int unLockLv;
    /// <summary>Percent by which relics shorten every cycle.</summary>
    public static float reduceTimeRate;

    public BigInteger totalEarnGoldValue;
    /// <summary>Idle-job id → level → cycles paid and not yet acknowledged.</summary>
    public OrderedDictionary<string, OrderedDictionary<int, int>> totalEarnGoldDic = [];
    public OrderedDictionary<string, QuestInfo> questDic = [];
    public GetGoldView[] getGoldViews = [];
    public SceneObject? goNoti;

    protected override void Awake()
    {
        instance = this;
        goNoti ??= MainScreen.GameSceneUI.Instance?.questNotiObj;
        Init();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void Init()
    {
        reduceTimeRate = CommonUtil.GetRelicStatBonus("quest_time");
        unLockLv = UnLockManager.Instance.GetEnableUnLockStage(UnLockType.Stage100004_Alba);
        questDic = [];
        totalEarnGoldDic = [];
        var store = NetDataService.Instance;
        foreach (var row in store?.GetDataEnumerable<QuestData>() ?? [])
        {
            questDic[row.id] = new QuestInfo(row, store!.GetData<PlayerQuestData>(row.id));
            totalEarnGoldDic[row.id] = [];
        }
        RefreshNoti();
    }

    protected override void Update()
    {
        if (GameManager.isBattlePause || NetConnection.isNeedRestart)
            return;
        Step(GameTime.UnscaledDeltaTime);
    }

    /// <summary>Advances every running job by one frame's real time, paying each cycle that ends.</summary>
    public void Step(float seconds)
    {
        foreach (var info in questDic.Values)
        {
            if (info.playerQuestData is not { level: >= 1 } record)
                continue;
            var cycle = info.questResultTime;
            info.stackTime += seconds;
            while (info.stackTime >= cycle)
            {
                info.stackTime -= cycle;
                if (!info.isLock)
                    PayCycle(info);
            }
            record.remain_time = cycle - info.stackTime;
            if (info.questView is { IsDestroyed: false } view)
                view.SetRemainTime(info.stackTime, cycle);
        }
    }

    void PayCycle(QuestInfo info)
    {
        var pay = info.GetEarnGold(info.level);
        EarnGold(pay);
        if (NetDataUtil.PlayerInfo is { } account)
            account.gold += pay;
        GameManager.instance?.RefreshWealthUI();
        var levels = totalEarnGoldDic.TryGetValue(info.questTID, out var l) ? l : totalEarnGoldDic[info.questTID] = [];
        levels[info.level] = levels.GetValueOrDefault(info.level) + 1;
    }

    /// <summary>Books one payout and floats its amount on the first idle gain text.</summary>
    public void EarnGold(BigInteger earnGoldValue)
    {
        RefreshNoti();
        totalEarnGoldValue += earnGoldValue;
        foreach (var view in getGoldViews)
        {
            if (view.SceneObject.ActiveSelf)
                continue;
            view.SceneObject.SetAsLastSibling();
            view.Show(earnGoldValue);
            return;
        }
    }

    /// <summary>Whether the playable stage is past the unlock rule's stage.</summary>
    public static bool IsStagePassed() =>
        long.TryParse(NetDataUtil.PlayerInfo?.playable_stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage) && unLockLv < stage;

    public static QuestInfo? GetQuestInfo(string id) => instance?.questDic.GetValueOrDefault(id);

    public static QuestInfo? GetBeforeQuestInfo(QuestInfo info) => GetQuestInfo(info.prevQuestID.ToString(CultureInfo.InvariantCulture));

    /// <summary>The first job, or one whose predecessor is at its maximum level (its lock state not looked at).</summary>
    public static bool IsEnableUnLock(QuestInfo info) => info.prevQuestID < 0 || GetBeforeQuestInfo(info) is { isMax: true };

    /// <summary>Lit while some job, locked ones included, has a level the balance buys.</summary>
    public static void RefreshNoti()
    {
        if (instance is not { } manager)
            return;
        var lit = manager.questDic.Values.Any(q => Quest.Utility.GetLevelToUpgrade(q, out _) > 0);
        manager.goNoti?.SetActive(lit);
    }

    public void RefreshAll()
    {
        foreach (var info in questDic.Values)
            if (info.questView is { IsDestroyed: false } view)
                view.Refresh();
    }

    /// <summary>Reads the relic reduction again after relics changed.</summary>
    public static void Refresh() => reduceTimeRate = CommonUtil.GetRelicStatBonus("quest_time");

    private static void ResetStatics()
    {
        instance = null;
        unLockLv = 0;
        reduceTimeRate = 0f;
    }
}
