/*
 * Turns what the client has gathered since battle into the JSON array that Build returns. Data
 * comes from two places: live singletons (buff times, quest totals, the lab index) are read at
 * call time, while the growth and mission tables come from the PendingGrowth passed in. A missing
 * singleton counts as empty, so Build still works without it. The two quest entries are added even
 * when they hold no rows, whereas a pending table with no rows adds nothing. Nothing here clears
 * or changes the sources, so resetting them is left to the caller.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.Growth;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Net;

/// <summary>The "event_list" array of the battle sync: the queued events, the running totals, then one entry per non-empty pending table.</summary>
public static class SyncEventList
{
    public static JArray Build(IEnumerable<S.IngameNetEventStruct> queued, PendingGrowth taken)
    {
        var list = new JArray();
        foreach (var e in queued)
            list.Add(JObject.FromObject(e, JsonDefaults.Serializer));

        // Each buff gets its own event rather than a row in a shared one. With no manager the loop
        // runs over an empty collection.
        foreach (var (id, seconds) in IngameBuffManager.instance?.spendBuffTimeDic ?? [])
        {
            // Less than one second is not reported: a buff at 0 adds no event, one at 1 does.
            if (seconds >= 1)
                list.Add(new JObject { ["event_type"] = "SPEND_BUFF", ["buff_key"] = id, ["spend_sec"] = seconds });
        }

        var quests = QuestManager.instance;
        var earned = new JArray();
        // Flattens quest, then level, into one row per pair: a quest with counts at levels 1 and 2
        // gives two rows with the same quest_id.
        foreach (var (questId, levels) in quests?.totalEarnGoldDic ?? [])
            foreach (var (level, count) in levels)
                earned.Add(new JObject { ["quest_id"] = questId, ["level"] = level, ["count"] = count });
        list.Add(new JObject
        {
            ["event_type"] = nameof(IngameNetManager.EventType.QUEST_GET_GOLD),
            ["total_gold"] = Big(quests?.totalEarnGoldValue ?? 0),
            ["quests"] = earned,
        });
        var remaining = new JArray();
        foreach (var info in quests?.questDic.Values ?? Enumerable.Empty<QuestInfo>())
        {
            // Quests at level 0 are left out. From level 1 up playerQuestData must be set, because
            // the ! does no check at run time.
            if (info.level >= 1)
                remaining.Add(new JObject { ["quest_id"] = info.questData.id, ["remain_time"] = info.playerQuestData!.remain_time });
        }
        list.Add(new JObject { ["event_type"] = nameof(IngameNetManager.EventType.QUEST_REMAIN_TIME), ["quests"] = remaining });

        if (taken.labChanges.Count > 0)
        {
            // The index is read from the manager now, not from the taken changes; -1 stands in
            // when there is no manager.
            list.Add(new JObject
            {
                ["event_type"] = nameof(IngameNetManager.EventType.AMPLE_LAB),
                ["change"] = new JArray(taken.labChanges.Select(c => new JObject { ["slot"] = c.slot, ["ample_idx"] = c.ample_idx, ["prob_id"] = c.prob_id })),
                ["last_change_idx"] = AmpleLabManager.instance?.sentChangeIdx ?? -1,
            });
        }
        if (taken.equipLevels.Count > 0)
        {
            list.Add(new JObject
            {
                ["event_type"] = nameof(IngameNetManager.EventType.EQUIP_UPGRADE),
                ["equip"] = new JArray(taken.equipLevels.Select(p => new JObject { ["equip_id"] = p.Key, ["level"] = p.Value })),
            });
        }
        if (taken.charLevelUpgradeDic.Count > 0)
        {
            list.Add(new JObject
            {
                ["event_type"] = nameof(IngameNetManager.EventType.CHAR_LEVEL_UPGRADE),
                ["characters"] = new JArray(taken.charLevelUpgradeDic.Values.Select(e => new JObject { ["character_id"] = e.char_id, ["level"] = e.level })),
            });
        }
        AddLevels(list, "SUB_LEVEL_UP", "subs", taken.subLevelUpDic);
        AddLevels(list, "QUEST", "quests", taken.questLevelUpDic);
        AddLevels(list, "CARD_LEVEL_UP", "cards", taken.cardLevelUpDic);
        // Relics do not go through AddLevels because the stones spent travel in the same event.
        // The relic table alone decides whether it is sent, so the costs never go out without
        // relic levels.
        if (taken.relicLevelUpDic.Count > 0)
        {
            list.Add(new JObject
            {
                ["event_type"] = "RELIC_LEVEL_UP",
                ["relics"] = Levels(taken.relicLevelUpDic),
                ["costs"] = new JArray(taken.usedStoneDic.Select(p => new JObject { ["cost_type"] = "stone", ["cost_value"] = p.Key, ["cost_amount"] = p.Value })),
            });
        }
        AddLevels(list, "COSTUME_LEVEL_UP", "costumes", taken.costumeLevelUpDic);
        if (taken.statUpgradeDic.Count > 0)
        {
            var stats = new JArray();
            // The outer key supplies character_id, while the stat type comes from the entry
            // itself, so the inner key is not sent.
            foreach (var (hero, byStat) in taken.statUpgradeDic)
                foreach (var e in byStat.Values)
                    stats.Add(new JObject { ["character_id"] = hero, ["stat_type"] = e.stat_type, ["level"] = e.level });
            list.Add(new JObject { ["event_type"] = nameof(IngameNetManager.EventType.STAT_UPGRADE), ["stat"] = stats });
        }
        AddMissions(list, IngameNetManager.REPEAT_MISSION, taken.clearRepeatMissionList);
        AddMissions(list, IngameNetManager.DAILY_MISSION, taken.clearDailyMissionList);
        AddMissions(list, IngameNetManager.ACHIEVEMENT, taken.clearAchievementList);
        if (taken.clearMainQuestIdList.Count > 0)
            list.Add(new JObject { ["event_type"] = "MAIN_QUEST", ["main_quests"] = new JArray(taken.clearMainQuestIdList) });
        return list;
    }

    /// <summary>
    /// The row array's property name varies by event, hence the key parameter; the rows themselves
    /// always use event_value and event_amount.
    /// </summary>
    private static void AddLevels(JArray list, string type, string key, OrderedDictionary<string, int> levels)
    {
        if (levels.Count > 0)
            list.Add(new JObject { ["event_type"] = type, [key] = Levels(levels) });
    }

    private static JArray Levels(OrderedDictionary<string, int> levels) =>
        new(levels.Select(p => new JObject { ["event_value"] = p.Key, ["event_amount"] = p.Value }));

    private static void AddMissions(JArray list, string type, List<S.IngameNetEventStruct> claims)
    {
        if (claims.Count > 0)
            list.Add(new JObject
            {
                ["event_type"] = type,
                ["missions"] = new JArray(claims.Select(e => Mission(type, e))),
            });
    }

    private static JObject Mission(string type, S.IngameNetEventStruct e)
    {
        var mission = new JObject { ["event_value"] = e.event_value, ["event_amount"] = Big(e.event_amount) };
        // Only achievements carry a clear count; repeat and daily missions are sent without that
        // property.
        if (type == IngameNetManager.ACHIEVEMENT)
            mission[NetWire.CLEAR_COUNT] = e.clear_count;
        return mission;
    }

    /// <summary>
    /// Uses the same serializer as the queued events, so its settings decide how big numbers are
    /// written here too.
    /// </summary>
    private static JToken Big(System.Numerics.BigInteger value) => JToken.FromObject(value, JsonDefaults.Serializer);
}
