namespace Keldane.DealGold;

/// <summary>Stand-in for the gold-land scene's manager; its presence marks the gold-land mode.</summary>
public class GoldLandManager
{
    public static GoldLandManager? instance;

    /// <summary>Set once the run is lost; hits on the squad are ignored from then on.</summary>
    public static bool isGameOver;

    /// <summary>The gold-land enemy row the enemy uses instead of its own.</summary>
    public Keldane.Core.EnemyData? curGoldLandEnemyData;

    public int clearCount;

    /// <summary>Ends the gold-land run as cleared.</summary>
    public virtual void GoldLandClear()
    {
        isGameOver = true;
        clearCount++;
    }

    /// <summary>Loses the gold-land run.</summary>
    public virtual void CommonGameOver() => isGameOver = true;

    private static void ResetStatics()
    {
        instance = null;
        isGameOver = false;
    }
}
