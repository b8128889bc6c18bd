using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The goal counters the server keeps from what it booked itself (account levels and stage clears with the passes' goals): growth steps the sync applied (the levels its own rows
/// gained, never what the client claims), kills, clears, claims, purchases, draws and what the modes booked (arena fights,
/// gold-land and tower clears, dispatches). A claim is checked against these.
/// </summary>
public static class GoalBook
{
    /// <summary>Goal types the server counts, so a goal of one of them is checked against its counter.</summary>
    public static readonly IReadOnlySet<string> Counted = new HashSet<string>(StringComparer.Ordinal)
    {
        "KILL_ENEMY", "KILL_ENEMY_BOSS", "STAGE_CLEAR", "CHAR_UPGRADE", "STAT_UPGRADE", "PLAYER_STATUS", "COLLECT_CHARACTER",
        "MISSION_CLEAR", "ACHIEVEMENT_CLEAR", "QUEST_UPGRADE", "RELIC_LEVEL_UPGRADE", "CARD_LEVEL_UPGRADE", "EQUIP_LEVEL_UPGRADE",
        "PET_LEVEL_UPGRADE", "USE_BUFF", "BUY_PRODUCT", "CARD", "CARD_COLLECTION",
        "GACHA", "USE_RESOURCE", "PVP_WIN", "ARENA_PLAY", "DUNGEON_CLEAR", "RUSH_TOWER", "DELEGATE", "CHAR_SYNTH_UPGRADE",
        "EQUIP_COMPOSE", "SET_NICK", "ITEM_PASS_DROP", "UPGRADE_RELIC", "STORY_CLEAR",
    };

    const string SHOP_TABLE = "Shop";
    const string GACHA = "GACHA";

    /// <summary>The levels the growth rows hold before a sync applies its growth, by goal and row id.</summary>
    public sealed class Levels
    {
        internal readonly Dictionary<(string goal, string id), long> values = [];
    }

    static readonly (string goal, string table, string[] fields)[] Growth =
    [
        ("CHAR_UPGRADE", NetAction.GET_PLAYERCHAR, ["level"]),
        ("STAT_UPGRADE", NetAction.GET_PLAYERCHAR,
            ["hp_level", "attack_level", "speed_level", "def_level", "critchance_level", "critdamage_level", "super_critchance_level", "super_critdamage_level"]),
        ("RELIC_LEVEL_UPGRADE", NetAction.GET_PLAYER_RELIC_INFO, ["level"]),
        ("UPGRADE_RELIC", NetAction.GET_PLAYER_RELIC_INFO, ["level"]),
        ("CARD_LEVEL_UPGRADE", NetAction.GET_PLAYERCARD, ["level"]),
        ("EQUIP_LEVEL_UPGRADE", NetAction.GET_PLAYER_EQUIP_INFO, ["level"]),
        ("PET_LEVEL_UPGRADE", NetAction.GET_PLAYER_PET, ["level"]),
    ];

    /// <summary>The sync events that can raise a growth row's level; a sync without one leaves every level as it was.</summary>
    static readonly IReadOnlySet<string> GrowthEvents = new HashSet<string>(StringComparer.Ordinal)
    {
        "CHAR_LEVEL_UPGRADE", "STAT_UPGRADE", "EQUIP_UPGRADE", "EQUIP_COMPOSE", "RELIC_LEVEL_UP", "CARD_LEVEL_UP",
    };

    /// <summary>The growth levels before a sync applies its events; none when no event of the sync can raise one.</summary>
    public static Levels? Snapshot(GameCall call, IReadOnlyList<PrmsReader> events) =>
        events.Any(e => GrowthEvents.Contains(e.Text("event_type"))) ? Snapshot(call) : null;

    public static Levels Snapshot(GameCall call)
    {
        var levels = new Levels();
        foreach (var rows in Growth.GroupBy(g => g.table))
            foreach (var (id, row) in call.ListRows(rows.Key))
                foreach (var (goal, _, fields) in rows)
                    levels.values[(goal, id)] = fields.Sum(f => Long(row[f]));
        return levels;
    }

    /// <summary>Counts what the rows gained since the snapshot: only rows that existed then, only upwards.</summary>
    public static void CountGrowth(GameCall call, Levels? before)
    {
        if (before == null)
            return;
        var after = Snapshot(call);
        var gained = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (key, level) in after.values)
            if (before.values.TryGetValue(key, out var was) && level > was)
                gained[key.goal] = gained.GetValueOrDefault(key.goal) + (level - was);
        foreach (var (goal, amount) in gained)
            MissionHandler.AddGoal(call, goal, MissionHandler.COUNT, amount);
    }

    /// <summary>A boss fell and its stage clear was paid; a clear that moves the playing stage on counts under the stage id.</summary>
    public static void StageCleared(GameCall call, string stageId, bool movedOn)
    {
        MissionHandler.AddGoal(call, "KILL_ENEMY_BOSS", MissionHandler.COUNT, 1);
        if (movedOn)
            PassGoals.BookClear(call, stageId);
    }

    /// <summary>A product paid for: once under its key, and when it is a draw product the gacha counters its key names.</summary>
    public static void ProductBought(GameCall call, string productKey)
    {
        MissionHandler.AddGoal(call, "BUY_PRODUCT", productKey, 1);
        Drawn(call, call.Tables.Rows(SHOP_TABLE).FirstOrDefault(r => r.GetValueOrDefault("key") == productKey), paid: true, 1);
    }

    /// <summary>
    /// Coupons of a coupon row drawn: each counts as a purchase of the draw product the coupon stands for (the first shop row
    /// with the coupon's reward), under its key and in the gacha counters the coupon draws feed.
    /// </summary>
    public static void CouponsDrawn(GameCall call, IReadOnlyDictionary<string, string> coupon, long coupons)
    {
        var product = call.Tables.Rows(SHOP_TABLE).FirstOrDefault(r => r.GetValueOrDefault("reward_type") == coupon.GetValueOrDefault("reward_type")
            && r.GetValueOrDefault("reward_value") == coupon.GetValueOrDefault("reward_value") && r.GetValueOrDefault("reward_amount") == coupon.GetValueOrDefault("reward_amount"));
        if (product == null)
            return;
        MissionHandler.AddGoal(call, "BUY_PRODUCT", product.GetValueOrDefault("key") ?? "", coupons);
        Drawn(call, product, paid: false, coupons);
    }

    static void Drawn(GameCall call, IReadOnlyDictionary<string, string>? product, bool paid, BigInteger purchases)
    {
        if (product == null || GachaGoalRule.GoalNames(product.GetValueOrDefault("key") ?? "", paid) is not { } names)
            return;
        MissionHandler.AddGoal(call, GACHA, GachaGoalRule.ALL, purchases);
        MissionHandler.AddGoal(call, GACHA, names.count, purchases);
        MissionHandler.AddGoal(call, GACHA, names.amount, purchases * Long(product.GetValueOrDefault("reward_amount")));
    }

    /// <summary>An arena fight booked: a ticket's use and a play, and a win when it was one.</summary>
    public static void ArenaFought(GameCall call, bool won)
    {
        MissionHandler.AddGoal(call, "USE_RESOURCE", "PVP_TICKET", 1);
        MissionHandler.AddGoal(call, "ARENA_PLAY", MissionHandler.COUNT, 1);
        if (won)
            MissionHandler.AddGoal(call, "PVP_WIN", MissionHandler.COUNT, 1);
    }

    public static void GoldLandCleared(GameCall call) => MissionHandler.AddGoal(call, "DUNGEON_CLEAR", "GOLD_LAND", 1);

    /// <summary>Rush tower floors cleared at once (a repeat clear counts each).</summary>
    public static void TowerCleared(GameCall call, long clears) => MissionHandler.AddGoal(call, "RUSH_TOWER", MissionHandler.COUNT, clears);

    public static void DelegateCompleted(GameCall call) => MissionHandler.AddGoal(call, "DELEGATE", MissionHandler.COUNT, 1);

    public static void GradeRaised(GameCall call) => MissionHandler.AddGoal(call, "CHAR_SYNTH_UPGRADE", MissionHandler.COUNT, 1);

    public static void EquipComposed(GameCall call, long made) => MissionHandler.AddGoal(call, "EQUIP_COMPOSE", MissionHandler.COUNT, made);

    public static void NicknameSet(GameCall call) => MissionHandler.AddGoal(call, "SET_NICK", MissionHandler.COUNT, 1);

    /// <summary>A pass-drop item paid: its amount under the item id.</summary>
    public static void PassItemDropped(GameCall call, string itemId, BigInteger amount) => MissionHandler.AddGoal(call, "ITEM_PASS_DROP", itemId, amount);

    /// <summary>A timed boost bought ("COUNT") or taken free (its id).</summary>
    public static void BoostUsed(GameCall call, string boostId, bool free) =>
        MissionHandler.AddGoal(call, "USE_BUFF", free ? boostId : MissionHandler.COUNT, 1);

    /// <summary>A max-level goal read from the owned rows: the relics for "RELIC_LEVEL", the heroes for "CHARACTER_LEVEL", else reached.</summary>
    public static bool MaxLevelReached(GameCall call, string goalValue)
    {
        switch (goalValue)
        {
            case "RELIC_LEVEL":
                var relics = call.ListRows(NetAction.GET_PLAYER_RELIC_INFO).Select(r => r.Value).ToList();
                return MaxLevelRule.RelicsMaxed([.. call.Tables.Rows("Relic").Select(r => (r.GetValueOrDefault("id") ?? "", (int)Long(r.GetValueOrDefault("max_level"))))],
                    id => relics.FirstOrDefault(r => r["relic_id"]?.ToString() == id) is { } owned ? (int)Long(owned["level"]) : null);
            case "CHARACTER_LEVEL":
                var heroes = new List<(string, int, int)>();
                foreach (var (_, hero) in call.ListRows(NetAction.GET_PLAYERCHAR))
                    if (call.Tables.Fields("Character", hero["data_id"]?.ToString() ?? "") is { } row)
                        heroes.Add((row.GetValueOrDefault("anim_controller_name") ?? "", (int)Long(row.GetValueOrDefault("max_lv")), (int)Long(hero["level"])));
                return MaxLevelRule.HeroesMaxed(call.Tables.Rows("Character").Select(r => r.GetValueOrDefault("anim_controller_name") ?? ""), heroes);
            default:
                return true;
        }
    }

    static long Long(string? text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    static long Long(JToken? token) => long.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
