/*
 * Gathers the growth steps made between two syncs in one static set and hands them over as a
 * whole. The Add methods write into `pending`; CoSync calls TakePending while it builds its
 * request, and OnSyncSettled passes the set to RestorePending when no successful reply came.
 * Equipment levels and lab changes live in their own managers and join the set only while it is
 * taken. The dictionary properties read through the current `pending`, so a reference kept across
 * a take or a restore points at a replaced set.
 */
using Keldane.Core;
using Keldane.Gear;
using Keldane.Growth;

namespace Keldane.Net;

public partial class IngameNetManager
{
    public const string KILL_ENEMY = "KILL_ENEMY";
    public const string EQUIP_COMPOSE = "EQUIP_COMPOSE";
    /// <summary>
    /// PendingGrowth.AddClearMission picks the claim list by matching event_type against this text
    /// and the next two.
    /// </summary>
    public const string REPEAT_MISSION = "REPEAT_MISSION";
    public const string DAILY_MISSION = "DAILY_MISSION";
    public const string ACHIEVEMENT = "ACHIEVEMENT";

    /// <summary>Battle event kinds; the member names are the "event_type" texts.</summary>
    public enum EventType
    {
        /// <summary>
        /// The only kind AddEvent(EventType) queues; it sends the name through nameof, so renaming
        /// this member changes the request.
        /// </summary>
        USE_POTION = 0,
        QUEST_UPGRADE = 1,
        QUEST_GET_GOLD = 2,
        QUEST_REMAIN_TIME = 3,
        EQUIP_UPGRADE = 4,
        EQUIP_COMPOSE = 5,
        RELIC_LEVEL_UP = 6,
        STAT_UPGRADE = 7,
        CHARACTER_CARD_LEVEL_UP = 8,
        CHAR_LEVEL_UPGRADE = 9,
        AMPLE_LAB = 10,
    }

    /// <summary>The growth steps recorded since the last sync was built.</summary>
    public static PendingGrowth pending = new();

    public static OrderedDictionary<string, OrderedDictionary<string, S.IngameNetEventStruct>> statUpgradeDic => pending.statUpgradeDic;
    public static OrderedDictionary<string, S.IngameNetEventStruct> charLevelUpgradeDic => pending.charLevelUpgradeDic;
    public static List<S.IngameNetEventStruct> clearRepeatMissionList => pending.clearRepeatMissionList;
    public static List<S.IngameNetEventStruct> clearDailyMissionList => pending.clearDailyMissionList;
    public static List<S.IngameNetEventStruct> clearAchievementList => pending.clearAchievementList;
    public static List<string> clearMainQuestIdList => pending.clearMainQuestIdList;
    public static OrderedDictionary<string, int> subLevelUpDic => pending.subLevelUpDic;
    public static OrderedDictionary<string, int> questLevelUpDic => pending.questLevelUpDic;
    public static OrderedDictionary<string, int> cardLevelUpDic => pending.cardLevelUpDic;
    public static OrderedDictionary<string, int> relicLevelUpDic => pending.relicLevelUpDic;
    public static OrderedDictionary<string, int> usedStoneDic => pending.usedStoneDic;
    public static OrderedDictionary<string, int> costumeLevelUpDic => pending.costumeLevelUpDic;

    public static void AddStatUpgradeInfo(S.IngameNetEventStruct e) => pending.AddStatUpgrade(e);

    /// <summary>
    /// Keyed by character, so a later event replaces the earlier one; a null id goes under the
    /// empty key.
    /// </summary>
    public static void AddCharLevelUpgradeInfo(S.IngameNetEventStruct e) => pending.charLevelUpgradeDic[e.char_id ?? ""] = e;

    public static void AddClearMission(S.IngameNetEventStruct e) => pending.AddClearMission(e);

    public static void AddClearMainQuest(string id) => pending.clearMainQuestIdList.Add(id);

    public static void AddQuestLevelUpInfo(string questId, int level) => pending.questLevelUpDic[questId] = level;

    public static void AddCardLevelUpInfo(string cardId, int level) => pending.cardLevelUpDic[cardId] = level;

    /// <summary>
    /// The level overwrites while stones add up: level 3 for 10 stones, then level 4 for 15 of the
    /// same stone, leaves level 4 and 25 stones.
    /// </summary>
    public static void AddRelicLevelUpInfo(string relicId, int level, string stoneId, int stoneCount) =>
        pending.AddRelicLevelUp(relicId, level, stoneId, stoneCount);

    public static void AddCostumeLevelUpInfo(string costumeId, int level) => pending.costumeLevelUpDic[costumeId] = level;

    public static void AddSubLevelUpInfo(string id, int level) => pending.subLevelUpDic[id] = level;

    /// <summary>Takes the pending growth, the equipment levels and the lab changes into one set for a request.</summary>
    public static PendingGrowth TakePending()
    {
        var taken = pending;
        // Steps recorded from here on land in a fresh set, which lets a restore tell older from
        // newer.
        pending = new PendingGrowth();
        foreach (var (id, level) in EquipManager.Instance.upgradeDic)
            taken.equipLevels[id] = level;
        EquipManager.Instance.upgradeDic = [];
        if (AmpleLabManager.instance is { } lab)
            taken.labChanges.AddRange(lab.TakePackets());
        return taken;
    }

    /// <summary>Puts a set taken by a failed sync back under what was recorded since.</summary>
    public static void RestorePending(PendingGrowth taken)
    {
        var current = pending;
        // Levels gained since the take sit in the equipment manager; copied here they count as
        // newer, so a taken 5 and a later 6 merge to 6.
        foreach (var (id, level) in EquipManager.Instance.upgradeDic)
            current.equipLevels[id] = level;
        var merged = taken.MergedUnder(current);
        EquipManager.Instance.upgradeDic = new OrderedDictionary<string, int>(merged.equipLevels);
        merged.equipLevels.Clear();
        // The lab still holds its newer changes, so it gets back only the taken ones; the merged
        // copy is cleared or the next take would carry them twice.
        AmpleLabManager.instance?.RestorePackets(taken.labChanges);
        merged.labChanges.Clear();
        pending = merged;
    }
}
