namespace Keldane.DealGold;

/// <summary>Stand-in for the deal-rank scene's manager; its presence marks the deal-rank mode.</summary>
public class DealRankManager
{
    public static DealRankManager? instance;

    /// <summary>Set once the run has ended; hits on the squad are ignored from then on.</summary>
    public bool isGameOver;

    /// <summary>The hero id of the last hit on the boss.</summary>
    public string recentAttackerCharId = "";

    /// <summary>The enemy row id of the current deal-rank enemy.</summary>
    public string CurEnemyId { get; set; } = "";

    /// <summary>The 0-based position of the current enemy in the chain.</summary>
    public int curEnemyIndex;

    /// <summary>After a kill: the chain goes on with the next enemy (a stand-in spawns it at once).</summary>
    public virtual void CheckDealRankState()
    {
        curEnemyIndex++;
        Keldane.Battle.EnemyManager.instance?.SpawnDealRankEnemy();
    }

    /// <summary>Ends the deal-rank run (sends its damage, or reports the missed minimum).</summary>
    public virtual void DealRankClearReady() => isGameOver = true;

    private static void ResetStatics()
    {
        instance = null;
    }
}
