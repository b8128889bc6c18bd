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

    private static void ResetStatics()
    {
        instance = null;
    }
}
