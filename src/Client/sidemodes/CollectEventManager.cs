namespace Keldane.SideModes;

/// <summary>Stand-in for the collect-event scene's manager; its presence marks the collect-event mode.</summary>
public class CollectEventManager
{
    public static CollectEventManager? instance;

    /// <summary>Set once the dungeon is lost; hits on the squad are ignored from then on.</summary>
    public bool isGameOver;

    /// <summary>Skill-charge factor of the event's heroes.</summary>
    public float skillChargeSpeedValue = 1f;

    /// <summary>Loses the event dungeon with the given reason.</summary>
    public virtual void CommonGameOver(string reason) => isGameOver = true;

    private static void ResetStatics()
    {
        instance = null;
    }
}
