namespace Keldane.SideModes;

/// <summary>Stand-in for the collect-event scene's manager; its presence marks the collect-event mode.</summary>
public class CollectEventManager
{
    public static CollectEventManager? instance;

    /// <summary>Set once the dungeon is lost; hits on the squad are ignored from then on.</summary>
    public bool isGameOver;

    /// <summary>Skill-charge factor of the event's heroes.</summary>
    public float skillChargeSpeedValue = 1f;

    /// <summary>The enemy row id at the dungeon's current index.</summary>
    public string CurEnemyId { get; set; } = "";

    /// <summary>After a kill: the dungeon goes on with the next enemy (a stand-in spawns it at once).</summary>
    public virtual void CheckCollectEventState() => Keldane.Battle.EnemyManager.instance?.SpawnCollectEventEnemy();

    /// <summary>Loses the event dungeon with the given reason.</summary>
    public virtual void CommonGameOver(string reason) => isGameOver = true;

    private static void ResetStatics()
    {
        instance = null;
    }
}
