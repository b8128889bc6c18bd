using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The gacha on the server. A draw product ("buy_shop_product" of a gacha row, or "use_player_gacha_coupon" spending
/// coupons of the matching coupon row) draws its count of items from the gacha's probability rows with the seeded draw
/// source and pays them into the player's rows; equipment draws raise the gear-draw experience and level, pet draws count
/// toward the marble exchange. "get_equip_gache_reward" pays every reached, unclaimed level reward; "get_pet_gache_reward"
/// the current exchange step's marble. The pickup requests set and clear the chosen targets (an equipment target whose
/// hero's owned exclusive equipment is at the pickup's top level is refused); a draw of a gacha with a chosen target counts
/// toward that target's counter up to its cap, the draw that fills it also pays the target itself, and a draw at the cap is
/// refused. A card pickup must be a card of the pickup grade. A refused request changes nothing.
/// </summary>
public static class GachaHandlers
{
    public const string PROB_TABLE = "GachaProb";
    public const string GACHA_TABLE = "Gacha";
    public const string COUPON_TABLE = "GachaCoupon";
    public const string LEVEL_TABLE = "EquipGachaLevel";
    public const string EXCHANGE_TABLE = "PetGachaDecideExchange";
    public const string CARD_TABLE = "CharacterCard";
    public const string CHAR_EQUIP_TABLE = "CharacterEquip";
    public const string SNIPER_EQUIP_TABLE = "get_player_sniper_char_equip";
    public const string SNIPER_CARD_TABLE = "get_player_sniper_rrr_card";

    public const string NO_COUPON = "ERROR_NO_GACHACOUPON";
    public const string INVALID_GACHA = "ERROR_INVALID_GACHATYPE";
    public const string NOT_SATISFIED = "ERROR_SHOP_GACHA_CONDITION_ERROR";
    /// <summary>Draws of one request at most: what the largest product sells.</summary>
    public const int MAX_DRAWS = 1000;
    public const int COUPONS_PER_REQUEST_MAX = 1000;

    private static readonly IReadOnlySet<string> DrawKinds = new HashSet<string>(StringComparer.Ordinal) { "gacha_chip", "gacha_equip", "gacha_relic", "gacha_pet" };

    public static bool IsDraw(string rewardType) => DrawKinds.Contains(rewardType);

    /// <summary>An owned exclusive equipment at this level or above can no longer be a pickup target.</summary>
    public const int PICKUP_TOP_EQUIP_LEVEL = 30;

    /// <summary>Only a card of this grade can be the card draw's pickup.</summary>
    public const string PICKUP_CARD_GRADE = "RRR";

    /// <summary>A pickup of a gacha kind: the account field of its target, its counter table and column, its cap setting and the kind its target is paid as.</summary>
    public sealed record PickupKind(string AccountField, string Table, string Column, string CapSetting, string PaidAs);

    public static readonly IReadOnlyDictionary<string, PickupKind> Pickups = new Dictionary<string, PickupKind>(StringComparer.Ordinal)
    {
        ["gacha_equip"] = new("sniper_char_equip_id", SNIPER_EQUIP_TABLE, "char_equip_id", "sniper_char_equip_max_count", "character_equip"),
        ["gacha_chip"] = new("sniper_rrr_card_id", SNIPER_CARD_TABLE, "rrr_card_id", "sniper_rrr_card_max_count", "card"),
    };

    public static void Register(GameHandlers handlers, ServerTemplates templates, Random draws)
    {
        handlers.Register(NetAction.USE_PLAYER_GACHA_COUPON, call => UseCoupon(call, templates, draws));
        handlers.Register(NetAction.GET_EQUIP_GACHA_REWARD, call => EquipLevelReward(call, templates));
        handlers.Register(NetAction.GET_PET_GACHE_REWARD, PetExchangeReward);
        handlers.Register(NetAction.SET_PLAYER_SNIPER_CHAR_EQUIP, call => SetPickup(call, NetAction.SET_PLAYER_SNIPER_CHAR_EQUIP, "sniper_char_equip_id", call.In.Text("char_equip_id"), CHAR_EQUIP_TABLE, "key"));
        handlers.Register(NetAction.REMOVE_SNIPER_CHAR_EQUIP, call => SetPickup(call, NetAction.REMOVE_SNIPER_CHAR_EQUIP, "sniper_char_equip_id", "", CHAR_EQUIP_TABLE, "key"));
        handlers.Register(NetAction.SET_SNIPER_RRR_CARD, call => SetPickup(call, NetAction.SET_SNIPER_RRR_CARD, "sniper_rrr_card_id", call.In.Text("rrr_card_id"), CARD_TABLE, "id"));
        handlers.Register(NetAction.REMOVE_SNIPER_RRR_CARD, call => SetPickup(call, NetAction.REMOVE_SNIPER_RRR_CARD, "sniper_rrr_card_id", "", CARD_TABLE, "id"));
    }

    /// <summary>
    /// Draws a bought gacha product into the account and rows (the account is put by the caller); the drops, or null after a
    /// refusal (the call has failed then).
    /// </summary>
    public static JArray? Draw(GameCall call, ServerTemplates templates, JObject account, string gachaId, BigInteger count, Random draws)
    {
        if (count <= 0 || count > MAX_DRAWS || call.Tables.Rows(GACHA_TABLE).FirstOrDefault(r => r.GetValueOrDefault("key") == gachaId) is not { } gacha)
        {
            call.Fail(INVALID_GACHA);
            return null;
        }
        var pool = call.Tables.Rows(PROB_TABLE).Where(r => r.GetValueOrDefault("key") == gachaId)
            .Select(r => (id: r.GetValueOrDefault("item_id") ?? "", weight: double.TryParse(r.GetValueOrDefault("prob"), NumberStyles.Float, CultureInfo.InvariantCulture, out var p) ? p : 0d))
            .Where(e => e.id.Length > 0 && e.weight > 0).ToList();
        var total = pool.Sum(e => e.weight);
        if (pool.Count == 0 || total <= 0)
        {
            call.Fail(INVALID_GACHA);
            return null;
        }
        var kind = gacha.GetValueOrDefault("gacha_type") ?? "";
        var pickup = Pickup(call, templates, account, kind);
        if (pickup is { } full && full.count >= full.cap)
        {
            call.Fail(NOT_SATISFIED);
            return null;
        }
        var drawn = new List<string>();
        lock (draws)
            for (var i = 0; i < count; i++)
            {
                var pick = draws.NextDouble() * total;
                var chosen = pool[^1].id;
                foreach (var (id, weight) in pool)
                {
                    if (pick < weight)
                    {
                        chosen = id;
                        break;
                    }
                    pick -= weight;
                }
                drawn.Add(chosen);
            }
        var drops = new JArray();
        foreach (var group in drawn.GroupBy(id => id, StringComparer.Ordinal))
            drops.Add(Pay(call, kind, group.Key, group.Count()));
        if (pickup is { } target)
        {
            var filled = (long)BigInteger.Min(target.cap, target.count + count);
            target.row["count"] = filled;
            call.PutRow(target.kind.Table, (string)target.row["id"]!, target.row);
            if (filled >= target.cap)
                drops.Add(RewardGrant.Pay(call, account, templates, target.kind.PaidAs, target.id, 1));
        }
        Progress(call, account, kind, (int)count);
        return drops;
    }

    /// <summary>The chosen pickup of a gacha kind: its target, counter row (a new one at 0 when never drawn) and cap; none without a choice.</summary>
    private static (PickupKind kind, string id, JObject row, long count, long cap)? Pickup(GameCall call, ServerTemplates templates, JObject account, string gachaKind)
    {
        if (!Pickups.TryGetValue(gachaKind, out var kind) || (string?)account[kind.AccountField] is not { Length: > 0 } id)
            return null;
        var row = call.ListRows(kind.Table).Select(r => r.Value).FirstOrDefault(r => (string?)r[kind.Column] == id)
            ?? new JObject { ["id"] = id, [kind.Column] = id, ["count"] = 0 };
        return (kind, id, row, (long)Amounts.Read(row["count"]), templates.GlobalSetting(kind.CapSetting));
    }

    /// <summary>The counter rows of the chosen pickups as a draw reply carries them ("player_sniper_char_equip_info", "player_sniper_rrr_card_info").</summary>
    public static void PutPickupInfo(GameCall call, JObject account, JObject reply)
    {
        foreach (var (name, kind) in new[] { ("player_sniper_char_equip_info", Pickups["gacha_equip"]), ("player_sniper_rrr_card_info", Pickups["gacha_chip"]) })
        {
            var id = (string?)account[kind.AccountField] ?? "";
            reply[name] = new JArray(call.ListRows(kind.Table).Select(r => r.Value).Where(r => id.Length > 0 && (string?)r[kind.Column] == id));
        }
    }

    /// <summary>One drawn item kind into the player's rows; its drop.</summary>
    private static JObject Pay(GameCall call, string gachaKind, string id, int amount)
    {
        var (type, table, idField, rowId) = gachaKind switch
        {
            "gacha_chip" => ("card", NetAction.GET_PLAYERCARD, "card_id", "pc" + id),
            "gacha_equip" => ("equip", EquipHandlers.EQUIP_TABLE, "equip_id", Find(call, EquipHandlers.EQUIP_TABLE, "equip_id", id) ?? "equip_" + id),
            "gacha_relic" => ("relic", NetAction.GET_PLAYER_RELIC_INFO, "relic_id", Find(call, NetAction.GET_PLAYER_RELIC_INFO, "relic_id", id) ?? "relic_" + id),
            _ => ("pet_piece", PetHandlers.PIECE_TABLE, "piece_id", id),
        };
        if (type == "card")
            rowId = Find(call, table, idField, id) ?? rowId;
        var row = call.GetRow(table, rowId) ?? type switch
        {
            "card" => new JObject { ["id"] = rowId, ["card_id"] = id, ["level"] = 1, ["enchant_level"] = 0, ["count"] = 0 },
            "pet_piece" => new JObject { ["id"] = rowId, ["pid"] = call.Pid, ["piece_id"] = id, ["count"] = 0 },
            _ => new JObject { ["id"] = rowId, [idField] = id, ["level"] = 1, ["count"] = 0 },
        };
        row["count"] = Amounts.Value(Amounts.Read(row["count"]) + amount);
        call.PutRow(table, rowId, row);
        return new JObject
        {
            ["reward_type"] = type, ["reward_value"] = id, ["reward_amount"] = amount.ToString(CultureInfo.InvariantCulture), ["item_key"] = rowId,
        };
    }

    private static string? Find(GameCall call, string table, string field, string value) =>
        call.ListRows(table).FirstOrDefault(r => (string?)r.Value[field] == value).Key;

    /// <summary>Equipment draws raise the gear-draw experience (and the level it reaches); pet draws count toward the exchange.</summary>
    private static void Progress(GameCall call, JObject account, string kind, int count)
    {
        if (kind == "gacha_equip")
        {
            var exp = Amounts.Read(account["equip_gache_exp"]) + count;
            account["equip_gache_exp"] = Amounts.Value(exp);
            var level = BigInteger.One;
            foreach (var row in LevelRows(call.Tables))
                if (Amounts.Read(row.GetValueOrDefault("need_gacha_count")) <= exp)
                    level = BigInteger.Max(level, Amounts.Read(row.GetValueOrDefault("level")) + 1);
            var top = LevelRows(call.Tables).Select(r => Amounts.Read(r.GetValueOrDefault("level"))).DefaultIfEmpty(BigInteger.One).Max();
            account["equip_gacha_level"] = Amounts.Value(BigInteger.Min(level, top));
        }
        else if (kind == "gacha_pet")
            account["pet_gacha_count"] = Amounts.Value(Amounts.Read(account["pet_gacha_count"]) + count);
    }

    /// <summary>The level rows by their level as a number.</summary>
    private static IEnumerable<IReadOnlyDictionary<string, string>> LevelRows(ServerTables tables) =>
        tables.Rows(LEVEL_TABLE).OrderBy(r => Amounts.Read(r.GetValueOrDefault("level")));

    /// <summary>The gacha fields and coupons of the account as a reply's "player_account_info" carries them.</summary>
    public static JObject AccountFields(JObject account)
    {
        var fields = new JObject();
        foreach (var name in new[] { "dia", "coupon", "equip_gache_exp", "equip_gacha_level", "equip_gacha_rewards", "pet_gacha_index", "pet_gacha_count" })
            if (account[name] is { } value)
                fields[name] = value.DeepClone();
        return fields;
    }

    private static void UseCoupon(GameCall call, ServerTemplates templates, Random draws)
    {
        var couponId = call.In.Text("coupon_id");
        var amount = call.In.Long("item_amount", 1, COUPONS_PER_REQUEST_MAX, code: NO_COUPON);
        var account = call.GetAccount();
        var coupon = call.Tables.Rows(COUPON_TABLE).FirstOrDefault(r => r.GetValueOrDefault("key") == couponId);
        var held = (account?["coupon"] as JArray)?.OfType<JObject>().FirstOrDefault(c => (string?)c["coupon_id"] == couponId);
        if (account == null || coupon == null || held == null || Amounts.Read(held["count"]) < amount || !IsDraw(coupon.GetValueOrDefault("reward_type") ?? ""))
        {
            call.Fail(NO_COUPON);
            return;
        }
        held["count"] = Amounts.Value(Amounts.Read(held["count"]) - amount);
        var count = Amounts.Read(coupon.GetValueOrDefault("reward_amount")) * amount;
        if (Draw(call, templates, account, coupon.GetValueOrDefault("reward_value") ?? "", count, draws) is not { } drops)
            return;
        GoalBook.CouponsDrawn(call, coupon, amount);
        call.PutAccount(account);
        call.Reply["player_account_info"] = AccountFields(account);
        var reply = new JObject { ["item_list"] = drops };
        PutPickupInfo(call, account, reply);
        call.Reply[NetAction.USE_PLAYER_GACHA_COUPON] = reply;
    }

    /// <summary>Every level whose count the experience reached and that was not claimed: its rewards of every kind paid, its level listed as claimed.</summary>
    private static void EquipLevelReward(GameCall call, ServerTemplates templates)
    {
        var account = call.GetAccount();
        if (account == null)
        {
            call.Fail(NOT_SATISFIED);
            return;
        }
        var exp = Amounts.Read(account["equip_gache_exp"]);
        var claimed = Claimed(account["equip_gacha_rewards"]);
        var rewards = new JArray();
        foreach (var row in LevelRows(call.Tables))
        {
            var level = row.GetValueOrDefault("level") ?? "";
            if (Amounts.Read(row.GetValueOrDefault("need_gacha_count")) > exp || claimed.Contains(level))
                continue;
            claimed.Add(level);
            foreach (var drop in Rewards(row.GetValueOrDefault("next_level_up_rewards")))
                rewards.Add(RewardGrant.Pay(call, account, templates, (string?)drop["reward_type"] ?? "", (string?)drop["reward_value"] ?? "", Amounts.Read(drop["reward_amount"])));
        }
        if (rewards.Count == 0)
        {
            call.Fail(NOT_SATISFIED);
            return;
        }
        account["equip_gacha_rewards"] = new JArray(claimed.Select(l => (object)l).ToArray()).ToString(Newtonsoft.Json.Formatting.None);
        call.PutAccount(account);
        var fields = AccountFields(account);
        foreach (var wallet in new[] { "dia", "gold", "equip_coin" })
            if (account[wallet] is { } value)
                fields[wallet] = value.DeepClone();
        call.Reply[NetAction.GET_EQUIP_GACHA_REWARD] = new JObject { ["player_account_info"] = fields, ["rewards"] = rewards };
    }

    /// <summary>The current exchange step's marble, once its draws are counted; the next step starts from the rest.</summary>
    private static void PetExchangeReward(GameCall call)
    {
        var account = call.GetAccount();
        var index = (int)(Amounts.Read(account?["pet_gacha_index"]) % 3);
        var step = call.Tables.Rows(EXCHANGE_TABLE).FirstOrDefault(r => r.GetValueOrDefault("id") == index.ToString(CultureInfo.InvariantCulture));
        var need = Amounts.Read(step?.GetValueOrDefault("need_gacha_count"));
        var count = Amounts.Read(account?["pet_gacha_count"]);
        if (account == null || step == null || need <= 0 || count < need)
        {
            call.Fail(NOT_SATISFIED);
            return;
        }
        var marbleId = step.GetValueOrDefault("reward_value") ?? "";
        var amount = Amounts.Read(step.GetValueOrDefault("reward_amount"));
        var marble = call.GetRow(PetHandlers.MARBLE_TABLE, marbleId) ?? new JObject { ["id"] = marbleId, ["pid"] = call.Pid, ["marble_id"] = marbleId, ["count"] = 0 };
        marble["count"] = Amounts.Value(Amounts.Read(marble["count"]) + amount);
        call.PutRow(PetHandlers.MARBLE_TABLE, marbleId, marble);
        account["pet_gacha_index"] = Amounts.Value(Amounts.Read(account["pet_gacha_index"]) + 1);
        account["pet_gacha_count"] = Amounts.Value(count - need);
        call.PutAccount(account);
        call.Reply[NetAction.GET_PET_GACHE_REWARD] = new JObject
        {
            ["player_account_info"] = AccountFields(account),
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "pet_marble", ["reward_value"] = marbleId, ["reward_amount"] = amount.ToString(CultureInfo.InvariantCulture), ["item_key"] = marbleId }),
        };
    }

    /// <summary>Sets (or with an empty id clears) a pickup target that names a row of its table.</summary>
    private static void SetPickup(GameCall call, string api, string field, string id, string table, string idColumn)
    {
        var account = call.GetAccount();
        if (account == null || id.Length > 0 && !call.Tables.Rows(table).Any(r => r.GetValueOrDefault(idColumn) == id
                && (table != CARD_TABLE || r.GetValueOrDefault("grade") == PICKUP_CARD_GRADE))
            || table == CHAR_EQUIP_TABLE && id.Length > 0 && IsEquipPickupTop(call, id))
        {
            call.Fail(NOT_SATISFIED);
            return;
        }
        account[field] = id;
        call.PutAccount(account);
        call.Reply[api] = new JObject { ["player_account_info"] = new JObject { [field] = id } };
    }

    /// <summary>
    /// Whether the hero of an exclusive equipment already holds it at the pickup's top level: the first owned exclusive
    /// equipment (store order) whose row belongs to the same hero, as the pickup window tests it.
    /// </summary>
    private static bool IsEquipPickupTop(GameCall call, string key)
    {
        var hero = call.Tables.Rows(CHAR_EQUIP_TABLE).FirstOrDefault(r => r.GetValueOrDefault("key") == key)?.GetValueOrDefault("controller_name") ?? "";
        foreach (var (_, owned) in call.ListRows(EquipHandlers.CHAR_EQUIP_TABLE))
        {
            var row = call.Tables.Rows(CHAR_EQUIP_TABLE).FirstOrDefault(r => r.GetValueOrDefault("key") == (string?)owned["data_id"]);
            if (row?.GetValueOrDefault("controller_name") == hero)
                return ((long?)owned["level"] ?? 0) >= PICKUP_TOP_EQUIP_LEVEL;
        }
        return false;
    }

    /// <summary>The claimed levels of the account's text: a JSON array; empty when it is missing or unreadable.</summary>
    public static List<string> Claimed(JToken? text)
    {
        try
        {
            return text?.ToString() is { Length: > 0 } json ? JArray.Parse(json).Select(t => t.ToString()).ToList() : [];
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return [];
        }
    }

    private static IEnumerable<JObject> Rewards(string? json)
    {
        try
        {
            return JArray.Parse(json is { Length: > 0 } ? json : "[]").OfType<JObject>().ToList();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return [];
        }
    }
}

