namespace Keldane.TowerRaid;

/// <summary>Stand-in for the main stage's battle drone: no drone exists yet, so <see cref="instance"/> stays none.</summary>
public class RaidDroneInfo
{
    public static RaidDroneInfo? instance;

    /// <summary>Restarts the drone for a new lineup; the stand-in has nothing to restart.</summary>
    public virtual void Initialize()
    {
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
