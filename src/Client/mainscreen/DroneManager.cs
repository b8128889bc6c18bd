namespace Keldane.MainScreen;

/// <summary>Stand-in for the reward drone: counts the drones the sync asked for.</summary>
public class DroneManager
{
    public static DroneManager? instance;

    public int spawnCount;

    public void SpawnDrone() => spawnCount++;

    private static void ResetStatics()
    {
        instance = null;
    }
}
