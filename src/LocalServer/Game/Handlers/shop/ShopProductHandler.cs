using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The shop on the server: "get_player_limit_product" (each product's purchases in its current reset period) and
/// "buy_shop_product", which checks the product, its price against the account, its limit per DAY, WEEK, MONTH or for
/// good (LIMIT, NONE), then charges, grants (to the account, or the mailbox for a mailed prize) and counts in one write.
/// Gold products grant the gold the stage the player reached gives. A refused purchase changes nothing.
/// </summary>
public static class ShopProductHandler
{
    public const string SHOP_TABLE = "Shop";
    public const string STAGE_TABLE = "Stage";
    public const string LIMIT_TABLE = NetAction.GET_PLAYER_LIMIT_PRODUCT;

    public const string NO_PRODUCT = "ERROR_SHOP_NO_PRODUCT";
    public const string INVALID_COST_TYPE = "ERROR_SHOP_INVALID_COST_TYPE";
    public const string PRODUCT_LIMIT = "ERROR_SHOP_PRODUCT_LIMIT";
    public const string NOT_ENOUGH_RESOURCE = "ERROR_NOT_ENOUGH_RESOURCE";
    public const string ALREADY_OWNED = "ERROR_SHOP_ALREADY_OWNED";
    /// <summary>A product whose reward is a pass (its id the reward value): buying it pays that pass.</summary>
    public const string PASS_ITEM = "pass_item";

    /// <summary>Account fields a product may cost or grant as a currency.</summary>
    public static readonly IReadOnlySet<string> Wallets = new HashSet<string>(StringComparer.Ordinal)
    {
        "gold", "dia", "mileage", "gold_pig", "dia_pig", "equip_coin", "ample_syringe", "skein", "dice", "bolt", "potion_heal", "guild_point",
    };

    /// <summary>Fields that are big numbers in the account (written as decimal text); the rest are plain integers.</summary>
    private static readonly IReadOnlySet<string> BigWallets = new HashSet<string>(StringComparer.Ordinal) { "gold", "equip_coin", "ample_syringe" };

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates, Func<DateTime>? utcNow = null, PassKinds? passes = null, Random? draws = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        var kinds = passes ?? new PassKinds();
        var random = draws ?? new Random();
        handlers.Register(NetAction.GET_PLAYER_LIMIT_PRODUCT, call => call.Reply[NetAction.GET_PLAYER_LIMIT_PRODUCT] = LimitRows(call, tables, clock()));
        handlers.Register(NetAction.BUY_SHOP_PRODUCT, call => Buy(call, tables, templates, clock(), kinds, random));
    }

    /// <summary>Every stored purchase record as of now: a record of a passed period reads 0.</summary>
    public static JArray LimitRows(GameCall call, ServerTables tables, DateTime now)
    {
        var rows = new JArray();
        foreach (var (id, row) in call.ListRows(LIMIT_TABLE))
            rows.Add(Current(row, Product(tables, id), now));
        return rows;
    }

    private static void Buy(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now, PassKinds passes, Random draws)
    {
        var key = call.In.Text("item_id");
        if (Product(tables, key) is not { } row || call.GetAccount() is not { } account)
        {
            call.Fail(NO_PRODUCT);
            return;
        }
        var costType = Field(row, "cost_type");
        var currency = Field(row, "cost_value");
        if (!Amount(Field(row, "cost_amount"), out var cost) || cost < 0
            || costType != "free" && (costType != "currency" || !Wallets.Contains(currency)))
        {
            call.Fail(INVALID_COST_TYPE);
            return;
        }
        var record = Current(call.GetRow(LIMIT_TABLE, key), row, now);
        var bought = (int?)record["buy_count"] ?? 0;
        if (int.TryParse(Field(row, "purchase_limit"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var limit) && limit >= 0 && bought >= limit)
        {
            call.Fail(PRODUCT_LIMIT);
            return;
        }
        if (costType == "currency")
        {
            var held = Held(account, currency);
            if (held < cost)
            {
                call.Fail(NOT_ENOUGH_RESOURCE);
                return;
            }
            Put(account, currency, held - cost);
        }
        JObject? pass = null, drop = null;
        JArray? drawn = null;
        if (GachaHandlers.IsDraw(Field(row, "reward_type")))
        {
            Amount(Field(row, "reward_amount"), out var count);
            if ((drawn = GachaHandlers.Draw(call, templates, account, Field(row, "reward_value"), count, draws)) == null)
                return;
        }
        else if (Field(row, "reward_type") == PASS_ITEM)
        {
            if ((pass = PassHandlers.Pay(call, passes, Field(row, "reward_value"), now)) == null)
            {
                if (call.ErrorCode == null)
                    call.Fail(NO_PRODUCT);
                return;
            }
        }
        else if ((drop = Grant(call, tables, templates, account, row, key, now)) is null)
            return;
        record["buy_count"] = bought + 1;
        record["buy_datetime"] = ServerTimeHandler.Format(now);
        call.PutRow(LIMIT_TABLE, key, record);
        GoalBook.ProductBought(call, key);
        call.PutAccount(account);
        var fields = AccountFields(account);
        if (drawn != null)
            fields.Merge(GachaHandlers.AccountFields(account));
        if (pass != null)
            fields[PassHandlers.LIST] = new JArray(new JObject { ["event_id"] = pass["event_id"], ["is_paid"] = true });
        call.Reply["player_account_info"] = fields;
        var purchase = new JObject
        {
            ["success_purchase"] = true,
            ["item_list"] = drawn ?? (drop != null && Field(row, "prize") is "NONE" or "PASSEVENT" or "" ? new JArray(drop) : new JArray()),
            ["player_shop_limit"] = new JArray(record),
        };
        GachaHandlers.PutPickupInfo(call, account, purchase);
        call.Reply[NetAction.BUY_SHOP_PRODUCT] = purchase;
    }

    /// <summary>Adds the product's reward to the account, the hero or costume rows, or the mailbox; the granted drop, or none after a refusal.</summary>
    private static JObject? Grant(GameCall call, ServerTables tables, ServerTemplates templates, JObject account, IReadOnlyDictionary<string, string> row, string key, DateTime now)
    {
        var type = Field(row, "reward_type");
        var value = Field(row, "reward_value");
        Amount(Field(row, "reward_amount"), out var amount);
        if (type == "currency" && ShopGoldRule.Settings(key) is { } gold)
        {
            Amount(Field(row, "cost_amount"), out var price);
            amount = ShopGoldRule.Amount(gold.byPrice, StageGold(tables, account), GlobalSettings.Long(templates, gold.coefficient), GlobalSettings.Long(templates, gold.minimum), price);
        }
        var drop = new JObject { ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = amount.ToString(CultureInfo.InvariantCulture), ["item_key"] = "" };
        if (Field(row, "prize") is not ("NONE" or "PASSEVENT" or ""))
        {
            MailBoxHandler.Send(call, "text_mail_shop_product", type, value, amount, now);
            return drop;
        }
        switch (type)
        {
            case "currency" when Wallets.Contains(value) && amount > 0:
                Put(account, value, Held(account, value) + amount);
                return drop;
            case "gacha_coupon" when amount > 0:
                RewardGrant.AddCoupon(account, value, amount);
                return drop;
            case "hero":
                if (call.ListRows(NetAction.GET_PLAYERCHAR).Any(r => (string?)r.Value["data_id"] == value))
                {
                    call.Fail(ALREADY_OWNED);
                    return null;
                }
                var hero = (templates.NewPlayer()[NetAction.GET_PLAYERCHAR] as JArray)?.FirstOrDefault()?.DeepClone() as JObject ?? [];
                var heroId = RewardGrant.NewId(call, NetAction.GET_PLAYERCHAR, "char_");
                hero["id"] = heroId;
                hero["data_id"] = value;
                call.PutRow(NetAction.GET_PLAYERCHAR, heroId, hero);
                CostumeHandlers.GrantBaseCostumes(call, value);
                drop["item_key"] = heroId;
                return drop;
            case "costume":
                if (CostumeHandlers.Grant(call, value) is not { } costumeId)
                {
                    call.Fail(ALREADY_OWNED);
                    return null;
                }
                drop["item_key"] = costumeId;
                return drop;
            default:
                call.Fail(NO_PRODUCT);
                return null;
        }
    }

    /// <summary>The record as it stands now: the count of a passed period reads 0, the next reset and the current time written in.</summary>
    private static JObject Current(JObject? stored, IReadOnlyDictionary<string, string>? row, DateTime now)
    {
        var reset = row == null ? "NONE" : Field(row, "reset");
        var record = stored ?? new JObject { ["id"] = row == null ? "" : Field(row, "key"), ["item_id"] = row == null ? "" : Field(row, "key"), ["buy_count"] = 0, ["buy_datetime"] = "" };
        var period = PeriodKey(reset, now);
        if ((string?)record["period"] != period)
        {
            record["buy_count"] = 0;
            record["period"] = period;
        }
        record["reset"] = reset;
        record["reset_datetime"] = NextReset(reset, now) is { } next ? ServerTimeHandler.Format(next) : "";
        record["current_datetime"] = ServerTimeHandler.Format(now);
        return record;
    }

    /// <summary>The reset period a time falls in: its day, the Monday of its week, or its month; one period for good otherwise.</summary>
    public static string PeriodKey(string reset, DateTime now) => reset switch
    {
        "DAY" => now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        "WEEK" => now.Date.AddDays(-(((int)now.DayOfWeek + 6) % 7)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        "MONTH" => now.ToString("yyyy-MM", CultureInfo.InvariantCulture),
        _ => "",
    };

    private static DateTime? NextReset(string reset, DateTime now) => reset switch
    {
        "DAY" => now.Date.AddDays(1),
        "WEEK" => now.Date.AddDays(7 - ((int)now.DayOfWeek + 6) % 7),
        "MONTH" => new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1),
        _ => null,
    };

    private static JObject AccountFields(JObject account)
    {
        var fields = new JObject();
        foreach (var name in new[] { "dia", "gold", "mileage", "gold_pig", "dia_pig", "ad_remove", "is_paid", "potion_heal", "coupon" })
            if (account[name] is { } value)
                fields[name] = value.DeepClone();
        return fields;
    }

    /// <summary>The enemy gold of the stage the player reached; 0 without its row.</summary>
    private static BigInteger StageGold(ServerTables tables, JObject account) =>
        tables.Fields(STAGE_TABLE, account["playable_stage"]?.ToString() ?? "") is { } stage && Amount(Field(stage, "enemy_gold"), out var gold) ? gold : BigInteger.Zero;

    public static BigInteger Held(JObject account, string field) => Amount(account[field]?.ToString() ?? "0", out var held) ? held : BigInteger.Zero;

    public static void Put(JObject account, string field, BigInteger value) =>
        account[field] = BigWallets.Contains(field) ? new JValue(value.ToString(CultureInfo.InvariantCulture)) : new JValue((long)value);

    /// <summary>A potion the battle used leaves the account, so potions bought and used add up across logins.</summary>
    public static void UsePotion(GameCall call)
    {
        if (call.GetAccount() is not { } account || Amounts.Read(account["potion_heal"]) is var held && held <= 0)
            return;
        account["potion_heal"] = Amounts.Value(held - 1);
        call.PutAccount(account);
    }

    /// <summary>The shop row whose "key" is the product id (the shop table is keyed by that column).</summary>
    private static IReadOnlyDictionary<string, string>? Product(ServerTables tables, string key) =>
        key.Length == 0 ? null : tables.Rows(SHOP_TABLE).FirstOrDefault(r => r.TryGetValue("key", out var k) && k == key);

    private static string Field(IReadOnlyDictionary<string, string> row, string key) => row.TryGetValue(key, out var value) ? value : "";

    private static bool Amount(string text, out BigInteger value) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
