namespace Keldane.TowerRaid;

/// <summary>Stand-in for the rush-tower mode's manager; its presence marks the rush-tower mode.</summary>
public class RushTowerManager
{
    public static RushTowerManager? instance;

    /// <summary>Set by the battle sync after a daily reset; the rush-tower entry reloads the tower rows once.</summary>
    public static bool isDailyMissionRefresh;

    private static void ResetStatics()
    {
        instance = null;
        isDailyMissionRefresh = false;
    }
}
