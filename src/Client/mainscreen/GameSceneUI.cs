using Newtonsoft.Json.Linq;

namespace Keldane.MainScreen;

/// <summary>Stand-in for the main screen: only the hot-time banner's stored info.</summary>
public class GameSceneUI
{
    public static GameSceneUI? Instance;

    public static class HotTimeGroup
    {
        public static JObject? hotTimeInfo;

        public static void Refresh(JObject? info) => hotTimeInfo = info;

        private static void ResetStatics() => hotTimeInfo = null;
    }

    private static void ResetStatics()
    {
        Instance = null;
    }
}
