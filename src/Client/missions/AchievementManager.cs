using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json.Linq;

namespace Keldane.Missions;

/// <summary>
/// The process-wide goal counters (goal type, goal value → big integer), the player's cleared achievement steps, the
/// player's daily and repeat mission rows, and the achievement table split into step chains and mission lists.
/// Counters only grow locally; claims reach the server as battle-sync records queued by the claiming screens.
/// </summary>
public class AchievementManager : Singleton<AchievementManager>
{
    public const string COMMON_ACHIEVEMENT_ID = "ACHGE";
    const int CHAIN_KEY_LENGTH = 7;

    public MultiKeyDictionary<E.GoalType, string, BigInteger> trackingDataDic = new();
    public OrderedDictionary<string, S.PlayerAchievementStruct> clearPlayerAchievementInfoDic = new();
    public OrderedDictionary<string, S.PlayerDailyMissionStruct> playerDailyMissionInfoDic = new();
    public OrderedDictionary<string, OrderedDictionary<string, AchievementData>> achievementDataGroupDic = new();
    public OrderedDictionary<string, AchievementData> curAchievementDataDic = new();
    public OrderedDictionary<string, AchievementData> dailyMissionDataDic = new();
    public OrderedDictionary<string, AchievementData> repeatMissionDataDic = new();

    AchievementManager()
    {
    }

    /// <summary>Loads one log-in's clear records, counters ({goal type: {goal value: amount}}) and mission rows.</summary>
    public void InitJsonData(JArray playerAchievementClearInfo, JObject playerTrackingInfo, JArray playerDailyMissionInfo)
    {
        InitPlayerAchievementClearInfoJsonData(playerAchievementClearInfo);
        InitPlayerTrackingJsonData(playerTrackingInfo);
        InitPlayerDailyMissionInfoJsonData(playerDailyMissionInfo);
    }

    /// <summary>Replaces the clear records; the first record of a repeated achievement id wins.</summary>
    public void InitPlayerAchievementClearInfoJsonData(JArray list)
    {
        clearPlayerAchievementInfoDic = new();
        foreach (var item in list.OfType<JObject>())
        {
            var record = new S.PlayerAchievementStruct
            {
                id = Text(item["id"]),
                achievement_id = Text(item["achievement_id"]),
                clear_dateTime = Date(item["clear_datetime"]),
            };
            clearPlayerAchievementInfoDic.TryAdd(record.achievement_id, record);
        }
    }

    static readonly (E.GoalType Type, string GoalValue)[] BattleCounters = [(E.GoalType.KILL_ENEMY, "COUNT"), (E.GoalType.PLAYER_STATUS, "LEVEL")];

    /// <summary>Replaces the counters; goal types match ignoring case, and amounts that are no decimal integer are skipped.</summary>
    public void InitPlayerTrackingJsonData(JObject? counters)
    {
        trackingDataDic = new();
        // The counters the running battle moves (a kill, a level it brings) start at 0, so their first move makes no entry.
        foreach (var (type, goalValue) in BattleCounters)
            trackingDataDic[type, goalValue] = BigInteger.Zero;
        foreach (var (typeName, values) in counters ?? [])
        {
            if (!Enum.TryParse<E.GoalType>(typeName, true, out var type) || int.TryParse(typeName, out _) || values is not JObject amounts)
                continue;
            foreach (var (goalValue, amount) in amounts)
            {
                if (Big(amount) is { } value)
                    trackingDataDic[type, goalValue] = value;
                else
                    Log.Warning($"[Achievement] counter {typeName}/{goalValue} is not a whole number: {amount}");
            }
        }
    }

    /// <summary>Replaces the mission rows unless the list is empty; a row naming no goal type is skipped.</summary>
    public void InitPlayerDailyMissionInfoJsonData(JArray list)
    {
        if (list.Count == 0)
            return;
        var rows = new OrderedDictionary<string, S.PlayerDailyMissionStruct>();
        foreach (var item in list.OfType<JObject>())
        {
            if (!Enum.TryParse<E.GoalType>(Text(item["goal_type"]), false, out var goalType) || int.TryParse(Text(item["goal_type"]), out _))
            {
                Log.Warning($"[Achievement] mission row {Text(item["quest_id"])} has no known goal type");
                continue;
            }
            var row = new S.PlayerDailyMissionStruct
            {
                id = Text(item["id"]),
                quest_id = Text(item["quest_id"]),
                quest_type = Text(item["quest_type"]),
                goal_type = goalType,
                goal_value = Text(item["goal_value"]),
                goal_start_amount = Long(item["goal_start_amount"]),
                goal_end_amount = Long(item["goal_end_amount"]),
                reward_received = item["reward_received"] is JValue { Type: JTokenType.Boolean } b && (bool)b,
                end_datetime = Date(item["end_datetime"]),
                created_datetime = Date(item["created_datetime"]),
            };
            rows.TryAdd(row.quest_id, row);
        }
        playerDailyMissionInfoDic = rows;
    }

    /// <summary>Completes the goal state from the achievement table: zero-fill, chains, current steps, mission lists.</summary>
    public void InitData()
    {
        var table = Table();
        foreach (var row in table)
            if (!trackingDataDic.ContainsKey(row.goal_type, row.goal_value))
                trackingDataDic[row.goal_type, row.goal_value] = BigInteger.Zero;

        achievementDataGroupDic = new();
        foreach (var row in table)
        {
            var key = ChainKey(row.id);
            if (!key.Contains(COMMON_ACHIEVEMENT_ID, StringComparison.Ordinal))
                continue;
            if (!achievementDataGroupDic.TryGetValue(key, out var chain))
                achievementDataGroupDic[key] = chain = new();
            chain.TryAdd(row.id, row);
        }

        curAchievementDataDic = new();
        var finished = new List<AchievementData>();
        foreach (var chain in achievementDataGroupDic.Values)
        {
            foreach (var row in chain.Values)
            {
                if (row.type != E.AchievementType.general)
                    continue;
                if (clearPlayerAchievementInfoDic.ContainsKey(row.id) && row.next_step.Length > 0)
                    continue;
                if (IsCompletedAchievementData(row))
                {
                    finished.Add(row);
                    continue;
                }
                curAchievementDataDic.TryAdd(row.id, row);
                break;
            }
        }
        foreach (var row in finished)
            curAchievementDataDic.TryAdd(row.id, row);

        dailyMissionDataDic = ByType(table, E.AchievementType.daily);
        repeatMissionDataDic = ByType(table, E.AchievementType.repeat);
    }

    /// <summary>Adds to a counter, creating it with that value when absent; sends nothing.</summary>
    public void AddTrackingDataValue(E.GoalType type, string goalValue, int addValue) =>
        trackingDataDic[type, goalValue] = Counter(type, goalValue) + addValue;

    /// <summary>A goal's progress: the counter (0 when absent); collect-event goals read the event's pass points, suppress kills the open suppress window.</summary>
    public BigInteger GetPlayerGoalValue(E.GoalType goalType, string goalValueType) => goalType switch
    {
        E.GoalType.COLLECT_EVENT or E.GoalType.COLLECT_EVENT_ALL => SideModes.CollectEvent.DataManager.GetPassPoint(goalValueType),
        E.GoalType.SUPPRESS_BOSS_KILL => Gacha.WPassInfo.suppressBossKills(App.PopupContainer.GetActivatedPopup()) ?? BigInteger.Zero,
        _ => Counter(goalType, goalValueType),
    };

    /// <summary>A mission's progress since its base (max-level rows: 1 when reached); 0 without its table or player row.</summary>
    public BigInteger GetPlayerDailyMissionGoalValue(string missionId)
    {
        var row = NetDataService.Instance?.GetData<AchievementData>(missionId);
        if (row == null)
            return BigInteger.Zero;
        if (row.goal_type == E.GoalType.MAX_LEVEL)
            return CheckValidMaxLevelTypeDailyMission(row) ? BigInteger.One : BigInteger.Zero;
        if (!playerDailyMissionInfoDic.TryGetValue(missionId, out var mission))
            return BigInteger.Zero;
        return Counter(mission.goal_type, mission.goal_value) - mission.goal_start_amount;
    }

    /// <summary>Reached and not yet taken.</summary>
    public bool IsEnabledClearMission(AchievementData? row)
    {
        if (row == null)
            return false;
        if (row.type == E.AchievementType.general)
            return GetPlayerGoalValue(row.goal_type, row.goal_value) >= row.goal_amount && !IsCompletedAchievementData(row);
        return GetPlayerDailyMissionGoalValue(row.id) >= row.goal_amount && !IsCompletedDailyMissionData(row);
    }

    /// <summary>Cleared and the last step of its chain.</summary>
    public bool IsCompletedAchievementData(AchievementData row) =>
        clearPlayerAchievementInfoDic.ContainsKey(row.id) && row.next_step.Length == 0;

    public bool IsCompletedDailyMissionData(AchievementData row) =>
        playerDailyMissionInfoDic.TryGetValue(row.id, out var mission) && mission.reward_received;

    public int GetCompletedDailyMissionCount() => dailyMissionDataDic.Values.Count(IsCompletedDailyMissionData);

    /// <summary>The chain's step after this one; none on the last step.</summary>
    public AchievementData? GetNextAchievementData(AchievementData step)
    {
        if (!achievementDataGroupDic.TryGetValue(ChainKey(step.id), out var chain) || !chain.TryGetValue(step.id, out var own)
            || own.next_step.Length == 0)
            return null;
        return chain.GetValueOrDefault(own.next_step);
    }

    /// <summary>Whole goals reached since the base; saturates instead of wrapping on a huge counter.</summary>
    public int GetRepeatCount(AchievementData row)
    {
        if (row.goal_amount == 0)
            return 0;
        var count = BigInteger.Divide(GetPlayerDailyMissionGoalValue(row.id), row.goal_amount);
        return (int)BigInteger.Clamp(count, int.MinValue, int.MaxValue);
    }

    /// <summary>Whether the daily list offers the row: upgrade and relic-gacha rows give way to their max-level rows.</summary>
    public bool CheckValidDailyMission(AchievementData row)
    {
        switch (row.goal_type)
        {
            case E.GoalType.CHAR_UPGRADE when row.goal_value == "COUNT":
                return FirstMaxLevelRow("CHARACTER_LEVEL") is not { } hero || !CheckValidMaxLevelTypeDailyMission(hero);
            case E.GoalType.GACHA when row.goal_value == "RELIC_GACHA_COUNT":
                return FirstMaxLevelRow("RELIC_LEVEL") is not { } relic || !CheckValidMaxLevelTypeDailyMission(relic);
            case E.GoalType.MAX_LEVEL:
                return CheckValidMaxLevelTypeDailyMission(row);
            default:
                return true;
        }
    }

    public bool CheckValidMaxLevelTypeDailyMission(AchievementData row)
    {
        if (row.goal_type != E.GoalType.MAX_LEVEL)
            return false;
        return row.goal_value switch
        {
            "RELIC_LEVEL" => IsRelicMaxed(),
            "CHARACTER_LEVEL" => IsHeroMaxed(),
            _ => true,
        };
    }

    /// <summary>Every relic of the table owned at the first relic row's maximum level; true with no relic rows.</summary>
    public static bool IsRelicMaxed()
    {
        var store = NetDataService.Instance;
        var owned = store?.GetDataEnumerable<PlayerRelicData>()?.ToList() ?? [];
        return MaxLevelRule.RelicsMaxed([.. (store?.GetDataEnumerable<RelicData>() ?? []).Select(r => (r.id, r.max_level))],
            id => owned.FirstOrDefault(p => p.relic_id == id)?.level);
    }

    /// <summary>For every hero family of the table, its first owned hero is at its own maximum level.</summary>
    public static bool IsHeroMaxed()
    {
        var store = NetDataService.Instance;
        var owned = new List<(string, int, int)>();
        foreach (var candidate in store?.GetDataEnumerable<PlayerCharacterData>() ?? [])
            if (CommonUtil.GetCharacterData(candidate) is { } row)
                owned.Add((row.anim_controller_name, row.max_lv, candidate.level));
        return MaxLevelRule.HeroesMaxed((store?.GetDataEnumerable<CharacterData>() ?? []).Select(h => h.anim_controller_name), owned);
    }

    /// <summary>Adds claim records under their achievement ids; an id already recorded is skipped, the rest still added.</summary>
    public void AddClearAchievementInfoList(IEnumerable<S.PlayerAchievementStruct> records)
    {
        foreach (var record in records)
            clearPlayerAchievementInfoDic.TryAdd(record.achievement_id, record);
    }

    /// <summary>Re-bases every daily mission row on today's counters after a day change; repeat rows keep their base.</summary>
    public void ResetDailyMissionDic()
    {
        var rebased = new List<S.PlayerDailyMissionStruct>();
        foreach (var mission in playerDailyMissionInfoDic.Values)
        {
            if (!dailyMissionDataDic.TryGetValue(mission.quest_id, out var row))
                continue;
            var cur = Saturate(GetPlayerGoalValue(row.goal_type, row.goal_value));
            rebased.Add(mission with
            {
                goal_start_amount = cur,
                goal_end_amount = cur > long.MaxValue - row.goal_amount ? long.MaxValue : cur + row.goal_amount,
                reward_received = false,
            });
        }
        foreach (var mission in rebased)
            if (playerDailyMissionInfoDic.ContainsKey(mission.quest_id))
                playerDailyMissionInfoDic[mission.quest_id] = mission;
    }

    /// <summary>A claim record for the battle sync's event list.</summary>
    public static S.IngameNetEventStruct GetNetEventStruct(string eventType, string eventValue, BigInteger amount) => new()
    {
        event_type = eventType,
        event_value = eventValue,
        event_amount = amount,
        stat_type = "", char_id = "", quest_id = "", equip_id = "", relic_id = "", card_id = "", use_stone_id = "",
    };

    BigInteger Counter(E.GoalType type, string goalValue) =>
        trackingDataDic.TryGetValue(type, out var counters) && counters.TryGetValue(goalValue, out var value) ? value : BigInteger.Zero;

    static List<AchievementData> Table() => NetDataService.Instance?.GetDataEnumerable<AchievementData>()?.ToList() ?? [];

    static OrderedDictionary<string, AchievementData> ByType(List<AchievementData> table, E.AchievementType type)
    {
        var rows = new OrderedDictionary<string, AchievementData>();
        foreach (var row in table)
            if (row.type == type)
                rows.TryAdd(row.id, row);
        return rows;
    }

    AchievementData? FirstMaxLevelRow(string goalValue) =>
        Table().FirstOrDefault(r => r.goal_type == E.GoalType.MAX_LEVEL && r.goal_value == goalValue);

    public static string ChainKey(string id) => id.Length > CHAIN_KEY_LENGTH ? id[..CHAIN_KEY_LENGTH] : id;

    static long Saturate(BigInteger value) => (long)BigInteger.Clamp(value, long.MinValue, long.MaxValue);

    static string Text(JToken? token) => token is JValue { Value: not null } v ? Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? "" : "";

    static BigInteger? Big(JToken? token) =>
        BigInteger.TryParse(Text(token), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    static long Long(JToken? token) => Big(token) is { } value ? Saturate(value) : 0;

    static DateTime Date(JToken? token)
    {
        try
        {
            return Text(token) is { Length: > 0 } text ? UtcDateTimeConverter.Parse(text) : DateTime.MinValue;
        }
        catch (FormatException)
        {
            return DateTime.MinValue;
        }
    }
}
