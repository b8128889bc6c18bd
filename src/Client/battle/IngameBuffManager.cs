namespace Keldane.Battle;

/// <summary>Stand-in for the boost bar: seconds used per boost since the server last booked them.</summary>
public class IngameBuffManager
{
    public static IngameBuffManager? instance;

    public OrderedDictionary<string, int> spendBuffTimeDic = [];

    private static void ResetStatics()
    {
        instance = null;
    }
}
