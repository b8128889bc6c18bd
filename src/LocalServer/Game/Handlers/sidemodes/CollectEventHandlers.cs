/*
 * Runs a limited-time coin event on top of handlers registered elsewhere. Coins enter through the
 * wrapped play-status sync or a dungeon clear's rewards, and leave as dungeon entry prices or
 * exchange costs. Those paths share one stored row per player and event, in which "num" is the
 * balance to spend and "stack_num" the sum gathered, which spending leaves alone. Each request
 * reads the row, makes its checks, changes the row in memory and only then stores it, so a refusal
 * must return before the first change.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The collect event on the server: the player's record ("get_player_collect_event", with every player's gathered coins as
/// the shared total), coins for each main-battle kill the sync books while coins drop, a dungeon clear paid by the entry
/// price of the next play and opened by the clear count, the event's exchange rows of "buy_event_shop" (−1 never sells
/// out) and the event's passes by coins. The event is the first row of the event template; a refusal changes nothing.
/// </summary>
public static class CollectEventHandlers
{
    /// <summary>
    /// The request's name doubles as the table's name; rows in it are keyed by event id.
    /// </summary>
    public const string TABLE = NetAction.GET_PLAYER_COLLECT_EVENT;
    public const string CONTENTS_ID = "COLLECT_EVENT";
    public const string PASS_TYPE = "COLLECT_EVENT";
    public const string PASS_TABLE = "PassCollectEventInfo";
    public const string COIN_TYPE = "collect_event";
    public const string NO_EVENT = "ERROR_NO_EVENT";
    public const string NOT_ENOUGH_RESOURCE = "ERROR_NOT_ENOUGH_RESOURCE";
    public const string INVALID_REQUEST = PrmsReader.INVALID_REQUEST;
    public const string BATTLE_TIME = "collect_event_battle_time";
    /// <summary>
    /// Seconds used as the fight's limit when the setting named by BATTLE_TIME gives none.
    /// </summary>
    public const double DEFAULT_BATTLE_TIME = 60;
    /// <summary>The preset of the dungeon's squad.</summary>
    public const string SQUAD_PRESET = "3";

    /// <summary>
    /// Must run after the exchange shop and play-status handlers are registered, because it looks
    /// both up to wrap them; if one is missing, its wrapper is left out without an error. The clock
    /// is read on each request, not once here.
    /// </summary>
    public static void Register(GameHandlers handlers, ServerTemplates templates, PassKinds passes, Func<DateTime> clock)
    {
        handlers.Register(NetAction.GET_PLAYER_COLLECT_EVENT, call => Read(call, templates));
        handlers.Register(NetAction.CLEAR_COLLECT_EVENT_DUNGEON, call => ClearDungeon(call, templates, clock()));
        if (handlers.TryGet(NetAction.BUY_EVENT_SHOP, out var exchange))
            handlers.Register(NetAction.BUY_EVENT_SHOP, call =>
            {
                // Only requests naming this event's content are handled here; other content goes
                // on to the handler found above.
                if (call.In.Text("content") == CONTENTS_ID)
                    Buy(call, templates, clock());
                else
                    exchange(call);
            });
        if (handlers.TryGet(NetAction.SYNC_PLAY_STATUS, out var sync))
            handlers.Register(NetAction.SYNC_PLAY_STATUS, call =>
            {
                // The kill counter is read on both sides of the inner sync, so the difference is
                // what this sync booked: 120 before and 125 after credits 5. Reading it only
                // afterwards would pay old kills again.
                var before = Kills(call);
                sync(call);
                if (call.ErrorCode == null)
                    CreditKills(call, templates, Kills(call) - before, clock());
            });
        // The pass kind asks for points through this callback, so progress is worked out from the
        // stored rows at the time of asking.
        passes.Add(new PassKind(PASS_TYPE, PASS_TABLE, (call, _, _, goalValue) => Points(call, templates, goalValue)));
    }

    /// <summary>The event row, or null when the template holds none.</summary>
    public static JObject? Event(ServerTemplates templates) => (templates.Get(NetAction.GET_COLLECTEVENTINFO) as JArray)?.OfType<JObject>().FirstOrDefault();

    /// <summary>
    /// A missing or unreadable time gives null, which makes IsOpen answer false.
    /// </summary>
    private static DateTime? Time(JObject row, string key) => ServerTimeHandler.TryParse((string?)row[key], out var t) ? t : null;

    /// <summary>Open from its start until its over time; coins drop from its start until its end.</summary>
    private static bool IsOpen(JObject row, DateTime now, string closing) =>
        Time(row, "start_time") is { } start && start <= now && Time(row, closing) is { } end && now < end;

    /// <summary>
    /// A player without a row gets a fresh one with zero counts, held in memory only; it is stored
    /// when a caller puts it. "play_count" picks the next entry price, while "stack_play_count" is
    /// compared with a dungeon's needed clears.
    /// </summary>
    private static JObject Record(GameCall call, string eventId) => call.GetRow(TABLE, eventId) ?? new JObject
    {
        ["event_id"] = eventId, ["play_count"] = 0, ["stack_play_count"] = 0, ["num"] = 0, ["stack_num"] = 0,
    };

    /// <summary>Every player's gathered coins of the event.</summary>
    private static BigInteger Total(GameCall call, string eventId)
    {
        // Sums "stack_num" rather than "num", so a player spending coins does not lower the shared
        // total.
        var total = BigInteger.Zero;
        foreach (var (_, row) in call.ListEveryPlayersRow(TABLE, eventId))
            total += Amounts.Read(row["stack_num"]);
        return total;
    }

    private static void Read(GameCall call, ServerTemplates templates)
    {
        if (Event(templates) is not { } row)
        {
            // Without an event the reply is an empty object, not an error.
            call.Reply[NetAction.GET_PLAYER_COLLECT_EVENT] = new JObject();
            return;
        }
        var eventId = (string?)row["id"] ?? "";
        call.Reply[NetAction.GET_PLAYER_COLLECT_EVENT] = new JObject
        {
            ["player_collect_event_info"] = Record(call, eventId),
            ["collect_event_total"] = Total(call, eventId).ToString(CultureInfo.InvariantCulture),
            ["end_time"] = row["end_time"],
            ["over_time"] = row["over_time"],
        };
    }

    /// <summary>
    /// A player with no battle progress row counts as 0 kills.
    /// </summary>
    private static long Kills(GameCall call) => (long?)call.GetRow(BattleProgress.TABLE, BattleProgress.ROW)?["kills"] ?? 0;

    private static void CreditKills(GameCall call, ServerTemplates templates, long kills, DateTime now)
    {
        // Zero or a falling counter pays nothing. Drops stop at "end_time", while the dungeon and
        // the exchange check "over_time", so coins can still be spent between the two.
        if (kills <= 0 || Event(templates) is not { } row || !IsOpen(row, now, "end_time"))
            return;
        var eventId = (string?)row["id"] ?? "";
        var coins = Amounts.Read(row["enemy_drop_amount"]) * kills;
        if (coins <= 0)
            return;
        var record = Record(call, eventId);
        // Balance and gathered sum rise by the same amount: 5 kills at 2 coins each add 10 to
        // both.
        record["num"] = Amounts.Value(Amounts.Read(record["num"]) + coins);
        record["stack_num"] = Amounts.Value(Amounts.Read(record["stack_num"]) + coins);
        call.PutRow(TABLE, eventId, record);
    }

    /// <summary>The dungeon's shortest win on the clock: the saved squad of preset 3 against the dungeon's enemies at level 1.</summary>
    private static double ShortestFight(GameCall call, ServerTemplates templates, JObject dungeon)
    {
        var rule = StoredSquad.Rule(call, templates);
        var squad = StoredSquad.Preset(call, SQUAD_PRESET);
        // Ids without an enemy row are dropped by the type filter, and an id listed twice counts
        // as two foes.
        var foes = (dungeon["enemy_ids"] as JArray ?? []).Select(id => call.Tables.Fields(ClearPace.ENEMY_TABLE, id.ToString()))
            .OfType<IReadOnlyDictionary<string, string>>().Select(row => new ClearPace.Foe(row, 1, false)).ToList();
        var fight = new SquadFightBound.Fight(null, 0, Math.Max(1, TowerRaidRewards.Setting(templates, "collect_event_skill_charge_speed_multiply", 1)));
        // The battle time is the limit given to the bound, and with an empty squad it stands in
        // for the fight's length.
        return ClearPace.ShortestFight(rule, squad, fight, foes, TowerRaidRewards.Setting(templates, BATTLE_TIME, DEFAULT_BATTLE_TIME));
    }

    private static void ClearDungeon(GameCall call, ServerTemplates templates, DateTime now)
    {
        var stageId = call.In.Text("stage_id");
        if (Event(templates) is not { } row || !IsOpen(row, now, "over_time"))
        {
            call.Fail(NO_EVENT);
            return;
        }
        // The dungeon is looked up by the id sent; an unknown id leaves null and is refused below,
        // together with a dungeon that needs more clears than the player has.
        var dungeon = (templates.Get(NetAction.GET_COLLECTEVENTDUNGEONINFO) as JArray)?.OfType<JObject>().FirstOrDefault(d => (string?)d["id"] == stageId);
        var eventId = (string?)row["id"] ?? "";
        var record = Record(call, eventId);
        var played = (int?)record["play_count"] ?? 0;
        var cleared = (int?)record["stack_play_count"] ?? 0;
        if (dungeon == null || cleared < ((int?)dungeon["need_play_count"] ?? 0))
        {
            call.Fail(INVALID_REQUEST);
            return;
        }
        // The server cannot replay the fight: a clear is booked no sooner than the shortest win of the dungeon's squad after the last one.
        if (!ClearPace.MayClear(record, ShortestFight(call, templates, dungeon), now))
        {
            call.Fail(INVALID_REQUEST);
            return;
        }
        var prices = (row["event_dungeon_play_need_count"] as JArray)?.Select(p => Amounts.Read(p)).ToList() ?? [];
        // The price list is indexed by plays so far and its last entry holds from then on: with
        // prices 0, 10, 20, the second play costs 10 and the sixth costs 20. An empty list makes
        // entry free.
        var price = prices.Count == 0 ? BigInteger.Zero : prices[Math.Clamp(played, 0, prices.Count - 1)];
        var held = Amounts.Read(record["num"]);
        if (held < price)
        {
            call.Fail(NOT_ENOUGH_RESOURCE);
            return;
        }
        // The price comes off before rewards are added, so a clear's own coins cannot pay for its
        // entry. Holding 10 at price 10 with a 5-coin reward ends at 5, while the gathered sum
        // rises by 5.
        var num = held - price;
        var stack = Amounts.Read(record["stack_num"]);
        var rewards = new JArray();
        foreach (var reward in dungeon["reward_json"] as JArray ?? [])
        {
            var type = (string?)reward["item_type"] ?? "";
            var value = (string?)reward["item_value"] ?? "";
            var amount = Amounts.Read(reward["item_amount"]);
            if (amount <= 0)
                continue;
            // This event's own coins go straight into the record; any other reward, including
            // coins under another event's id, is mailed. Both kinds are listed in the reply.
            if (type == COIN_TYPE && value == eventId)
            {
                num += amount;
                stack += amount;
            }
            else
                MailBoxHandler.Send(call, "text_clear_reward_name", type, value, amount, now);
            rewards.Add(new JObject { ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = amount.ToString(CultureInfo.InvariantCulture), ["item_key"] = "" });
        }
        record["num"] = Amounts.Value(num);
        record["stack_num"] = Amounts.Value(stack);
        record["play_count"] = played + 1;
        record["stack_play_count"] = cleared + 1;
        // The clear time must be written before the row is stored, since the next clear's pace
        // check reads it from there.
        ClearPace.Booked(record, now);
        call.PutRow(TABLE, eventId, record);
        call.Reply[NetAction.CLEAR_COLLECT_EVENT_DUNGEON] = new JObject { ["rewards"] = rewards, ["player_collect_event_info"] = record };
    }

    private static void Buy(GameCall call, ServerTemplates templates, DateTime now)
    {
        var id = call.In.Text("item_id");
        var amount = call.In.Long("item_amount", 1, 1, 0);
        var offer = (templates.Get(NetAction.GET_CONTENTSEVENTSHOP) as JArray)?.OfType<JObject>()
            .FirstOrDefault(o => (string?)o["id"] == id && (string?)o["contents_id"] == CONTENTS_ID);
        // One request buys exactly one unit. The offer must be priced in this event's coins, so an
        // offer naming another event's id is refused.
        if (amount != 1 || offer == null || Event(templates) is not { } row || !IsOpen(row, now, "over_time")
            || (string?)offer["cost_type"] != COIN_TYPE || (string?)offer["cost_value"] != (string?)row["id"])
        {
            call.Fail(ExchangeShopHandler.NO_OFFER);
            return;
        }
        var eventId = (string?)row["id"] ?? "";
        // A missing limit counts as -1, unlimited. With a limit of 3, a count of 2 still buys and
        // a count of 3 is refused; a limit of 0 sells nothing.
        var limit = (int?)offer["purchase_limit"] ?? -1;
        var bought = call.GetRow(ExchangeShopHandler.LIMIT_TABLE, id) ?? new JObject
        {
            ["id"] = id, ["pid"] = call.Pid, ["event_id"] = eventId, ["item_id"] = id, ["reset"] = (string?)offer["reset"] ?? "none", ["period"] = "", ["buy_count"] = 0,
        };
        var count = (int?)bought["buy_count"] ?? 0;
        if (limit != -1 && count >= limit)
        {
            call.Fail(ShopProductHandler.PRODUCT_LIMIT);
            return;
        }
        var record = Record(call, eventId);
        var cost = Amounts.Read(offer["cost_amount"]);
        var held = Amounts.Read(record["num"]);
        // An offer whose cost is zero or less is refused as well, so a row without a usable price
        // is not given away.
        if (cost <= 0 || held < cost)
        {
            call.Fail(NOT_ENOUGH_RESOURCE);
            return;
        }
        // Only the balance falls; "stack_num" stays, so buying does not undo pass progress or the
        // shared total.
        record["num"] = Amounts.Value(held - cost);
        call.PutRow(TABLE, eventId, record);
        bought["buy_count"] = count + 1;
        call.PutRow(ExchangeShopHandler.LIMIT_TABLE, id, bought);
        MailBoxHandler.Send(call, (string?)offer["mail_desc_text_id"] ?? "", (string?)offer["reward_type"] ?? "", (string?)offer["reward_value"] ?? "",
            Amounts.Read(offer["reward_amount"]), now);
        // The record is wrapped in an array here, whereas the read and dungeon replies send it as
        // a plain object under the same name.
        call.Reply[NetAction.BUY_EVENT_SHOP] = new JObject { ["player_collect_event_info"] = new JArray(record) };
        call.Reply["player_shop_limit"] = new JArray(bought);
    }

    /// <summary>A collect-event pass step's points: the shared total for a "TOGETHER" goal, else the player's gathered coins.</summary>
    private static BigInteger Points(GameCall call, ServerTemplates templates, string goalValue)
    {
        if (Event(templates) is not { } row)
            return BigInteger.Zero;
        var eventId = (string?)row["id"] ?? "";
        // The goal text is searched for the word with case respected. Both branches use gathered
        // coins, and a player without a row has 0 of their own.
        return goalValue.Contains("TOGETHER", StringComparison.Ordinal) ? Total(call, eventId) : Amounts.Read(Record(call, eventId)["stack_num"]);
    }
}
