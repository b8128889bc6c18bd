using Newtonsoft.Json.Linq;

namespace Keldane.SideModes;

/// <summary>Stand-in for the hero-dispatch service: keeps the dispatches, the server time they were read at and the whole reply.</summary>
public static class DelegateManager
{
    public static JArray playerDelegates = [];
    public static DateTime currentDateTime;
    public static JObject? currentPlayerDelegateInfo;

    public static void Init(JArray delegates, DateTime serverNow)
    {
        playerDelegates = delegates;
        currentDateTime = serverNow;
    }

    public static void SetCurrentPlayerDelegateInfo(JObject info) => currentPlayerDelegateInfo = info;
}
