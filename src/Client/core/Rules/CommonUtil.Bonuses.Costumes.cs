/*
 * Sums the stat bonuses that come from owned costumes and from the level rows of owned hero
 * equipment. Each bonus method first tests the stat it serves and returns 0 for any other, then
 * walks the player's records, joins them to definition rows where it needs them, and adds up
 * floats. The methods keep no state of their own, so they can be called in any order. A record
 * whose definition row is missing adds nothing and does not stop the sum.
 */
using System.Globalization;
namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>Costume levels raise hp, attack and crit damage once the skein feature is on.</summary>
    public static float GetCostumeLevelBonus(E.StatType statType)
    {
        if (statType is not (E.StatType.hp or E.StatType.attack or E.StatType.critical_damage))
            return 0f;
        if (NetDataUtil.PlayerInfo?.is_skein != true)
            return 0f;
        float sum = 0f;
        foreach (var owned in Rows<PlayerCostumeData>())
        {
            var row = DefinitionRow<Costume>(owned.costume_id, owned);
            if (row == null || !IsCostumeCounted(row))
                continue;
            var (value, growth) = statType switch
            {
                E.StatType.hp => (row.hp_base, row.hp_growth),
                E.StatType.attack => (row.attack_base, row.attack_growth),
                _ => (row.critdamage_base, row.critdamage_growth),
            };
            // Level 1 gives the bare base value and each level above it adds one growth: base 5,
            // growth 2, level 4 gives 5 + 2 × 3 = 11.
            sum += value + growth * (owned.level - 1);
        }
        return Round4(sum);
    }

    /// <summary>A base costume counts only once its hero has reached the grade written by the costume id's last digit.</summary>
    static bool IsCostumeCounted(Costume row)
    {
        if (row.base_costume != 1)
            return true;
        var hero = Rows<PlayerCharacterData>().FirstOrDefault(h => AnimControllerName(h).Contains(row.controller_name ?? string.Empty, StringComparison.Ordinal));
        var heroRow = GetCharacterData(hero);
        // Subtracting '0' turns the digit character into the grade needed: an id ending in 3 needs
        // grade 3, so a grade 2 hero fails. A base costume whose id ends in anything but an ASCII
        // digit is not counted.
        return heroRow != null && row.id.Length > 0 && char.IsAsciiDigit(row.id[^1]) && heroRow.grade >= row.id[^1] - '0';
    }

    public static float GetCostumeBadgeBonus(E.StatType statType)
    {
        if (statType != E.StatType.attack)
            return 0f;
        int dice = 0;
        // Slot values are added across costumes before the setting is applied once: slots 1, 2, 3
        // and 4, 0, 6 give 16 times the setting.
        foreach (var owned in Rows<PlayerCostumeData>())
            dice += owned.slot_0 + owned.slot_1 + owned.slot_2;
        return NetDataUtil.GetGlobalSettingFloat("badge_bingo_attack_mag") * dice;
    }

    public static float GetCostumeGrowthBonus(E.StatType statType)
    {
        if (statType != E.StatType.super_critical_damage)
            return 0f;
        float sum = 0f;
        foreach (var owned in Rows<PlayerCostumeData>())
        {
            // No growth id is an ordinary case and is skipped silently; only an id that names no
            // row is logged.
            if (string.IsNullOrEmpty(owned.growth_id))
                continue;
            var growth = Row<CostumeGrowthProbData>(owned.growth_id);
            if (growth == null)
                LogError("CostumeGrowthProbData Null. id : " + owned.growth_id);
            else
                sum += growth.stat_value;
        }
        return sum;
    }

    /// <summary>Super crit damage granted by the level rows of owned hero equipment.</summary>
    public static float GetCharEquipLevelBonus(E.StatType statType)
    {
        if (statType != E.StatType.super_critical_damage)
            return 0f;
        float sum = 0f;
        foreach (var owned in Rows<PlayerCharEquipData>())
        {
            // Level 0 leaves before the lookups, so it is not logged as a missing level row.
            if (owned.level == 0)
                continue;
            var row = Rows<CharacterEquipData>().FirstOrDefault(r => r.key == owned.data_id);
            if (row == null)
            {
                LogError("CharEquipData Null : data-" + owned.data_id);
                continue;
            }
            // The owned record has no controller name, so the equipment row found by key supplies
            // it; name and level together then pick the level row.
            var levelRow = Rows<CharacterEquipLevelData>().FirstOrDefault(r => r.controller_name == row.controller_name && r.level == owned.level);
            if (levelRow == null)
            {
                LogError(string.Format(CultureInfo.InvariantCulture, "CharEquipLevelData Null : controller-{0}, level-{1}", row.controller_name, owned.level));
                continue;
            }
            if (levelRow.stat_type_2 == "all_super_critical_damage")
                sum += levelRow.stat_value_2;
        }
        return sum;
    }
}
