using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Pays one reward straight into the player's stored state, the way the client applies the same drop: a currency adds to
/// its account field, a coupon to the account's coupon list, a counted item (chip, stone, equipment, hero equipment, relic,
/// card, pet marble, pet piece, drone part) to its row or a new one, a hero or costume not yet owned becomes its row; any
/// other kind is answered but kept nowhere.
/// </summary>
public static class RewardGrant
{
    /// <summary>The drop as the client reads it, after paying it into the account (stored by the caller).</summary>
    public static JObject Pay(GameCall call, JObject account, ServerTemplates templates, string type, string value, BigInteger amount)
    {
        switch (type)
        {
            case "currency" when value.Length > 0 && amount > 0:
                AddCurrency(account, value, amount);
                break;
            case "ITEM_PASS_DROP" when value.Length > 0 && amount > 0:
                GoalBook.PassItemDropped(call, value, amount);
                break;
            case "stone" when value.Length > 0 && amount > 0 && amount <= int.MaxValue:
                return DelegateHandlers.AddStone(call, value, (int)amount);
            case "gacha_coupon" when value.Length > 0 && amount > 0:
                AddCoupon(account, value, amount);
                break;
            case "costume" when CostumeHandlers.Grant(call, value) is { } costumeId:
                return Drop(type, value, amount, costumeId);
            case var counted when value.Length > 0 && amount > 0 && Counted.TryGetValue(counted, out var kind):
                var (rowId, row) = call.ListRows(kind.Table).FirstOrDefault(r => string.Equals((string?)r.Value[kind.Field], value, StringComparison.OrdinalIgnoreCase));
                if (row == null)
                {
                    rowId = kind.Key(value);
                    row = call.GetRow(kind.Table, rowId) ?? kind.Fresh(rowId, value);
                    row["count"] = Amounts.Value(Amounts.Read(row["count"]) + amount + kind.FreshCount);
                }
                else
                    row["count"] = Amounts.Value(Amounts.Read(row["count"]) + amount);
                call.PutRow(kind.Table, rowId, row);
                return Drop(type, value, amount, rowId);
            case "hero" when !call.ListRows(NetAction.GET_PLAYERCHAR).Any(r => (string?)r.Value["data_id"] == value):
                var hero = (templates.NewPlayer()[NetAction.GET_PLAYERCHAR] as JArray)?.FirstOrDefault()?.DeepClone() as JObject ?? [];
                var n = call.ListRows(NetAction.GET_PLAYERCHAR).Count + 1;
                while (call.GetRow(NetAction.GET_PLAYERCHAR, "char_" + n.ToString(CultureInfo.InvariantCulture)) != null)
                    n++;
                var id = "char_" + n.ToString(CultureInfo.InvariantCulture);
                hero["id"] = id;
                hero["data_id"] = value;
                call.PutRow(NetAction.GET_PLAYERCHAR, id, hero);
                CostumeHandlers.GrantBaseCostumes(call, value);
                MissionHandler.AddGoal(call, "COLLECT_CHARACTER", MissionHandler.COUNT, 1);
                MissionHandler.AddGoal(call, "COLLECT_CHARACTER", value, 1);
                return Drop(type, value, amount, id);
        }
        return Drop(type, value, amount, "");
    }

    /// <summary>A counted item kind: its table, the field naming the item, the id of a new row, the new row and the count it starts below the drop.</summary>
    private sealed record CountedKind(string Table, string Field, Func<string, string> Key, Func<string, string, JObject> Fresh, int FreshCount = 0);

    private static readonly Dictionary<string, CountedKind> Counted = new(StringComparer.Ordinal)
    {
        ["chip"] = new(NetAction.GET_PLAYERCHIP, "chip_id", v => v, (id, v) => new JObject { ["id"] = id, ["chip_id"] = v }),
        ["equip"] = new(EquipHandlers.EQUIP_TABLE, "equip_id", v => "equip_" + v, (id, v) => new JObject { ["id"] = id, ["equip_id"] = v, ["level"] = 1 }),
        // A first copy of a hero equipment is the item itself, held at grade 1: the count is of the copies beyond it.
        ["character_equip"] = new(EquipHandlers.CHAR_EQUIP_TABLE, "data_id", v => "ce_" + v, (id, v) => new JObject { ["id"] = id, ["data_id"] = v, ["grade"] = 1, ["level"] = 0 }, -1),
        ["relic"] = new(NetAction.GET_PLAYER_RELIC_INFO, "relic_id", v => "relic_" + v, (id, v) => new JObject { ["id"] = id, ["relic_id"] = v, ["level"] = 1, ["grade"] = 1 }),
        ["card"] = new(NetAction.GET_PLAYERCARD, "card_id", v => "pc" + v, (id, v) => new JObject { ["id"] = id, ["card_id"] = v, ["level"] = 1, ["enchant_level"] = 0 }),
        ["pet_marble"] = new(PetHandlers.MARBLE_TABLE, "marble_id", v => v, (id, v) => new JObject { ["id"] = id, ["marble_id"] = v }),
        ["pet_piece"] = new(PetHandlers.PIECE_TABLE, "piece_id", v => v, (id, v) => new JObject { ["id"] = id, ["piece_id"] = v }),
        ["drone_parts"] = new(TowerRaidRewards.DRONE_PARTS_TABLE, "parts_id", v => v, (id, v) => new JObject { ["id"] = id, ["parts_id"] = v, ["level"] = 0 }),
    };

    /// <summary>Adds to the account's count of a gacha coupon, a new entry of its list when it holds none.</summary>
    public static void AddCoupon(JObject account, string couponId, BigInteger amount)
    {
        // Assigned only when new: a token put back under its own key would be copied, and the count added to the copy lost.
        if (account["coupon"] is not JArray coupons)
            account["coupon"] = coupons = [];
        if (coupons.OfType<JObject>().FirstOrDefault(c => (string?)c["coupon_id"] == couponId) is { } held)
            held["count"] = Amounts.Value(Amounts.Read(held["count"]) + amount);
        else
            coupons.Add(new JObject { ["id"] = "coupon_" + couponId, ["coupon_id"] = couponId, ["count"] = Amounts.Value(amount) });
    }

    /// <summary>A row id of the table not taken yet: the prefix and the first free number from the row count on.</summary>
    public static string NewId(GameCall call, string table, string prefix)
    {
        var taken = call.ListRows(table).Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
        var n = taken.Count + 1;
        while (taken.Contains(prefix + n.ToString(CultureInfo.InvariantCulture)))
            n++;
        return prefix + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds to a currency field of the account, kept as a number while it fits 64 bits and as decimal text after.</summary>
    public static void AddCurrency(JObject account, string currency, BigInteger amount)
    {
        var total = Amount(account[currency]) + amount;
        account[currency] = total >= long.MinValue && total <= long.MaxValue ? new JValue((long)total) : total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A currency paid during a sync: into the battle wallet when it carries that currency, else onto the account (if any).</summary>
    public static void AddCurrency(JObject? account, IDictionary<string, BigInteger> wallet, string currency, BigInteger amount)
    {
        if (wallet.TryGetValue(currency, out var held))
            wallet[currency] = held + amount;
        else if (account != null)
            AddCurrency(account, currency, amount);
    }

    public static JObject Drop(string type, string value, BigInteger amount, string key) => new()
    {
        ["reward_type"] = type,
        ["reward_value"] = value,
        ["reward_amount"] = amount.ToString(CultureInfo.InvariantCulture),
        ["item_key"] = key,
    };

    /// <summary>The drops of a table cell holding a JSON array of {reward_type, reward_value, reward_amount}; empty when unreadable.</summary>
    public static List<(string type, string value, BigInteger amount)> Drops(string? json)
    {
        var list = new List<(string, string, BigInteger)>();
        JArray rewards;
        try
        {
            rewards = JArray.Parse(json ?? "[]");
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return list;
        }
        foreach (var reward in rewards.OfType<JObject>())
            list.Add(((string?)reward["reward_type"] ?? "", reward["reward_value"]?.ToString() ?? "", Amount(reward["reward_amount"])));
        return list;
    }

    public static BigInteger Amount(JToken? token) =>
        BigInteger.TryParse(token?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;
}
