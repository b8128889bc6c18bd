using System.Numerics;

namespace Keldane.Missions;

/// <summary>Stand-in for the idle jobs: the gold earned and its cycles per job and level, and the running jobs.</summary>
public class QuestManager
{
    public static QuestManager? instance;

    public BigInteger totalEarnGoldValue;
    /// <summary>Idle-job id → level → cycles earned.</summary>
    public OrderedDictionary<string, OrderedDictionary<int, int>> totalEarnGoldDic = [];
    public OrderedDictionary<string, QuestInfo> questDic = [];

    /// <summary>The relic bonus that shortens idle-job cycles, read again after each relic level-up.</summary>
    public float relicQuestTimePer;

    public void Refresh() => relicQuestTimePer = Keldane.Core.CommonUtil.GetRelicStatBonus("quest_time");

    private static void ResetStatics()
    {
        instance = null;
    }
}
