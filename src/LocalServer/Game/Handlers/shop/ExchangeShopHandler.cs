/*
 * Trades surplus items for mailed rewards under a purchase limit per period. Buy finds the offer,
 * brings its limit record up to the current period, and asks FindHolding for an item that may be
 * spent. A Holding pairs the count held with a delayed write, so Buy can finish its checks before
 * Spend stores anything. After that the purchase count is saved, the reward mailed and the changed
 * rows returned. LimitRecord and Current change records in memory, and saving them is the caller's
 * task.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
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
            // The counts are brought up to date for the reply alone; nothing is saved here, so a
            // stale row stays stored until a purchase rewrites it.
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
        var content = call.In.Text("content");
        var id = call.In.Text("item_id");
        var sent = call.In.Long("item_amount", long.MinValue, long.MaxValue);
        // Guild offers leave here before the exchange's own checks. The offer passed on may be
        // null, and Current goes along so that both shops roll periods over in the same way.
        if (content == GuildActivityHandlers.GUILD)
        {
            GuildActivityHandlers.Exchange(call, Offer(templates, id), Current, now);
            return;
        }
        if (content != EXCHANGE || Offer(templates, id) is not { } offer || (string?)offer["contents_id"] != content)
        {
            call.Fail(NO_OFFER);
            return;
        }
        var cost = Big(offer["cost_amount"]);
        // A limit of -1, also assumed when the offer names none, means unlimited.
        var limit = (int?)offer["purchase_limit"] ?? -1;
        // This has to come before the limit test, because it sets the count to 0 when the stored
        // period is over.
        var record = LimitRecord(call, offer, content, now);
        var bought = (int?)record["buy_count"] ?? 0;
        if (limit != -1 && bought >= limit)
        {
            call.Fail(ShopProductHandler.PRODUCT_LIMIT);
            return;
        }
        var costType = (string?)offer["cost_type"] ?? "";
        if (FindHolding(call, costType, (string?)offer["cost_value"] ?? "") is not { } holding)
        {
            call.Fail(NOT_EXCHANGEABLE);
            return;
        }
        var owned = holding.Count;
        // Refusing a cost of 0 or less also protects the division below. Past this test the amount
        // sent covers at least one purchase and is no more than what is held.
        if (cost <= 0 || owned < cost || sent < cost || sent > owned)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        // With cost 10 and 35 sent this is 3, so 30 are spent and 5 stay. If the limit is 5 and 3
        // are bought, it drops to 2 and 20 are spent. The earlier limit test leaves room for at
        // least one.
        var times = (long)(sent / cost);
        if (limit != -1)
            times = Math.Min(times, limit - bought);
        // Spend takes the count that remains, not the amount used: 40 held and 3 purchases at 10
        // pass in 10. This is the first write of the purchase.
        var spentRow = holding.Spend(owned - times * cost);
        record["buy_count"] = bought + (int)times;
        call.PutRow(LIMIT_TABLE, id, record);
        MailBoxHandler.Send(call, (string?)offer["mail_desc_text_id"] ?? "", (string?)offer["reward_type"] ?? "", (string?)offer["reward_value"] ?? "",
            Big(offer["reward_amount"]) * times, now);
        var spent = new JObject();
        spent[SpentKey(costType)] = new JArray(spentRow);
        call.Reply[NetAction.BUY_EVENT_SHOP] = new JObject { ["player_account_info"] = spent };
        call.Reply["player_shop_limit"] = new JArray(record);
    }

    /// <summary>What a cost spends: the count held and how to store the count left, answering the row the reply carries.</summary>
    private sealed record Holding(BigInteger Count, Func<BigInteger, JObject> Spend);

    public const int MAX_PIECE_LEVEL = 100;
    public const int LAST_PIECE_SLOT = 5;
    public const int PET_TOP_GRADE = PetHandlers.MAX_GRADE;
    public static readonly string[] PET_COUPONS = ["gacha_pet_10", "gacha_pet_50", "gacha_pet_100"];
    public static readonly string[] RELIC_COUPONS = ["gacha_relic_5", "gacha_relic_10", "gacha_relic_30"];

    /// <summary>The holding a cost spends when it can grow no further; none when it can still grow or is not held.</summary>
    private static Holding? FindHolding(GameCall call, string costType, string costValue)
    {
        // Each case decides by its own rule whether the item is finished with. Null covers both
        // "not held" and "can still grow", which Buy answers with the same error.
        switch (costType)
        {
            case "relic":
                foreach (var (id, row) in call.ListRows(NetAction.GET_PLAYER_RELIC_INFO))
                    if ((string?)row["relic_id"] == costValue)
                        return call.Tables.Fields("Relic", costValue) is { } relic && Int(relic.GetValueOrDefault("max_level")) is { } max
                            && ((int?)row["level"] ?? 0) >= max ? InRow(call, NetAction.GET_PLAYER_RELIC_INFO, id, row) : null;
                return null;
            case "character_equip":
                foreach (var (id, row) in call.ListRows(NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO))
                    if ((string?)row["data_id"] == costValue)
                        return ((int?)row["level"] ?? 0) >= EQUIP_TOP_LEVEL ? InRow(call, NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO, id, row) : null;
                return null;
            case "drone_parts":
                foreach (var (id, row) in call.ListRows(NetAction.GET_PLAYER_DRONE_PARTS))
                    if ((string?)row["parts_id"] == costValue)
                        return ((int?)row["level"] ?? 0) >= DRONE_TOP_LEVEL ? InRow(call, NetAction.GET_PLAYER_DRONE_PARTS, id, row) : null;
                return null;
            case "gacha_coupon":
                // Pet coupons need all pets at top grade, relic coupons all relics at top level.
                // An id in neither list, such as "gacha_other", falls to the second branch and is
                // refused.
                if (PET_COUPONS.Contains(costValue) ? !EveryPet(call, pet => ((int?)pet["grade"] ?? 0) >= PET_TOP_GRADE)
                    : !RELIC_COUPONS.Contains(costValue) || !EveryRelicAtTop(call))
                    return null;
                return Coupon(call, costValue);
            case "pet_marble":
                // The marble's grade picks the pet column to test: grade 2 requires level_2 to be
                // at least 100 on all pets. A grade outside 0 to 5 has no column here and is
                // refused.
                if (call.Tables.Fields("PetMarble", costValue) is not { } marble || Int(marble.GetValueOrDefault("grade")) is not { } slot
                    || slot is < 0 or > LAST_PIECE_SLOT || !EveryPet(call, pet => ((int?)pet["level_" + slot] ?? 0) >= MAX_PIECE_LEVEL))
                    return null;
                return call.GetRow(PetHandlers.MARBLE_TABLE, costValue) is { } held ? InRow(call, PetHandlers.MARBLE_TABLE, costValue, held) : null;
            case "pet_piece":
                // A piece depends on its target pet alone, which must be owned and have its last
                // slot, level_5, at 100 or more.
                if (call.GetRow(PetHandlers.PIECE_TABLE, costValue) is not { } piece || call.Tables.Fields("PetPiece", costValue) is not { } pieceRow
                    || call.GetRow(PetHandlers.OWNED_TABLE, pieceRow.GetValueOrDefault("target_pet_id") ?? "") is not { } owner
                    || ((int?)owner["level_" + LAST_PIECE_SLOT] ?? 0) < MAX_PIECE_LEVEL)
                    return null;
                return InRow(call, PetHandlers.PIECE_TABLE, costValue, piece);
            default:
                return null;
        }
    }

    /// <summary>
    /// The count is read now, but the row changes when Spend is called. A row without a readable
    /// count holds 0, which Buy refuses as too little.
    /// </summary>
    private static Holding InRow(GameCall call, string table, string id, JObject row) => new(Big(row["count"]), left =>
    {
        row["count"] = (long)left;
        call.PutRow(table, id, row);
        return row;
    });

    /// <summary>The account's coupon of that id; spending rewrites its count in the account.</summary>
    private static Holding? Coupon(GameCall call, string couponId)
    {
        if (call.GetAccount() is not { } account || (account["coupon"] as JArray)?.OfType<JObject>().FirstOrDefault(c => (string?)c["coupon_id"] == couponId) is not { } coupon)
            return null;
        return new Holding(Big(coupon["count"]), left =>
        {
            // The coupon object sits inside the account's array, so changing it changes the
            // account, which is then saved whole.
            coupon["count"] = (long)left;
            call.PutAccount(account);
            return coupon;
        });
    }

    /// <summary>Every pet of the table is owned and meets the condition.</summary>
    private static bool EveryPet(GameCall call, Func<JObject, bool> condition) =>
        call.Tables.Rows(PetHandlers.PET_TABLE).All(pet => call.GetRow(PetHandlers.OWNED_TABLE, pet.GetValueOrDefault("id") ?? "") is { } owned && condition(owned));

    /// <summary>Every relic of the table is owned at least at the first relic row's top level.</summary>
    private static bool EveryRelicAtTop(GameCall call)
    {
        var owned = call.ListRows(NetAction.GET_PLAYER_RELIC_INFO);
        // Each relic is passed with its own max_level, or int.MaxValue when that is unreadable, so
        // it does not pass for finished. The lookup gives null for a relic not held and 0 for one
        // held without a level.
        return RelicRule.AllAtOwnTop(call.Tables.Rows("Relic").Select(r => (r.GetValueOrDefault("id") ?? "", Int(r.GetValueOrDefault("max_level")) ?? int.MaxValue)),
            id => owned.FirstOrDefault(r => (string?)r.Value["relic_id"] == id).Value is { } row ? (int?)row["level"] ?? 0 : null);
    }

    private static int? Int(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>
    /// The coupon is the one type whose reply key differs from its cost type; the pet types pass
    /// through the default.
    /// </summary>
    private static string SpentKey(string costType) => costType switch
    {
        "relic" => "relic",
        "character_equip" => "character_equip",
        "drone_parts" => "drone_parts",
        "gacha_coupon" => "coupon",
        _ => costType,
    };

    private static JObject? Offer(ServerTemplates templates, string id) =>
        id.Length == 0 ? null : (templates.Get(NetAction.GET_CONTENTSEVENTSHOP) as JArray ?? []).OfType<JObject>().FirstOrDefault(o => (string?)o["id"] == id);

    /// <summary>The player's purchase count of an offer in the current period of its reset (a fresh one at 0).</summary>
    public static JObject LimitRecord(GameCall call, JObject offer, string content, DateTime now)
    {
        var id = (string?)offer["id"] ?? "";
        // A new record has no period yet, so Current stamps it with the present one.
        return Current(call.GetRow(LIMIT_TABLE, id) ?? new JObject { ["id"] = id, ["pid"] = call.Pid, ["event_id"] = content, ["item_id"] = id, ["buy_count"] = 0 },
            now, (string?)offer["reset"] ?? "NONE");
    }

    private static JObject Current(JObject record, DateTime now, string? reset = null)
    {
        // Without a reset argument the record's own stored rule applies, which is how rows are
        // listed without their offers.
        reset ??= (string?)record["reset"] ?? "NONE";
        var period = ShopProductHandler.PeriodKey(reset, now);
        // A count of 4 stored under another period key becomes 0 under the new key; under the same
        // key it stays 4.
        if ((string?)record["period"] != period)
        {
            record["buy_count"] = 0;
            record["period"] = period;
        }
        record["reset"] = reset;
        return record;
    }

    /// <summary>
    /// Missing or non-integer text such as "1.5" gives 0, so an offer with an unreadable cost is
    /// refused in Buy.
    /// </summary>
    private static BigInteger Big(JToken? token) =>
        BigInteger.TryParse(token?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;
}
