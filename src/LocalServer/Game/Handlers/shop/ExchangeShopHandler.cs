using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "buy_event_shop" for the exchange's rows: the offer must be listed under the content sent, the holding must be one that
/// can grow no further and cover the cost, and the period's limit must leave room. The exchange spends the amount sent
/// (whole multiples of the cost, as many as the limit allows), mails the rewards and counts it; a refusal changes nothing.
/// </summary>
public static class ExchangeShopHandler
{
    public const string LIMIT_TABLE = NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT;
    public const string EXCHANGE = "EXCHANGE";
    public const int EQUIP_TOP_LEVEL = 30;
    public const int DRONE_TOP_LEVEL = 100;

    public const string NO_OFFER = "ERROR_EVENT_SHOP_NO_PRODUCT";
    public const string NOT_EXCHANGEABLE = "ERROR_EVENT_SHOP_NOT_EXCHANGEABLE";

    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT, call =>
        {
            var now = clock();
            var rows = new JArray();
            foreach (var (_, row) in call.ListRows(LIMIT_TABLE))
                rows.Add(Current(row, now));
            call.Reply[NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT] = rows;
        });
        handlers.Register(NetAction.BUY_EVENT_SHOP, call => Buy(call, templates, clock()));
    }

    private static void Buy(GameCall call, ServerTemplates templates, DateTime now)
    {
        var content = call.Prms["content"] is JValue { Type: JTokenType.String } c ? (string)c! : "";
        var id = call.Prms["item_id"] is JValue { Type: JTokenType.String } i ? (string)i! : "";
        var sent = call.Prms["item_amount"] is JValue { Type: JTokenType.Integer } a ? (long)a : 0L;
        if (content != EXCHANGE || Offer(templates, id) is not { } offer || (string?)offer["contents_id"] != content)
        {
            call.Fail(NO_OFFER);
            return;
        }
        var cost = Big(offer["cost_amount"]);
        var limit = (int?)offer["purchase_limit"] ?? -1;
        var record = Current(call.GetRow(LIMIT_TABLE, id) ?? new JObject { ["id"] = id, ["pid"] = call.Pid, ["event_id"] = content, ["item_id"] = id, ["buy_count"] = 0 }, now, (string?)offer["reset"] ?? "NONE");
        var bought = (int?)record["buy_count"] ?? 0;
        if (limit != -1 && bought >= limit)
        {
            call.Fail(ShopProductHandler.PRODUCT_LIMIT);
            return;
        }
        if (Holding(call, (string?)offer["cost_type"] ?? "", (string?)offer["cost_value"] ?? "") is not { } holding)
        {
            call.Fail(NOT_EXCHANGEABLE);
            return;
        }
        var (table, rowId, row, owned) = holding;
        if (cost <= 0 || owned < cost || sent < cost || sent > owned)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        var times = (long)(sent / cost);
        if (limit != -1)
            times = Math.Min(times, limit - bought);
        row["count"] = (long)(owned - times * cost);
        call.PutRow(table, rowId, row);
        record["buy_count"] = bought + (int)times;
        call.PutRow(LIMIT_TABLE, id, record);
        MailBoxHandler.Send(call, (string?)offer["mail_desc_text_id"] ?? "", (string?)offer["reward_type"] ?? "", (string?)offer["reward_value"] ?? "",
            Big(offer["reward_amount"]) * times, now);
        var spent = new JObject();
        spent[SpentKey((string?)offer["cost_type"] ?? "")] = new JArray(row);
        call.Reply[NetAction.BUY_EVENT_SHOP] = new JObject { ["player_account_info"] = spent };
        call.Reply["player_shop_limit"] = new JArray(record);
    }

    /// <summary>The holding a cost spends when it can grow no further: its table, row id, row and count.</summary>
    private static (string table, string id, JObject row, BigInteger count)? Holding(GameCall call, string costType, string costValue)
    {
        switch (costType)
        {
            case "relic":
                foreach (var (id, row) in call.ListRows(NetAction.GET_PLAYER_RELIC_INFO))
                    if ((string?)row["relic_id"] == costValue)
                        return call.Tables.Fields("Relic", costValue) is { } relic && int.TryParse(relic.GetValueOrDefault("max_level"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var max)
                            && ((int?)row["level"] ?? 0) >= max ? (NetAction.GET_PLAYER_RELIC_INFO, id, row, Big(row["count"])) : null;
                return null;
            case "character_equip":
                foreach (var (id, row) in call.ListRows(NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO))
                    if ((string?)row["data_id"] == costValue)
                        return ((int?)row["level"] ?? 0) >= EQUIP_TOP_LEVEL ? (NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO, id, row, Big(row["count"])) : null;
                return null;
            case "drone_parts":
                foreach (var (id, row) in call.ListRows(NetAction.GET_PLAYER_DRONE_PARTS))
                    if ((string?)row["parts_id"] == costValue)
                        return ((int?)row["level"] ?? 0) >= DRONE_TOP_LEVEL ? (NetAction.GET_PLAYER_DRONE_PARTS, id, row, Big(row["count"])) : null;
                return null;
            default:
                return null;
        }
    }

    private static string SpentKey(string costType) => costType switch
    {
        "relic" => "relic",
        "character_equip" => "character_equip",
        "drone_parts" => "drone_parts",
        _ => costType,
    };

    private static JObject? Offer(ServerTemplates templates, string id) =>
        id.Length == 0 ? null : (templates.Get(NetAction.GET_CONTENTSEVENTSHOP) as JArray ?? []).OfType<JObject>().FirstOrDefault(o => (string?)o["id"] == id);

    private static JObject Current(JObject record, DateTime now, string? reset = null)
    {
        reset ??= (string?)record["reset"] ?? "NONE";
        var period = ShopProductHandler.PeriodKey(reset, now);
        if ((string?)record["period"] != period)
        {
            record["buy_count"] = 0;
            record["period"] = period;
        }
        record["reset"] = reset;
        return record;
    }

    private static BigInteger Big(JToken? token) =>
        BigInteger.TryParse(token?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;
}
