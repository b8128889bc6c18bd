namespace Keldane.Gear;

/// <summary>Stand-in for the equipment model: the equipment levels changed on the client since the last battle sync.</summary>
public static class EquipManager
{
    public static OrderedDictionary<string, int> upgradeDic = [];

    public static void Init() => upgradeDic = [];

    private static void ResetStatics()
    {
        upgradeDic = [];
    }
}
