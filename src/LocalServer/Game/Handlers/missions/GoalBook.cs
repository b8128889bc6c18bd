using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The goal counters the server keeps from what it booked itself (account levels and stage clears with the passes' goals): growth steps the sync applied (the levels its own rows
/// gained, never what the client claims), kills, clears, claims and purchases. A claim is checked against these.
/// </summary>
public static class GoalBook
{
    /// <summary>Goal types the server counts, so a goal of one of them is checked against its counter.</summary>
    public static readonly IReadOnlySet<string> Counted = new HashSet<string>(StringComparer.Ordinal)
    {
        "KILL_ENEMY", "KILL_ENEMY_BOSS", "STAGE_CLEAR", "CHAR_UPGRADE", "STAT_UPGRADE", "PLAYER_STATUS", "COLLECT_CHARACTER",
        "MISSION_CLEAR", "ACHIEVEMENT_CLEAR", "QUEST_UPGRADE", "RELIC_LEVEL_UPGRADE", "CARD_LEVEL_UPGRADE", "EQUIP_LEVEL_UPGRADE",
        "PET_LEVEL_UPGRADE", "USE_BUFF", "BUY_PRODUCT", "CARD", "CARD_COLLECTION", "STORY_CLEAR",
    };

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
        ("CARD_LEVEL_UPGRADE", NetAction.GET_PLAYERCARD, ["level"]),
        ("EQUIP_LEVEL_UPGRADE", NetAction.GET_PLAYER_EQUIP_INFO, ["level"]),
        ("PET_LEVEL_UPGRADE", NetAction.GET_PLAYER_PET, ["level"]),
    ];

    public static Levels Snapshot(GameCall call)
    {
        var levels = new Levels();
        foreach (var (goal, table, fields) in Growth)
            foreach (var (id, row) in call.ListRows(table))
                levels.values[(goal, id)] = fields.Sum(f => Long(row[f]));
        return levels;
    }

    /// <summary>Counts what the rows gained since the snapshot: only rows that existed then, only upwards.</summary>
    public static void CountGrowth(GameCall call, Levels before)
    {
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

    public static void ProductBought(GameCall call, string productKey) => MissionHandler.AddGoal(call, "BUY_PRODUCT", productKey, 1);

    /// <summary>A timed boost bought ("COUNT") or taken free (its id).</summary>
    public static void BoostUsed(GameCall call, string boostId, bool free) =>
        MissionHandler.AddGoal(call, "USE_BUFF", free ? boostId : MissionHandler.COUNT, 1);

    static long Long(JToken? token) => long.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
