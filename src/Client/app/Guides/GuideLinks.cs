using Keldane.Core;

namespace Keldane.App;

/// <summary>What the guides read from other services; tests replace it.</summary>
internal static class GuideLinks
{
    /// <summary>The signed-in player's id, which the seen flags are kept under.</summary>
    public static Func<string> playerId = CurrentPlayerId;

    private static string CurrentPlayerId() => NetDataUtil.PlayerInfo?.pid ?? "";

    private static void ResetStatics() => playerId = CurrentPlayerId;
}
