using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Platform;
using Newtonsoft.Json;

namespace Keldane.Growth;

/// <summary>The model of one buff card: its row, the owned record once linked, its stats and the new-card mark.</summary>
public class BuffCardInfo
{
    public const string MARK_KEY_PART = "_BuffCard_";
    /// <summary>The single level-up cost of a card that is not owned.</summary>
    public const long NOT_OWNED_COST = int.MaxValue;
    /// <summary>Copies a combine needs: more than this many.</summary>
    public const int COMBINE_COPIES_ABOVE = 5;

    public CharacterCardData charCardData;
    public PlayerCharacterCardData? pCharCardData;
    public List<S.StatStruct> buffCardStatStruct;
    public bool mIsExistNewBuffCard;

    public BuffCardInfo(CharacterCardData row)
    {
        charCardData = row;
        buffCardStatStruct = ParseStats(row.stat_json);
        foreach (var owned in NetDataService.Instance?.GetDataEnumerable<PlayerCharacterCardData>() ?? [])
        {
            if (owned.card_id == row.id)
            {
                pCharCardData = owned;
                break;
            }
        }
        mIsExistNewBuffCard = Prefs.GetInt(MarkKey, 0) != 0;
    }

    /// <summary>The player's chip record of the card's chips, looked up each time so chips won after the build count at once.</summary>
    public PlayerChipData? pChipData => NetDataService.Instance?.GetData<PlayerChipData>(charCardData.chip_id);

    public string MarkKey => (NetDataUtil.PlayerInfo?.pid ?? "") + MARK_KEY_PART + charCardData.id;

    public bool IsOwned => pCharCardData != null;

    public int Level => pCharCardData?.level ?? 0;

    public int EnchantLevel => pCharCardData?.enchant_level ?? 0;

    public int Count => pCharCardData?.count ?? 0;

    public int ChipCount => pChipData?.count ?? 0;

    public string Name => string.IsNullOrEmpty(charCardData.name_text_id) ? "" : NetDataUtil.ToText(charCardData.name_text_id);

    public override string ToString() => "BuffCard(" + Name + ")";

    public bool IsActiveLevelUp => IsOwned && Level < charCardData.max_level;

    /// <summary>The chips of one level-up at the current level; <see cref="NOT_OWNED_COST"/> when not owned.</summary>
    public long GetNeedChipCount() => IsOwned ? LevelCost(Level) : NOT_OWNED_COST;

    public bool IsEnableLevelUp => IsActiveLevelUp && ChipCount >= GetNeedChipCount();

    /// <summary>The chips of ten level-ups in a row: the single costs of the current level and the nine after it.</summary>
    public long GetNeedChipCountByTenLevel()
    {
        long sum = 0;
        for (int k = 0; k < 10; k++)
            sum += LevelCost(Level + k);
        return sum;
    }

    public bool IsEnableTenLevelUp => IsOwned && Level + 10 <= charCardData.max_level && ChipCount >= GetNeedChipCountByTenLevel();

    public bool IsEnableEnchant => IsOwned && Count >= 2 && EnchantLevel < charCardData.max_enchant_level;

    public bool IsActiveCombine => IsOwned && EnchantLevel >= charCardData.max_enchant_level && !string.IsNullOrEmpty(charCardData.target_upgrade);

    public bool IsEnableCombine => IsActiveCombine && Count > COMBINE_COPIES_ABOVE;

    public bool IsExistNewBuffCard => mIsExistNewBuffCard;

    /// <summary>Sets the mark and stores it under the card's mark key; a mark already equal writes nothing.</summary>
    public void SetIsExistNewBuffCard(bool bValue)
    {
        if (mIsExistNewBuffCard == bValue)
            return;
        Prefs.SetInt(MarkKey, bValue ? 1 : 0);
        mIsExistNewBuffCard = bValue;
    }

    /// <summary>Links the owned record unless one is linked already.</summary>
    public void SetPlayerCharacterCardData(PlayerCharacterCardData data) => pCharCardData ??= data;

    public float GetEnchantStatPerBonus(S.StatStruct stat) => EnchantFactor(stat, EnchantLevel);

    public float GetEnchantStatPerBonusByNextEnchantLevel(S.StatStruct stat) => EnchantFactor(stat, EnchantLevel + 1);

    public float GetTotalStatPer(E.StatType type) => Total(FirstStat(type), Level, EnchantLevel);

    public float GetTotalStatPerByNextLevel(E.StatType type) => Total(FirstStat(type), Level + 1, EnchantLevel);

    public float GetTotalStatPerByNextEnchantLevel(E.StatType type) => Total(FirstStat(type), Level, EnchantLevel + 1);

    /// <summary>A stat's value as the card faces show it: level value plus its enchant boost rounded to four decimals.</summary>
    public float GetShownStatPer(S.StatStruct stat) => Total(stat, Level, EnchantLevel);

    public static float BaseValue(S.StatStruct stat, int level) => stat.base_stat_per + stat.base_stat_per_growth * level;

    /// <summary>The enchant boost as a fraction at an enchant level; 0 at level 0 or for a card not owned.</summary>
    float EnchantFactor(S.StatStruct stat, int enchantLevel) =>
        !IsOwned || enchantLevel <= 0 ? 0f : (stat.base_enchant_stat_per + stat.base_enchant_stat_per_growth * (enchantLevel - 1)) * 0.01f;

    float Total(S.StatStruct stat, int level, int enchantLevel)
    {
        float value = BaseValue(stat, IsOwned ? level : 0);
        return value + Round4(value * EnchantFactor(stat, enchantLevel));
    }

    S.StatStruct FirstStat(E.StatType type)
    {
        foreach (var stat in buffCardStatStruct)
            if (stat.stat_type == type)
                return stat;
        return default;
    }

    /// <summary>One level-up's chips from a level, in 64-bit and never below 0.</summary>
    long LevelCost(int level) => Math.Max(0L, charCardData.base_chip + (long)(level - 1) * charCardData.base_chip_growth);

    internal static float Round4(float value) => (float)Math.Round((double)value, 4, MidpointRounding.AwayFromZero);

    static List<S.StatStruct> ParseStats(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return [];
        try
        {
            return JsonConvert.DeserializeObject<S.StatGroupStruct>(json).stat_group ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
