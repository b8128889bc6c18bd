using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "buy_shop_product" for the products paid with gold, dia or an ad that give a currency (the heal potions): the price is
/// checked and charged here, the daily purchase limit counted, and the currency added to the account.
/// </summary>
public static class ShopProductHandler
{
    public const string SHOP_TABLE = "Shop";
    public const string BUY_COUNT_TABLE = "shop_buy_count";

    public const string NO_PRODUCT = "ERROR_SHOP_NO_PRODUCT";
    public const string INVALID_COST_TYPE = "ERROR_SHOP_INVALID_COST_TYPE";
    public const string PRODUCT_LIMIT = "ERROR_SHOP_PRODUCT_LIMIT";
    public const string NOT_ENOUGH_RESOURCE = "ERROR_NOT_ENOUGH_RESOURCE";

    public static void Register(GameHandlers handlers, ServerTables tables, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.BUY_SHOP_PRODUCT, call => Buy(call, tables, clock()));
    }

    private static void Buy(GameCall call, ServerTables tables, DateTime now)
    {
        var key = call.Prms["item_id"] is JValue { Type: JTokenType.String } k ? (string)k! : "";
        if (Product(tables, key) is not { } row || call.GetAccount() is not { } account
            || Field(row, "reward_type") != "currency" || !Amount(Field(row, "reward_amount"), out var reward) || reward <= 0)
        {
            call.Fail(NO_PRODUCT);
            return;
        }
        var costType = Field(row, "cost_type");
        var currency = Field(row, "cost_value");
        if (!Amount(Field(row, "cost_amount"), out var cost) || cost < 0 || costType != "free" && (costType != "currency" || currency is not ("gold" or "dia")))
        {
            call.Fail(INVALID_COST_TYPE);
            return;
        }
        var day = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var bought = call.GetRow(BUY_COUNT_TABLE, key) is { } counted && (string?)counted["day"] == day ? (int?)counted["count"] ?? 0 : 0;
        if (int.TryParse(Field(row, "purchase_limit"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit) && limit > 0 && bought >= limit)
        {
            call.Fail(PRODUCT_LIMIT);
            return;
        }
        if (costType == "currency")
        {
            Amount(account[currency]?.ToString() ?? "0", out var held);
            if (held < cost)
            {
                call.Fail(NOT_ENOUGH_RESOURCE);
                return;
            }
            account[currency] = currency == "dia" ? new JValue((long)(held - cost)) : new JValue((held - cost).ToString(CultureInfo.InvariantCulture));
        }
        var rewardValue = Field(row, "reward_value");
        Amount(account[rewardValue]?.ToString() ?? "0", out var owned);
        account[rewardValue] = new JValue((long)(owned + reward));
        call.PutAccount(account);
        call.PutRow(BUY_COUNT_TABLE, key, new JObject { ["day"] = day, ["count"] = bought + 1 });
        call.Reply[NetAction.BUY_SHOP_PRODUCT] = new JObject
        {
            ["item_list"] = new JArray(new JObject
            {
                ["reward_type"] = "currency", ["reward_value"] = rewardValue, ["reward_amount"] = new JValue((long)reward), ["item_key"] = "",
            }),
            ["player_account_info"] = new JObject { ["dia"] = account["dia"], ["gold"] = account["gold"] },
        };
    }

    /// <summary>A potion the battle used leaves the account, so potions bought and used add up across logins.</summary>
    public static void UsePotion(GameCall call)
    {
        if (call.GetAccount() is not { } account || (long?)account["potion_heal"] is not { } held || held <= 0)
            return;
        account["potion_heal"] = held - 1;
        call.PutAccount(account);
    }

    /// <summary>The shop row whose "key" is the product id (the shop table is keyed by that column).</summary>
    private static IReadOnlyDictionary<string, string>? Product(ServerTables tables, string key) =>
        key.Length == 0 ? null : tables.Rows(SHOP_TABLE).FirstOrDefault(r => r.TryGetValue("key", out var k) && k == key);

    private static string Field(IReadOnlyDictionary<string, string> row, string key) => row.TryGetValue(key, out var value) ? value : "";

    private static bool Amount(string text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
