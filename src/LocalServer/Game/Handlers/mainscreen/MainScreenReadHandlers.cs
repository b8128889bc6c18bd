using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The reads the main screen's buttons send before they open a window: the guild ranking, the mode,
/// event and shop states. Each answers from the player's stored rows, empty for a player who has none yet.
/// </summary>
public static class MainScreenReadHandlers
{
    public const string DAILY_PACK_TABLE = "player_daily_pack";

    public static void Register(GameHandlers handlers)
    {
        handlers.Register(NetAction.GET_DAILY_PACKAGE_INFO, call =>
            call.Reply[NetAction.GET_DAILY_PACKAGE_INFO] = new JObject { ["daily_pack"] = PlayerDataHandler.Rows(call, DAILY_PACK_TABLE) });
        foreach (var name in new[] { NetAction.GET_PLAYER_GOLD_DUNGEON_INFO, NetAction.GET_DEALRANK_RANKING, NetAction.GET_PLAYER_DEALRANK })
            handlers.Register(name, call => call.Reply[name] = call.GetRow(name, "") ?? new JObject { ["pid"] = call.Pid });
    }
}
