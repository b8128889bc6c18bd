using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Whether the server sees a main quest's goal met, read from what it stores the way the client reads its own copy: goal
/// counters, the account, the owned rows, the active team, the boosts and dispatches. Two goals are only the client's own
/// screen state (a device preference each) and are taken as claimed; a counter goal the server does not count yet is too.
/// A goal name outside the quest table is refused.
/// </summary>
public static class MainQuestChecks
{
    /// <summary>Goals read from the client's device preferences, which the server never sees.</summary>
    public static readonly IReadOnlySet<string> ClientOnly = new HashSet<string>(StringComparer.Ordinal) { "ACTIVE_AUTO_FEVER", "SEARCH_PLAY" };

    public readonly record struct Progress(BigInteger Value, bool OverOne);

    static readonly Dictionary<string, string> LabField = new(StringComparer.Ordinal)
    {
        ["COLLEAGUE_ATTACK_LEVEL"] = "colleague_attack_level", ["BOSS_CALL_CONDITION_LEVEL"] = "boss_call_count_level",
        ["BOSS_FAIL_SKILL_CHARGE_LEVEL"] = "boss_fail_gauge_charge_level", ["FEVER_LEVEL"] = "fever_level", ["BATTLE_SPEED_LEVEL"] = "battle_speed_level",
    };

    public static bool IsMet(GameCall call, IReadOnlyDictionary<string, string> row, BattleProgress progress)
    {
        var goal = row.GetValueOrDefault("goal_type") ?? "";
        if (ClientOnly.Contains(goal) || (MainQuestGoalRule.CountGoals.Contains(goal) || MainQuestGoalRule.ValueGoals.Contains(goal)) && !GoalBook.Counted.Contains(goal))
            return true;
        var goalValue = row.GetValueOrDefault("goal_value") ?? "";
        if (goal == "STAGE_CLEAR" && Passed(progress.playable_stage, goalValue))
            return true;
        if (Value(call, goal, goalValue, progress) is not { } value)
            return false;
        return MainQuestGoalRule.IsReached(value.Value, value.OverOne, RewardGrant.Amount(row.GetValueOrDefault("goal_amount")));
    }

    /// <summary>The goal's current value as the server stores it; null for a goal it cannot read.</summary>
    public static Progress? Value(GameCall call, string goal, string value, BattleProgress progress)
    {
        var account = call.GetAccount() ?? [];
        if (MainQuestGoalRule.TeamPrefix.TryGetValue(goal, out var team))
            return Of(OnField(call, account).Any(h => Controller(call, h).Contains(team, StringComparison.Ordinal)) ? 1 : 0);
        if (MainQuestGoalRule.HeroLevel.TryGetValue(goal, out var hero))
            return Of(Owned(call, hero) is { } owned ? Long(owned["level"]) : 1);
        if (MainQuestGoalRule.EquipType.TryGetValue(goal, out var slot))
            return Of(Gained(call.ListRows(EquipHandlers.EQUIP_TABLE).Select(r => r.Value)
                .Where(e => call.Tables.Fields(EquipHandlers.EQUIP_ROWS, e["equip_id"]?.ToString() ?? "")?.GetValueOrDefault("type") == slot)));
        if (LabField.TryGetValue(goal, out var field))
            return Of(Long(account[field]));
        if (MainQuestGoalRule.CountGoals.Contains(goal))
        {
            var counted = MissionHandler.GoalCounter(call, goal, MissionHandler.COUNT);
            return Of(goal == "DELEGATE" && counted == 0 && IsDelegating(call) ? 1 : counted);
        }
        return goal switch
        {
            "BUY_PRODUCT" => Of(MissionHandler.GoalCounter(call, goal, value) + (value == "FREE_DIA" ? MissionHandler.GoalCounter(call, goal, "FREE_DIA_AD") : 0)),
            _ when MainQuestGoalRule.ValueGoals.Contains(goal) => Of(MissionHandler.GoalCounter(call, goal, value)),
            "PLAYER_STATUS" => Of(PassGoals.Level(call.Tables, progress.exp)),
            "ACTIVE_BUFF" => Flag(account["infinity_buff"])
                ? new Progress(1, true)
                : Of(call.ListRows(BoostHandlers.TABLE).Count(r => Long(r.Value["sec"]) > 0)),
            "TEAM_TOTAL_COUNT" => Of(OnField(call, account).Count),
            "TEAM_TOTAL_LEVEL_COUNT" => Of(OnField(call, account).Sum(h => Long(h["level"]))),
            "ZEROVO_ATTACK_STAT" => Of(Owned(call, "ZeRovo_") is { } zerovo ? Long(zerovo["attack_level"]) : 0),
            "CARD_LEVEL_UP" => Of(Gained(call.ListRows(NetAction.GET_PLAYERCARD).Select(r => r.Value))),
            "LAB_PLAY" => new Progress(call.GetRow(AmpleLabHandlers.TABLE, "")?["slot_0"]?.ToString() is { Length: > 0 } ? 1 : 0, true),
            "EQUIP_UPGRADE_ALL_COUNT" => Of(Gained(call.ListRows(EquipHandlers.EQUIP_TABLE).Select(r => r.Value))),
            "EQUIP_ITEM" => Of(new[] { "glove", "body_armor", "eyewear", "in_ear" }.Any(p => account[p]?.ToString() is { Length: > 0 }) ? 1 : 0),
            "RELIC_LEVEL_UP" => Of(Gained(call.ListRows(NetAction.GET_PLAYER_RELIC_INFO).Select(r => r.Value))),
            "COSTUME_UPGRADE" => Of(Gained(call.ListRows(CostumeHandlers.TABLE).Select(r => r.Value))),
            "COSTUME_BADGE_PLAY" => new Progress(call.ListRows(CostumeHandlers.TABLE).Any(r => new[] { "slot_0", "slot_1", "slot_2" }.Any(s => Long(r.Value[s]) > 0)) ? 1 : 0, true),
            "SET_NICK" => Of(Flag(account["is_set_nick"]) ? 1 : 0),
            "SET_MASCOT" => Of(account["mascot_id"]?.ToString() is { Length: > 0 } ? 1 : 0),
            "FIRST_BOSS_KILL" => Of(progress.playable_stage == "100001" && progress.playable_wave == 1 ? 0 : 1),
            _ => null,
        };
    }

    /// <summary>Whether the playable stage is past the stage: a stage goal is met by that as well as by its counted clears.</summary>
    static bool Passed(string playable, string stage) =>
        long.TryParse(stage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
        && long.TryParse(playable, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) && p > s;

    /// <summary>The owned heroes of the active team, the squad the stage fights with.</summary>
    static List<JObject> OnField(GameCall call, JObject account)
    {
        var team = PartyHandlers.Find(call, (int)Long(account["preset_num"]))?.Row;
        var heroes = new List<JObject>();
        for (var slot = 1; team != null && slot <= PartyHandlers.SLOT_COUNT; slot++)
            if (team["char_" + slot]?.ToString() is { Length: > 0 } id && call.GetRow(PartyHandlers.HERO_TABLE, id) is { } hero)
                heroes.Add(hero);
        return heroes;
    }

    /// <summary>The first owned hero whose type's controller name holds the text, in store order.</summary>
    static JObject? Owned(GameCall call, string controller) =>
        call.ListRows(PartyHandlers.HERO_TABLE).Select(r => r.Value).FirstOrDefault(h => Controller(call, h).Contains(controller, StringComparison.Ordinal));

    static string Controller(GameCall call, JObject hero) =>
        call.Tables.Fields("Character", hero["data_id"]?.ToString() ?? "")?.GetValueOrDefault("anim_controller_name") ?? "";

    static bool IsDelegating(GameCall call) =>
        call.ListRows(DelegateHandlers.TABLE).Any(r => r.Value["start_datetime"]?.ToString() is { Length: > 0 } && r.Value["end_datetime"]?.ToString() is { Length: > 0 });

    static long Gained(IEnumerable<JObject> rows) => MainQuestGoalRule.Gained(rows.Select(r => Long(r["level"])));

    static Progress Of(BigInteger value) => new(value, false);

    static bool Flag(JToken? token) => token is JValue { Type: JTokenType.Boolean } flag && (bool)flag;

    static long Long(JToken? token) => long.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
