namespace Keldane.DealGold;

/// <summary>Stand-in for the gold-land scene's manager; its presence marks the gold-land mode.</summary>
public class GoldLandManager
{
    public static GoldLandManager? instance;

    private static void ResetStatics()
    {
        instance = null;
    }
}
