namespace Keldane.Gear;

/// <summary>Stand-in for the equipment model: the equipment levels changed on the client since the last battle sync.</summary>
public static class EquipManager
{
    public static OrderedDictionary<string, int> upgradeDic = [];

    /// <summary>The bingo board's state as the server last sent it; null before.</summary>
    public static Newtonsoft.Json.Linq.JObject? playerBingoInfo;
    public static bool isBingoTutorial;

    public static void Init() => upgradeDic = [];

    /// <summary>Keeps the bingo state; a missing one changes nothing.</summary>
    public static void SetPlayerBingoInfo(Newtonsoft.Json.Linq.JObject? info)
    {
        if (info != null)
            playerBingoInfo = info;
    }

    public static void SetIsBingoTutorial(bool value) => isBingoTutorial = value;

    /// <summary>Rebuilds the equipment model from the store; there is no model to rebuild yet.</summary>
    public static void Refresh()
    {
    }

    private static void ResetStatics()
    {
        upgradeDic = [];
        playerBingoInfo = null;
        isBingoTutorial = false;
    }
}
