using System.Globalization;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The buff card requests (enchant, combine, their batch forms, the collection reward) and the card levels of the battle
/// sync, paid in the hero's chips. Owned cards are rows of "get_playercard" keyed by their own id, chips rows of
/// "get_playerchip" keyed by chip id; the card and collection goal counters live in the player's record.
/// </summary>
public static class BuffCardHandlers
{
    public const string CARD_TABLE = "CharacterCard";
    public const string COLLECTION_TABLE = "CharacterCardCollection";
    public const string NOT_EXIST = "ERROR_CARD_NOT_EXIST";
    public const string ALREADY_MAX = "ERROR_CARD_ALREADY_MAX";
    public const string NOT_ENOUGH_CONDITION = "ERROR_CARD_NOT_ENOUGH_CONDITION";
    public const string COMBINE_NOT_ENOUGH_COUNT = "ERROR_CARD_COMBINE_NOT_ENOUGH_COUNT";
    public const string COMBINE_NOT_ENOUGH_ENCHANT = "ERROR_CARD_COMBINE_NOT_ENOUGH_ENCHANT_LEVEL";
    public const string COLLECTION_NOT_ENOUGH = "ERROR_CARD_COLLECTION_NOT_ENOUGH";
    public const string COLLECTION_ALREADY_CLAIMED = "ERROR_CARD_COLLECTION_ALREADY_RECIEVE_REWARD";
    /// <summary>Copies one combine consumes; a combine needs more than this many.</summary>
    public const int COMBINE_COST = 5;
    public const string CARD_GOAL = "CARD";
    public const string COLLECTION_GOAL = "CARD_COLLECTION";

    public static void Register(GameHandlers handlers, ServerTables tables)
    {
        handlers.Register(NetAction.CARD_ENCHANT, call => Enchant(call, tables));
        handlers.Register(NetAction.CARD_COMBINE, call => Combine(call, tables));
        handlers.Register(NetAction.CARD_LEVEL_UP, LevelUp);
        handlers.Register(NetAction.CARD_ENCHANT_ALL, call => EnchantAll(call, tables));
        handlers.Register(NetAction.CARD_COMBINE_ALL, call => CombineAll(call, tables));
        handlers.Register(NetAction.CARD_COLLECTION_REWARD, call => CollectionReward(call, tables));
    }

    static int Int(JToken? token) =>
        int.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static int Int(IReadOnlyDictionary<string, string> row, string field) =>
        int.TryParse(row.GetValueOrDefault(field), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>An owned card with its card row.</summary>
    sealed record Owned(string Id, JObject Record, IReadOnlyDictionary<string, string> Card);

    static Owned? FindOwned(GameCall call, ServerTables tables, string ownedId)
    {
        if (ownedId.Length == 0 || call.GetRow(NetAction.GET_PLAYERCARD, ownedId) is not { } record
            || tables.Fields(CARD_TABLE, record["card_id"]?.ToString() ?? "") is not { } card)
            return null;
        return new Owned(ownedId, record, card);
    }

    static Owned? FindOwnedByCard(GameCall call, ServerTables tables, string cardId)
    {
        foreach (var (id, record) in call.ListRows(NetAction.GET_PLAYERCARD))
            if (record["card_id"]?.ToString() == cardId && tables.Fields(CARD_TABLE, cardId) is { } card)
                return new Owned(id, record, card);
        return null;
    }

    static void Put(GameCall call, Owned owned) => call.PutRow(NetAction.GET_PLAYERCARD, owned.Id, owned.Record);

    /// <summary>Why the card cannot be enchanted once more; null when it can.</summary>
    static string? EnchantRefusal(Owned owned) =>
        Int(owned.Record["enchant_level"]) >= Int(owned.Card, "max_enchant_level") ? ALREADY_MAX
        : Int(owned.Record["count"]) < 2 ? NOT_ENOUGH_CONDITION : null;

    /// <summary>One enchant level for one spare copy.</summary>
    static void EnchantOnce(Owned owned)
    {
        owned.Record["enchant_level"] = Int(owned.Record["enchant_level"]) + 1;
        owned.Record["count"] = Int(owned.Record["count"]) - 1;
    }

    static string? CombineRefusal(Owned owned) =>
        string.IsNullOrEmpty(owned.Card.GetValueOrDefault("target_upgrade")) ? NOT_ENOUGH_CONDITION
        : Int(owned.Record["enchant_level"]) < Int(owned.Card, "max_enchant_level") ? COMBINE_NOT_ENOUGH_ENCHANT
        : Int(owned.Record["count"]) <= COMBINE_COST ? COMBINE_NOT_ENOUGH_COUNT : null;

    /// <summary>Five copies of the source become one copy of its target; answers the target's record.</summary>
    static Owned CombineOnce(GameCall call, ServerTables tables, Owned source)
    {
        string targetId = source.Card["target_upgrade"];
        source.Record["count"] = Int(source.Record["count"]) - COMBINE_COST;
        Put(call, source);
        var target = FindOwnedByCard(call, tables, targetId);
        if (target == null)
        {
            var record = new JObject { ["id"] = "pc" + targetId, ["card_id"] = targetId, ["level"] = 1, ["enchant_level"] = 0, ["count"] = 0 };
            target = new Owned("pc" + targetId, record, tables.Fields(CARD_TABLE, targetId)!);
        }
        target.Record["count"] = Int(target.Record["count"]) + 1;
        Put(call, target);
        AddGoal(call, CARD_GOAL, targetId, 1);
        return target;
    }

    static void Enchant(GameCall call, ServerTables tables)
    {
        if (FindOwned(call, tables, call.In.Text("card_id")) is not { } owned)
        {
            call.Fail(NOT_EXIST);
            return;
        }
        if (EnchantRefusal(owned) is { } refusal)
        {
            call.Fail(refusal);
            return;
        }
        EnchantOnce(owned);
        Put(call, owned);
        call.Reply[NetAction.CARD_ENCHANT] = new JObject { ["player_card_info"] = owned.Record };
    }

    static void Combine(GameCall call, ServerTables tables)
    {
        if (FindOwned(call, tables, call.In.Text("card_id")) is not { } source)
        {
            call.Fail(NOT_EXIST);
            return;
        }
        if (CombineRefusal(source) is { } refusal || tables.Fields(CARD_TABLE, source.Card["target_upgrade"]) == null)
        {
            call.Fail(CombineRefusal(source) ?? NOT_EXIST);
            return;
        }
        var target = CombineOnce(call, tables, source);
        call.Reply[NetAction.CARD_COMBINE] = new JArray(source.Record, target.Record);
    }

    /// <summary>Each named card takes every enchant level its spare copies pay for, up to its cap.</summary>
    static void EnchantAll(GameCall call, ServerTables tables)
    {
        var records = new JArray();
        foreach (var cardId in call.In.Texts("card_ids"))
        {
            if (FindOwned(call, tables, cardId) is not { } owned || EnchantRefusal(owned) != null)
                continue;
            while (EnchantRefusal(owned) == null)
                EnchantOnce(owned);
            Put(call, owned);
            records.Add(owned.Record);
        }
        if (records.Count == 0)
        {
            call.Fail(NOT_ENOUGH_CONDITION);
            return;
        }
        call.Reply[NetAction.CARD_ENCHANT_ALL] = new JObject { ["player_card_info"] = records };
    }

    /// <summary>Every card of the hero, lowest grade first, combines while it can; each changed record is answered once.</summary>
    static void CombineAll(GameCall call, ServerTables tables)
    {
        string hero = call.In.Text("char_name");
        var changed = new Dictionary<string, JObject>(StringComparer.Ordinal);
        foreach (var card in tables.Rows(CARD_TABLE))
        {
            if (hero.Length == 0 || card.GetValueOrDefault("controller_name") != hero
                || FindOwnedByCard(call, tables, card.GetValueOrDefault("id") ?? "") is not { } source)
                continue;
            while (CombineRefusal(source) == null && tables.Fields(CARD_TABLE, source.Card["target_upgrade"]) != null)
            {
                var target = CombineOnce(call, tables, source);
                changed[source.Id] = source.Record;
                changed[target.Id] = target.Record;
            }
        }
        if (changed.Count == 0)
        {
            call.Fail(COMBINE_NOT_ENOUGH_COUNT);
            return;
        }
        call.Reply[NetAction.CARD_COMBINE_ALL] = new JArray(changed.Values);
    }

    static void CollectionReward(GameCall call, ServerTables tables)
    {
        string id = call.In.Text("collection_id");
        if (tables.Fields(COLLECTION_TABLE, id) is not { } collection || call.GetAccount() is not { } account)
        {
            call.Fail(NOT_EXIST);
            return;
        }
        var record = Record(call);
        if (Int(record[COLLECTION_GOAL]?[id]) > 0)
        {
            call.Fail(COLLECTION_ALREADY_CLAIMED);
            return;
        }
        var cardIds = JArray.Parse(collection.GetValueOrDefault("card_ids") is { Length: > 0 } ids ? ids : "[]");
        foreach (var cardId in cardIds)
        {
            if (Int(record[CARD_GOAL]?[cardId.ToString()]) <= 0)
            {
                call.Fail(COLLECTION_NOT_ENOUGH);
                return;
            }
        }
        string type = collection.GetValueOrDefault("reward_type") ?? "";
        string value = collection.GetValueOrDefault("reward_value") ?? "";
        int amount = Int(collection, "reward_amount");
        // Only currencies on the account are granted here; other reward kinds are answered for the client to apply.
        if (type == "currency" && value.Length > 0)
        {
            account[value] = Amounts.Value(Amounts.Read(account[value]) + amount);
            call.PutAccount(account);
        }
        AddGoal(call, COLLECTION_GOAL, id, 1);
        call.Reply[NetAction.CARD_COLLECTION_REWARD] = new JObject
        {
            ["rewards"] = new JArray(new JObject
            {
                ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = amount, ["item_key"] = "",
            }),
        };
    }

    static JObject Record(GameCall call) => call.GetRow(PlayerDataHandler.RECORD_TABLE, "") ?? [];

    /// <summary>Raises one goal counter of the player's record ({goal type: {goal value: amount}}).</summary>
    public static void AddGoal(GameCall call, string goal, string value, int amount)
    {
        var record = Record(call);
        if (record[goal] is not JObject counters)
            record[goal] = counters = [];
        counters[value] = Int(counters[value]) + amount;
        call.PutRow(PlayerDataHandler.RECORD_TABLE, "", record);
    }

    /// <summary>
    /// A "CARD_LEVEL_UP" sync entry: {"cards": [{"event_value": card id, "event_amount": level}]}. Each rise is paid from
    /// the card's chips at the card's per-level cost; a rise the chips cannot pay, or past the cap, is not applied.
    /// </summary>
    public static void ApplyCardLevelUp(GameCall call, PrmsReader entry)
    {
        var tables = call.Tables;
        foreach (var item in entry.Objects("cards"))
        {
            if (FindOwnedByCard(call, tables, item.Text("event_value")) is not { } owned)
                continue;
            int from = Int(owned.Record["level"]);
            int to = item.Int("event_amount", int.MinValue, int.MaxValue);
            if (to <= from || to > Int(owned.Card, "max_level"))
                continue;
            string chipId = owned.Card.GetValueOrDefault("chip_id") ?? "";
            var chips = call.GetRow(NetAction.GET_PLAYERCHIP, chipId);
            long cost = LevelCost(owned.Card, from, to);
            if (chips == null || Amounts.Read(chips["count"]) < cost)
                continue;
            chips["count"] = Amounts.Value(Amounts.Read(chips["count"]) - cost);
            call.PutRow(NetAction.GET_PLAYERCHIP, chipId, chips);
            owned.Record["level"] = to;
            Put(call, owned);
        }
    }

    /// <summary>
    /// "card_level_up" {"card_id": owned id, "count": levels}: the levels paid from the card's chips at once; refused past
    /// the card's cap or beyond the chips held. Replies the new record and the chips left.
    /// </summary>
    static void LevelUp(GameCall call)
    {
        if (FindOwned(call, call.Tables, call.In.Text("card_id")) is not { } owned)
        {
            call.Fail(NOT_EXIST);
            return;
        }
        int from = Int(owned.Record["level"]);
        int max = Int(owned.Card, "max_level");
        int count = call.In.Int("count", 1, Math.Max(1, max));
        if ((long)from + count > max)
        {
            call.Fail(ALREADY_MAX);
            return;
        }
        string chipId = owned.Card.GetValueOrDefault("chip_id") ?? "";
        var chips = call.GetRow(NetAction.GET_PLAYERCHIP, chipId);
        long cost = LevelCost(owned.Card, from, from + count);
        if (chips == null || Amounts.Read(chips["count"]) < cost)
        {
            call.Fail(NOT_ENOUGH_CONDITION);
            return;
        }
        chips["count"] = Amounts.Value(Amounts.Read(chips["count"]) - cost);
        call.PutRow(NetAction.GET_PLAYERCHIP, chipId, chips);
        owned.Record["level"] = from + count;
        Put(call, owned);
        call.Reply[NetAction.CARD_LEVEL_UP] = new JObject
        {
            ["player_card_info"] = owned.Record,
            ["player_account_info"] = new JObject { ["chip"] = chips["count"] },
        };
    }

    /// <summary>The chips of the levels from one level up to another: base + (level − 1) × growth for each level left.</summary>
    public static long LevelCost(IReadOnlyDictionary<string, string> card, int from, int to)
    {
        long sum = 0;
        for (int level = from; level < to; level++)
            sum = checked(sum + Math.Max(0L, Int(card, "base_chip") + (long)(level - 1) * Int(card, "base_chip_growth")));
        return sum;
    }
}
