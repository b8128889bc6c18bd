/*
 * Binds request names to handlers that only fill call.Reply and write no rows themselves. Register
 * walks the two name lists first, then adds the requests whose reply needs its own shape. Stored
 * data is reached through the call, by Rows for whole tables and GetRow for single rows under an
 * empty id, while templates supplies shared replies and the fallback account. Requests with
 * nothing stored still get an empty or default structure.
 */
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The player-data requests of the start-up: the account, the owned-row tables, the few nested replies built from them,
/// and the replies that are the same for every player (global settings, events) from the templates.
/// </summary>
public static class PlayerDataHandler
{
    /// <summary>Requests answered with every row of the table of the same name.</summary>
    public static readonly IReadOnlyList<string> RowTables =
    [
        NetAction.GET_PLAYERBUFF, NetAction.GET_PLAYERCHIP, NetAction.GET_PLAYER_QUEST_INFO,
        NetAction.GET_PLAYER_EQUIP_INFO, NetAction.GET_PLAYER_RELIC_INFO, NetAction.GET_PLAYERSTONE, NetAction.GET_PLAYERCARD,
        NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO, NetAction.GET_PLAYER_SNIPER_CHAR_EQUIP, NetAction.GET_PLAYER_SNIPER_RRR_CARD,
        NetAction.GET_PLAYER_COSTUME_INFO, NetAction.GET_PLAYER_PET, NetAction.GET_PLAYER_PET_PRESET, NetAction.GET_PLAYER_PET_PIECE,
        NetAction.GET_PLAYER_PET_MARBLE, NetAction.GET_PLAYER_DRONE_PARTS,
        NetAction.GET_PLAYER_ACHIEVEMENT, NetAction.GET_PLAYERCHAR,
    ];

    /// <summary>Requests answered with their template file whoever asks.</summary>
    public static readonly IReadOnlyList<string> SharedReplies =
    [
        NetAction.GET_GLOBALSETTING, NetAction.GET_GUILD_SETTING, NetAction.GET_SUPPRESS_SETTING,
        NetAction.GET_COLLECTEVENTINFO, NetAction.GET_COLLECTEVENTDUNGEONINFO, NetAction.GET_CONTENTSEVENTSHOP,
    ];

    public const string RECORD_TABLE = "player_record";
    public const string SEARCH_TREE_TABLE = NetAction.GET_PLAYER_SEARCH_SKILL;
    public const string CHAT_BLACK_TABLE = NetAction.GET_CHAT_BLACK_PLAYER;

    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        // One name serves as request, table and reply key, so a table whose reply needs another
        // shape must stay out of RowTables and get its own handler below.
        foreach (var table in RowTables)
            handlers.Register(table, call => call.Reply[table] = Rows(call, table));
        // The template is looked up at each request, and a missing one is answered with an empty
        // array.
        foreach (var name in SharedReplies)
            handlers.Register(name, call => call.Reply[name] = templates.Get(name) ?? new JArray());

        handlers.Register(NetAction.GET_PLAYER_ACCOUNT_INFO, call =>
        {
            // A player never set up (a load-test client) sees the starting account.
            var account = call.GetAccount() ?? templates.NewPlayer()[NetAction.GET_PLAYER_ACCOUNT_INFO] as JObject ?? [];
            // Set on either path, so the starting account also carries the caller's id. That
            // fallback is only answered here; storing it is left to login.
            account["pid"] = call.Pid;
            GuildHandlers.OverlayAccount(call, account);
            call.Reply[NetAction.GET_PLAYER_ACCOUNT_INFO] = account;
        });
        handlers.Register(NetAction.GET_PLAYER_SEARCH_SKILL, call =>
        {
            var tree = new JObject();
            // Flattens rows into a map from data_id to level: a row with data_id "a" and level 3
            // becomes "a": 3. A row without a level counts as 0, and of two rows with the same
            // data_id the later in row-id order wins.
            foreach (var node in Rows(call, SEARCH_TREE_TABLE).OfType<JObject>())
                tree[(string?)node["data_id"] ?? ""] = node["level"] ?? 0;
            call.Reply[NetAction.GET_PLAYER_SEARCH_SKILL] = new JObject { ["player_search_tree_info"] = new JObject { ["tree_info"] = tree } };
        });
        handlers.Register(NetAction.GET_PLAYER_JUMP_INFO, call =>
            call.Reply[NetAction.GET_PLAYER_JUMP_INFO] = call.GetRow(NetAction.GET_PLAYER_JUMP_INFO, "")
                ?? new JObject { ["pid"] = call.Pid, ["jump_chars"] = new JArray() });
        // The reply key is the table's name, RECORD_TABLE, and a player without a record gets an
        // empty object, not an array.
        handlers.Register(NetAction.GET_PLAYER_RECORD_LIST, call =>
            call.Reply[RECORD_TABLE] = call.GetRow(RECORD_TABLE, "") ?? []);
        handlers.Register(NetAction.GET_PLAYER_ATTENDANCE_EVENT, call =>
        {
            // Ids are compared as text, so a stored number 5 matches "5"; no match leaves an empty
            // array.
            var eventId = call.In.Text("event_id");
            call.Reply[NetAction.GET_PLAYER_ATTENDANCE_EVENT] = new JArray(Rows(call, NetAction.GET_PLAYER_ATTENDANCE_EVENT)
                .OfType<JObject>().Where(a => (string?)a["event_id"] == eventId));
        });
        handlers.Register(NetAction.GET_CHAT_BLACK_PLAYER, call =>
            call.Reply[NetAction.GET_CHAT_BLACK_PLAYER] = new JObject
            {
                ["player_chat_black"] = call.GetRow(CHAT_BLACK_TABLE, "") ?? new JObject { ["black_list"] = new JArray() },
            });
    }

    /// <summary>Every row of the player's table, in row-id order.</summary>
    public static JArray Rows(GameCall call, string table) => new(call.ListRows(table).Select(r => r.Value));

    private static JObject Pick(JObject source, params string[] keys)
    {
        var picked = new JObject();
        foreach (var key in keys)
        {
            // An absent key is left out, but one holding a JSON null is still a token and is
            // copied.
            if (source[key] is { } value)
                picked[key] = value;
        }
        return picked;
    }
}
