namespace Keldane.DealGold;

/// <summary>Stand-in for the deal-rank scene's manager; its presence marks the deal-rank mode.</summary>
public class DealRankManager
{
    public static DealRankManager? instance;

    private static void ResetStatics()
    {
        instance = null;
    }
}
