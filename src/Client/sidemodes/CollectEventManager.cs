namespace Keldane.SideModes;

/// <summary>Stand-in for the collect-event scene's manager; its presence marks the collect-event mode.</summary>
public class CollectEventManager
{
    public static CollectEventManager? instance;

    private static void ResetStatics()
    {
        instance = null;
    }
}
