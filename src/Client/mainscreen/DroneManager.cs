namespace Keldane.MainScreen;

/// <summary>Stand-in for the reward drone: counts the drones the sync asked for.</summary>
public class DroneManager
{
    public static DroneManager? instance;

    /// <summary>Whether the drone's arrival is announced; off during sleep mode.</summary>
    public static bool isDroneSpawnNoti = true;

    public int spawnCount;

    public void SpawnDrone() => spawnCount++;

    private static void ResetStatics()
    {
        instance = null;
        isDroneSpawnNoti = true;
    }
}
