using Keldane.Core;

namespace Keldane.Net;

/// <summary>
/// Growth steps applied on the client and not yet sent: the latest level per key, the claimed missions and the stones spent.
/// A sync takes the whole set into its request; a failed sync puts it back under what was recorded since.
/// </summary>
public sealed class PendingGrowth
{
    public readonly OrderedDictionary<string, OrderedDictionary<string, S.IngameNetEventStruct>> statUpgradeDic = [];
    public readonly OrderedDictionary<string, S.IngameNetEventStruct> charLevelUpgradeDic = [];
    public readonly List<S.IngameNetEventStruct> clearRepeatMissionList = [];
    public readonly List<S.IngameNetEventStruct> clearDailyMissionList = [];
    public readonly List<S.IngameNetEventStruct> clearAchievementList = [];
    public readonly List<string> clearMainQuestIdList = [];
    public readonly OrderedDictionary<string, int> subLevelUpDic = [];
    public readonly OrderedDictionary<string, int> questLevelUpDic = [];
    public readonly OrderedDictionary<string, int> cardLevelUpDic = [];
    public readonly OrderedDictionary<string, int> relicLevelUpDic = [];
    public readonly OrderedDictionary<string, int> usedStoneDic = [];
    public readonly OrderedDictionary<string, int> costumeLevelUpDic = [];

    /// <summary>Equipment levels taken from the equipment model with this set (put back with it on failure).</summary>
    public readonly OrderedDictionary<string, int> equipLevels = [];

    /// <summary>Option-lab slot changes taken from the lab with this set.</summary>
    public readonly List<Keldane.Growth.AmpleLabManager.AmpleLabPacket> labChanges = [];

    public bool IsEmpty =>
        statUpgradeDic.Count == 0 && charLevelUpgradeDic.Count == 0 && clearRepeatMissionList.Count == 0
        && clearDailyMissionList.Count == 0 && clearAchievementList.Count == 0 && clearMainQuestIdList.Count == 0
        && subLevelUpDic.Count == 0 && questLevelUpDic.Count == 0 && cardLevelUpDic.Count == 0 && relicLevelUpDic.Count == 0
        && usedStoneDic.Count == 0 && costumeLevelUpDic.Count == 0 && equipLevels.Count == 0 && labChanges.Count == 0;

    public void AddStatUpgrade(S.IngameNetEventStruct e)
    {
        var hero = e.char_id ?? "";
        if (!statUpgradeDic.TryGetValue(hero, out var stats))
            statUpgradeDic[hero] = stats = [];
        stats[e.stat_type ?? ""] = e;
    }

    /// <summary>Records a claim in the list of its kind; false for any other kind.</summary>
    public bool AddClearMission(S.IngameNetEventStruct e)
    {
        var list = e.event_type switch
        {
            IngameNetManager.REPEAT_MISSION => clearRepeatMissionList,
            IngameNetManager.DAILY_MISSION => clearDailyMissionList,
            IngameNetManager.ACHIEVEMENT => clearAchievementList,
            _ => null,
        };
        list?.Add(e);
        return list != null;
    }

    public void AddRelicLevelUp(string relicId, int level, string stoneId, int stoneCount)
    {
        relicLevelUpDic[relicId] = level;
        usedStoneDic[stoneId] = usedStoneDic.GetValueOrDefault(stoneId) + stoneCount;
    }

    /// <summary>
    /// This (older) set merged under the newer one: a key recorded again keeps the newer entry at the older position,
    /// stone counts add up, claims keep both, older first.
    /// </summary>
    public PendingGrowth MergedUnder(PendingGrowth newer)
    {
        var merged = new PendingGrowth();
        foreach (var (hero, stats) in statUpgradeDic)
            foreach (var e in stats.Values)
                merged.AddStatUpgrade(e);
        foreach (var stats in newer.statUpgradeDic.Values)
            foreach (var e in stats.Values)
                merged.AddStatUpgrade(e);
        Latest(charLevelUpgradeDic, newer.charLevelUpgradeDic, merged.charLevelUpgradeDic);
        Latest(subLevelUpDic, newer.subLevelUpDic, merged.subLevelUpDic);
        Latest(questLevelUpDic, newer.questLevelUpDic, merged.questLevelUpDic);
        Latest(cardLevelUpDic, newer.cardLevelUpDic, merged.cardLevelUpDic);
        Latest(relicLevelUpDic, newer.relicLevelUpDic, merged.relicLevelUpDic);
        Latest(costumeLevelUpDic, newer.costumeLevelUpDic, merged.costumeLevelUpDic);
        Latest(equipLevels, newer.equipLevels, merged.equipLevels);
        foreach (var (stone, count) in usedStoneDic)
            merged.usedStoneDic[stone] = count;
        foreach (var (stone, count) in newer.usedStoneDic)
            merged.usedStoneDic[stone] = merged.usedStoneDic.GetValueOrDefault(stone) + count;
        merged.clearRepeatMissionList.AddRange([.. clearRepeatMissionList, .. newer.clearRepeatMissionList]);
        merged.clearDailyMissionList.AddRange([.. clearDailyMissionList, .. newer.clearDailyMissionList]);
        merged.clearAchievementList.AddRange([.. clearAchievementList, .. newer.clearAchievementList]);
        merged.clearMainQuestIdList.AddRange([.. clearMainQuestIdList, .. newer.clearMainQuestIdList]);
        merged.labChanges.AddRange([.. labChanges, .. newer.labChanges]);
        return merged;
    }

    private static void Latest<T>(OrderedDictionary<string, T> older, OrderedDictionary<string, T> newer, OrderedDictionary<string, T> into)
    {
        foreach (var (key, value) in older)
            into[key] = value;
        foreach (var (key, value) in newer)
            into[key] = value;
    }
}
