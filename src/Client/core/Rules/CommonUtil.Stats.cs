/*
 * Computes hero stats in two families: hp and attack as BigInteger, crit and the other percent
 * stats as float. The base methods combine the hero's grade rows with the level trained in that
 * stat; the final methods start from that base and apply bonuses from gear, cards, relics,
 * costumes, pets and teams. Asking the wrong family for a stat logs an error and returns zero
 * instead of throwing. Results are not cached here, so each call works from the current rows, and
 * PowerInPreset calls the final methods once per stat.
 */
using System.Globalization;
using System.Numerics;

namespace Keldane.Core;

public static partial class CommonUtil
{
    static bool IsPercentOnly(E.StatType statType) => statType is E.StatType.critical_chance or E.StatType.critical_damage
        or E.StatType.defence or E.StatType.super_critical_chance or E.StatType.super_critical_damage;

    /// <summary>
    /// Not the complement of IsPercentOnly: a stat in neither set passes the guards of both
    /// families without a log line.
    /// </summary>
    static bool IsBigIntegerStat(E.StatType statType) => statType is E.StatType.hp or E.StatType.attack;

    static bool IsSuperCrit(E.StatType statType) => statType is E.StatType.super_critical_chance or E.StatType.super_critical_damage;

    static void LogNotBigInteger(E.StatType statType) => LogError(string.Format(CultureInfo.InvariantCulture, "{0} 스탯은 BigInteger 타입이 아닙니다", statType));

    static void LogNotPercent(E.StatType statType) => LogError(string.Format(CultureInfo.InvariantCulture, "{0} 스탯은 Percent 타입이 아닙니다", statType));

    /// <summary>Rounds to 4 decimals with halves away from zero, in double precision.</summary>
    static float Round4(float value) => (float)Math.Round((double)value, 4, MidpointRounding.AwayFromZero);

    /// <summary>Base hp or attack: each grade row passed adds its base plus its growth over the levels spent in it.</summary>
    public static BigInteger GetBaseStatBigInteger(PlayerCharacterData playerCharacterData, E.StatType statType)
    {
        if (IsPercentOnly(statType))
        {
            LogNotBigInteger(statType);
            return BigInteger.Zero;
        }
        // The last digit of data_id is the grade and the digits before it pick the block of rows,
        // so 1203 means grade 3 and rows 1200 to 1203. Text that is not a number throws here.
        long id = long.Parse(playerCharacterData.data_id, CultureInfo.InvariantCulture);
        int grade = (int)(id % 10);
        long firstRow = id / 10 * 10;
        int level = statType switch
        {
            E.StatType.attack => playerCharacterData.attack_level,
            E.StatType.hp => playerCharacterData.hp_level,
            _ => playerCharacterData.speed_level,
        };
        var sum = BigInteger.Zero;
        int prev = 0;
        for (int g = 0; g <= grade; g++)
        {
            var row = DefinitionRow<CharacterData>((firstRow + g).ToString(CultureInfo.InvariantCulture), playerCharacterData);
            // A missing row, already logged by DefinitionRow, ends the walk, and the sum keeps
            // what the earlier rows gave.
            if (row == null)
                break;
            var (value, growth) = statType switch
            {
                E.StatType.hp => (row.hp, row.hp_growth),
                E.StatType.attack => (row.attack, row.attack_growth),
                _ => (BigInteger.Zero, BigInteger.Zero),
            };
            // Caps count from the first level, not per grade, so a row's own share is its cap
            // minus the previous one. With caps 100 and 250, a grade 1 hero at level 180 takes 100
            // levels from row 0 and the remaining 80 from row 1.
            int cap = row.max_status_lv * row.max_lv;
            int span = cap - prev;
            if (level <= span)
            {
                // At level 0 only a grade 0 hero still gets a value from its row; a higher grade
                // adds nothing. Rows after the first cannot see level 0, because the walk moves on
                // only when the level exceeds the span.
                if (grade == 0 || level >= 1)
                    sum += GetBigGrowthValue(value, growth, level, 0);
                break;
            }
            sum += GetBigGrowthValue(value, growth, span, 0);
            level -= span;
            prev = cap;
        }
        // Levels above the cap of the hero's own grade are ignored: with caps 100 and 250, level
        // 300 at grade 1 counts as 250.
        return sum;
    }

    /// <summary>Base percent stat: crit from grade rows 0 to 5, super crit from grade rows 6 up; every other stat is 0.</summary>
    public static float GetBaseStat(PlayerCharacterData playerCharacterData, E.StatType statType)
    {
        if (IsBigIntegerStat(statType))
        {
            LogNotPercent(statType);
            return 0f;
        }
        // Defence ends here with a base of 0 and no error, yet GetFinalStat still adds its bonuses
        // on top.
        if (statType is not (E.StatType.critical_chance or E.StatType.critical_damage) && !IsSuperCrit(statType))
            return 0f;
        long id = long.Parse(playerCharacterData.data_id, CultureInfo.InvariantCulture);
        long firstRow = id / 10 * 10;
        int level = statType switch
        {
            E.StatType.critical_chance => playerCharacterData.critchance_level,
            E.StatType.critical_damage => playerCharacterData.critdamage_level,
            E.StatType.super_critical_chance => playerCharacterData.super_critchance_level,
            _ => playerCharacterData.super_critdamage_level,
        };
        // PercentStat asks for rows by grade through this callback, where null reports a missing
        // row. The last value handed over is the same cap product that GetBaseStatBigInteger uses.
        return HeroStatRule.PercentStat(g =>
        {
            var row = DefinitionRow<CharacterData>((firstRow + g).ToString(CultureInfo.InvariantCulture), playerCharacterData);
            if (row == null)
                return null;
            var (value, growth) = statType switch
            {
                E.StatType.critical_chance => (row.critical_chance, row.critical_chance_growth),
                E.StatType.critical_damage => (row.critical_damage, row.critical_damage_growth),
                E.StatType.super_critical_chance => (row.super_critical_chance, row.super_critical_chance_growth),
                _ => (row.super_critical_damage, row.super_critical_damage_growth),
            };
            return new StatGradeRow(value, growth, row.max_status_lv * row.max_lv);
        }, (int)(id % 10), level, IsSuperCrit(statType));
    }

    /// <summary>Final hp or attack: the base scaled by every account bonus, then (hp) by the hp buff factor.</summary>
    public static BigInteger GetFinalStatBigInteger(PlayerCharacterData playerCharacterData, E.StatType statType, int presetNum,
        List<PlayerCharacterData>? presetPlayerCharacterDataList)
    {
        if (IsPercentOnly(statType))
        {
            LogNotBigInteger(statType);
            return BigInteger.Zero;
        }
        var value = GetBaseStatBigInteger(playerCharacterData, statType);
        // This bonus is a fraction, not percent points, and is applied to the base first, so it
        // compounds with the summed bonuses below instead of adding to them.
        if (statType == E.StatType.attack)
            value = Multiply(value, 1f + GetAllCharacterLevelAttackBonus());

        // From here on bonuses are percent points that add up before they scale the value once: 10
        // and 15 give 25, hence a factor of 1.25, not 1.1 × 1.15.
        float sum = 0f;
        sum += GetEquipHoldBonus(statType);
        sum += GetEquippedStatBonus(statType);
        sum += GetCharacterEquipBonus(playerCharacterData, statType);
        sum += GetCharacterCardBonus(playerCharacterData, statType);
        sum += GetRelicStatBonus(playerCharacterData, statType);
        sum += GetCostumeLevelBonus(statType);
        sum += GetCostumeBadgeBonus(statType);
        sum += GetPetHoldBonus(statType);
        if (statType == E.StatType.hp)
            sum += GetCurrentModePetParticipateValue("Hp_Up");
        sum += GetSearchBonus(statType);

        // Rounding the factor to 4 decimals keeps float noise from the additions from being
        // magnified by a very large value.
        var result = Multiply(value, Round4((sum + 100f) * 0.01f));
        if (statType == E.StatType.hp)
        {
            float hpBuff = GetFinalHpBuffPer(playerCharacterData, presetNum, presetPlayerCharacterDataList);
            // The buff factor can only raise hp: a total at or below 1.0, as from negative buffs,
            // leaves the result unchanged.
            if (hpBuff > 1f)
                result = Multiply(result, hpBuff);
        }
        return result;
    }

    /// <summary>The hp factor of team buffs, passives and the ample lab (1.0 = no buff); the team buffs of the given members when there are any, else of the stored preset.</summary>
    public static float GetFinalHpBuffPer(PlayerCharacterData playerCharacterData, int presetNum, List<PlayerCharacterData>? members = null) =>
        (TeamBuff(playerCharacterData, E.StatType.hp, presetNum, members)
         + GetPassiveStatBonus(playerCharacterData, E.StatType.hp)
         + GetAmpleLabBonus(playerCharacterData, E.StatType.hp) + 100f) * 0.01f;

    /// <summary>A stat's team buff: that of the given members when there are any, else that of the stored preset.</summary>
    static float TeamBuff(PlayerCharacterData hero, E.StatType statType, int presetNum, List<PlayerCharacterData>? members) =>
        members == null || members.Count == 0 ? GetTeamBuffStatBonus(hero, statType, presetNum) : GetTeamBuffStatBonus(hero, statType, members);

    /// <summary>Final percent stat, rounded to 4 decimals; <paramref name="presetNum"/> −1 means no party.</summary>
    public static float GetFinalStat(PlayerCharacterData playerCharacterData, E.StatType statType, int presetNum,
        List<PlayerCharacterData>? presetPlayerCharacterDataList)
    {
        if (IsBigIntegerStat(statType))
        {
            LogNotPercent(statType);
            return 0f;
        }
        float value = GetBaseStat(playerCharacterData, statType);
        float petHold = GetPetHoldBonus(statType);
        float search = GetSearchBonus(statType);
        float sum = value;
        // Super crit takes only the pet, costume growth, equipment level and search bonuses; team
        // buffs, cards, relics and passives do not reach it, so the preset has no effect on these
        // stats.
        if (IsSuperCrit(statType))
        {
            sum += petHold;
            sum += GetCostumeGrowthBonus(statType);
            sum += GetCharEquipLevelBonus(statType);
        }
        else
        {
            // With preset −1 the team buff is skipped even when members are given, unlike the hp
            // path, which passes −1 on to TeamBuff.
            float teamBuff = presetNum == -1 ? 0f : TeamBuff(playerCharacterData, statType, presetNum, presetPlayerCharacterDataList);
            sum += GetEquipHoldBonus(statType);
            sum += GetEquippedStatBonus(statType);
            sum += GetCharacterEquipBonus(playerCharacterData, statType);
            sum += GetCharacterCardBonus(playerCharacterData, statType);
            sum += GetRelicStatBonus(playerCharacterData, statType);
            sum += teamBuff;
            sum += GetPassiveStatBonus(playerCharacterData, statType);
            sum += GetAmpleLabBonus(playerCharacterData, statType);
            sum += GetCostumeLevelBonus(statType);
            sum += petHold;
        }
        // These stats are added as points rather than multiplied: a base of 20 with bonuses of 5
        // and 2.5 gives 27.5. Float addition depends on order, so reordering the terms can shift
        // the last digits before the rounding.
        return Round4(search + sum);
    }
}
