using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "chat_report_player" keeps the reported player in the reporter's report list; "set_chat_black_player" adds the player
/// to the block list that "get_chat_black_player" answers at log-in. Both refuse the player's own id and an unknown player.
/// </summary>
public static class ChatHandlers
{
    public const string REPORT_TABLE = "chat_report";
    /// <summary>Ids one list may hold at most.</summary>
    public const int MAX_LIST = 500;
    public const string INVALID_PLAYER = "ERROR_INVALID_PLAYER";

    public static void Register(GameHandlers handlers)
    {
        handlers.Register(NetAction.CHAT_REPORT_PLAYER, call => AddTo(call, REPORT_TABLE, "report_list", call.In.Text("report_pid", 64)));
        handlers.Register(NetAction.SET_CHAT_BLACK_PLAYER, call => AddTo(call, PlayerDataHandler.CHAT_BLACK_TABLE, "black_list", call.In.Text("black_pid", 64)));
    }

    private static void AddTo(GameCall call, string table, string key, string pid)
    {
        if (pid.Length == 0 || pid == call.Pid || call.GetAccountOf(pid) == null)
        {
            call.Fail(INVALID_PLAYER);
            return;
        }
        var row = call.GetRow(table, "") ?? new JObject();
        var list = row[key] as JArray ?? [];
        if (!list.Any(t => (string?)t == pid))
        {
            if (list.Count >= MAX_LIST)
                list.RemoveAt(0);
            list.Add(pid);
        }
        row[key] = list;
        call.PutRow(table, "", row);
        call.Reply[call.Api] = new JObject();
    }
}
