using System.Numerics;
using Keldane.Core;

namespace Keldane.Gear;

/// <summary>One relic row with its owned record, or none, and the stone type chosen for its level-ups.</summary>
public class RelicInfo
{
    public static readonly string[] StoneTypes = ["water", "fire", "nature"];

    public RelicData? relicData;

    /// <summary>The store's own record: changes written here are seen by every reader of the store.</summary>
    public PlayerRelicData? playerRelicData;

    public string stoneType = "water";

    public RelicInfo(RelicData relicData)
    {
        this.relicData = relicData;
        foreach (var record in NetDataService.Instance?.GetDataEnumerable<PlayerRelicData>() ?? [])
        {
            if (record.relic_id == relicData.id)
            {
                playerRelicData = record;
                break;
            }
        }
    }

    public string relicUID => playerRelicData?.id ?? "";
    public string relicTID => relicData?.id ?? "";
    public string relicType => relicData?.attribute ?? "";
    public int level => playerRelicData?.level ?? 1;
    public int maxLevel => relicData?.max_level ?? 0;
    public int stone => relicData?.stone ?? 0;
    public int stoneGrowth => relicData?.stone_growth ?? 0;
    public int count => playerRelicData?.count ?? 0;
    public bool isHaving => playerRelicData != null;
    public bool isComplete => level >= maxLevel;

    public void UpdatePlayerRelicData(PlayerRelicData record) => playerRelicData = record;

    /// <summary>Stones for the level-up from <paramref name="level"/>: the base plus the growth for each level above 1.</summary>
    public static BigInteger NeedStones(int stone, int stoneGrowth, int level) =>
        CommonUtil.GetBigGrowthValuePer(stone, stoneGrowth, level, 1);

    /// <summary>Copies for the level-up from <paramref name="level"/>: whole tens, plus one below level 30.</summary>
    public static int NeedCopies(int level) => level / 10 + (level < 30 ? 1 : 0);

    public BigInteger needStones => NeedStones(stone, stoneGrowth, level);
    public int needCopies => NeedCopies(level);

    /// <summary>Owned, below the highest level, and both the chosen type's stones and the copies suffice.</summary>
    public bool CanLevelUp(string chosenStoneType)
    {
        if (!isHaving || level >= maxLevel)
            return false;
        var stoneId = CommonUtil.GetUseStoneTIDByRelicType(relicType, chosenStoneType);
        return needStones <= CommonUtil.GetPlayerStoneCount(stoneId) && needCopies <= count;
    }

    /// <summary>The bonus at the current level, or after the next level-up.</summary>
    public float Value(bool next = false) =>
        relicData == null ? 0f : relicData.status_val + relicData.status_growth * (level - (next ? 0 : 1));
}
