using Keldane.Battle;

namespace Keldane.TowerRaid;

/// <summary>Stand-in for the hero of the rush-tower floor; present only in the rush-tower scene.</summary>
public class RushTowerCharacterManager
{
    public static RushTowerCharacterManager? instance;

    public BaseCharacterInfo? mainCharacterInfo { get; set; }

    private static void ResetStatics()
    {
        instance = null;
    }
}
