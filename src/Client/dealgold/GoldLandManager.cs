namespace Keldane.DealGold;

/// <summary>The gold-land scene's manager; its presence marks the gold-land mode.</summary>
public class GoldLandManager
{
    public static GoldLandManager? instance;

    private static void ResetStatics()
    {
        instance = null;
    }
}
