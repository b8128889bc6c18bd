namespace Keldane.DealGold;

/// <summary>Stand-in for the gold-land scene's manager; its presence marks the gold-land mode.</summary>
public class GoldLandManager
{
    public static GoldLandManager? instance;

    /// <summary>Set once the run is lost; hits on the squad are ignored from then on.</summary>
    public bool isGameOver;

    /// <summary>Loses the gold-land run.</summary>
    public virtual void CommonGameOver() => isGameOver = true;

    private static void ResetStatics()
    {
        instance = null;
    }
}
