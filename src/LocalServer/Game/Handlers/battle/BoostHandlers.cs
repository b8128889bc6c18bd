using System.Globalization;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Timed account boosts: "buy_player_buff" (an ad, or a small or large dia price) and "main_quest_buff" (the free use, once per
/// boost). The seconds and prices come from the server's "Buff" table; a boost with time left cannot be bought again, and the
/// battle sync books spent seconds only up to the time left.
/// </summary>
public static class BoostHandlers
{
    public const string TABLE = NetAction.GET_PLAYERBUFF;
    public const string FREE_USE_TABLE = "player_buff_free_use";
    public const string BUFF_TABLE = "Buff";
    public const int FREE_SECONDS = 3600;

    public const string NOT_ENOUGH_RESOURCE = "ERROR_NOT_ENOUGH_RESOURCE";
    public const string REMAIN_TIME = "ERROR_BUFF_REMAIN_TIME";
    public const string ALREADY_USED = "ERROR_BUFF_MAINQUEST_ALREADY_USE";
    public const string INVALID = "ERROR_INVALID_API";

    public static void Register(GameHandlers handlers, ServerTables tables)
    {
        handlers.Register(NetAction.BUY_PLAYER_BUFF, call => Buy(call, tables));
        handlers.Register(NetAction.BUY_MAIN_QUEST_BUFF, call => BuyFree(call, tables));
    }

    private static void Buy(GameCall call, ServerTables tables)
    {
        if (Prepare(call, tables) is not var (id, row, account))
            return;
        var isAd = call.In.Bool("is_ad");
        var isBig = call.In.Bool("is_big");
        var (cost, seconds) = isAd ? (0, Int(row, "use_time")) : isBig ? (Int(row, "big_dia"), Int(row, "big_dia_time")) : (Int(row, "dia"), Int(row, "dia_time"));
        var dia = Amounts.Read(account["dia"]);
        if (cost < 0 || seconds <= 0 || dia < cost)
        {
            call.Fail(seconds <= 0 ? INVALID : NOT_ENOUGH_RESOURCE);
            return;
        }
        account["dia"] = Amounts.Value(dia - cost);
        Grant(call, api: NetAction.BUY_PLAYER_BUFF, id, seconds, account);
    }

    private static void BuyFree(GameCall call, ServerTables tables)
    {
        if (Prepare(call, tables) is not var (id, _, account))
            return;
        if (call.GetRow(FREE_USE_TABLE, id) != null)
        {
            call.Fail(ALREADY_USED);
            return;
        }
        call.PutRow(FREE_USE_TABLE, id, new JObject { ["id"] = id });
        Grant(call, api: NetAction.BUY_MAIN_QUEST_BUFF, id, FREE_SECONDS, account);
    }

    /// <summary>The boost, its table row and the account, or null after failing the call (unknown boost, or time still left).</summary>
    private static (string Id, IReadOnlyDictionary<string, string> Row, JObject Account)? Prepare(GameCall call, ServerTables tables)
    {
        var id = call.In.Text("buff_status");
        if (tables.Fields(BUFF_TABLE, id) is not { } row || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID);
            return null;
        }
        if (Seconds(call, id) > 0)
        {
            call.Fail(REMAIN_TIME);
            return null;
        }
        return (id, row, account);
    }

    private static void Grant(GameCall call, string api, string id, int seconds, JObject account)
    {
        call.PutRow(TABLE, id, new JObject { ["id"] = id, ["sec"] = seconds });
        call.PutAccount(account);
        GoalBook.BoostUsed(call, id, api == NetAction.BUY_MAIN_QUEST_BUFF);
        call.Reply[api] = new JObject
        {
            ["player_account_info"] = new JObject
            {
                ["buff"] = new JArray(new JObject { ["id"] = id, ["sec"] = seconds }),
                ["dia"] = account["dia"],
            },
        };
    }

    public const string GOLD_BOOST = "buff_drop_gold";

    /// <summary>The gold boost's factor ("status_val") while it has time left or the account's boosts are unlimited; else 0.</summary>
    public static float GoldFactor(GameCall call, ServerTables tables)
    {
        var unlimited = call.GetAccount() is { } account && account["infinity_buff"] is JValue { Type: JTokenType.Boolean } inf && (bool)inf;
        if (!unlimited && Seconds(call, GOLD_BOOST) <= 0 || tables.Fields(BUFF_TABLE, GOLD_BOOST) is not { } row)
            return 0f;
        return row.TryGetValue("status_val", out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor) ? factor : 0f;
    }

    /// <summary>The boost's stored seconds left, 0 without a row.</summary>
    public static int Seconds(GameCall call, string id) =>
        call.GetRow(TABLE, id)?["sec"] is JValue { Type: JTokenType.Integer } sec ? (int)sec : 0;

    /// <summary>Books seconds a client spent of a boost, never more than are left and none on an unlimited account; the seconds booked.</summary>
    public static int Spend(GameCall call, string id, int spent)
    {
        if (spent <= 0 || call.GetAccount() is { } account && account["infinity_buff"] is JValue { Type: JTokenType.Boolean } inf && (bool)inf)
            return 0;
        var left = Seconds(call, id);
        var booked = Math.Min(spent, left);
        if (booked > 0)
            call.PutRow(TABLE, id, new JObject { ["id"] = id, ["sec"] = left - booked });
        return booked;
    }

    private static int Int(IReadOnlyDictionary<string, string> row, string key) =>
        row.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
