using Newtonsoft.Json.Linq;

namespace Keldane.SideModes;

/// <summary>Stand-in for the hero-dispatch service: keeps the dispatches, the server time they were read at and the whole reply.</summary>
public static class DelegateManager
{
    public static JArray playerDelegates = [];
    public static DateTime currentDateTime;
    public static JObject? currentPlayerDelegateInfo;

    /// <summary>Set by the battle sync after a daily reset; the dispatch entry reloads the dispatches once.</summary>
    public static bool isDailyDelegateRefresh;

    public static JObject? CurDelegateInfo => currentPlayerDelegateInfo;

    public static void Init(JArray delegates, DateTime serverNow)
    {
        playerDelegates = delegates;
        currentDateTime = serverNow;
    }

    /// <summary>Rebuilds the current dispatches after a daily reset.</summary>
    public static void Refresh(JArray delegates, DateTime serverNow) => Init(delegates, serverNow);

    public static void SetCurrentPlayerDelegateInfo(JObject info) => currentPlayerDelegateInfo = info;

    private static void ResetStatics()
    {
        playerDelegates = [];
        currentDateTime = default;
        currentPlayerDelegateInfo = null;
        isDailyDelegateRefresh = false;
    }
}
