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

    /// <summary>True while a dispatch is under way.</summary>
    public static bool IsDelegating() => playerDelegates.Count > 0;

    /// <summary>True when every running dispatch has reached its end time by the stored server clock.</summary>
    public static bool IsComplete() => playerDelegates.Count > 0 && playerDelegates.All(d =>
        d is JObject o && o["end_datetime"] is JValue { Value: string text }
        && DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal, out var end)
        && end <= currentDateTime);

    public static void SetCurrentPlayerDelegateInfo(JObject info) => currentPlayerDelegateInfo = info;

    private static void ResetStatics()
    {
        playerDelegates = [];
        currentDateTime = default;
        currentPlayerDelegateInfo = null;
        isDailyDelegateRefresh = false;
    }
}
