namespace Keldane.TowerRaid;

/// <summary>The rush-tower mode's manager; its presence marks the rush-tower mode.</summary>
public class RushTowerManager
{
    public static RushTowerManager? instance;

    private static void ResetStatics()
    {
        instance = null;
    }
}
