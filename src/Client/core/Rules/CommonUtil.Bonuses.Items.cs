/*
 * Sums the bonuses that owned heroes, equipment, cards and relics give to a stat or to the attack
 * factor. The methods share one pattern: walk the player's records, find the definition row of
 * each, keep those that match the stat and, where it matters, the hero, and add a value grown by
 * level. Records without a definition row are left out of the sum. The relic overloads end in the
 * same one-relic formula, so a change there reaches hero totals, status totals and single relics
 * alike.
 */
namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>Account level attack factor: the setting times the levels and grades of every owned hero.</summary>
    public static float GetAllCharacterLevelAttackBonus()
    {
        int total = 0;
        foreach (var hero in Rows<PlayerCharacterData>())
        {
            var row = DefinitionRow<CharacterData>(hero.data_id, hero);
            // One grade weighs as much as 100 levels: a level 50 hero of grade 3 adds 50 + 300 =
            // 350. A hero without a definition row adds nothing, not even its level.
            if (row != null)
                total += hero.level + 100 * row.grade;
        }
        return NetDataUtil.GetGlobalSettingFloat("character_level_attack_bonus_per") * total;
    }

    /// <summary>
    /// One hero's share of the account sum above. Both use level + 100 × grade with the same
    /// setting, so the two formulas must change together or the shares no longer add up to the
    /// total.
    /// </summary>
    public static float GetCharLevelAttackBonus(PlayerCharacterData pData)
    {
        var row = DefinitionRow<CharacterData>(pData.data_id, pData);
        return row == null ? 0f : NetDataUtil.GetGlobalSettingFloat("character_level_attack_bonus_per") * (pData.level + 100 * row.grade);
    }

    /// <summary>What every owned equipment adds while not worn.</summary>
    public static float GetEquipHoldBonus(E.StatType statType)
    {
        // The enum member's name is the key compared with the row's status, so renaming a member
        // breaks the match with the data.
        string stat = statType.ToString();
        float sum = 0f;
        foreach (var owned in Rows<PlayerEquipData>())
        {
            // A client-made "temp" record counts only until the server's record of the same row is stored.
            if (owned.id.Contains("temp", StringComparison.Ordinal) && HasServerEquipRecord(owned.equip_id))
                continue;
            var row = DefinitionRow<EquipData>(owned.equip_id, owned);
            // The rate is a percentage of the item's full value: base 10, growth 2, level 5 and
            // rate 30 give 20 × 0.3 = 6. Level multiplies growth directly, so level 1 already
            // includes one growth. Worn items are not filtered out here.
            if (row != null && row.status == stat)
                sum += (row.status_val + row.status_growth * owned.level) * row.none_equip_rate * 0.01f;
        }
        return Round4(sum);
    }

    /// <summary>
    /// Scans the whole table, but the caller asks only for records whose id contains "temp". Such
    /// records never satisfy the test themselves, so a temp record cannot hide itself.
    /// </summary>
    static bool HasServerEquipRecord(string equipId)
    {
        foreach (var record in Rows<PlayerEquipData>())
            if (record.equip_id == equipId && !record.id.Contains("temp", StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>What the equipment worn in the stat's slot adds.</summary>
    public static float GetEquippedStatBonus(E.StatType statType)
    {
        var info = NetDataUtil.PlayerInfo;
        if (info == null)
            return 0f;
        // The slot alone decides the stat: the item's own status is not compared with it. Stats
        // without a slot give 0.
        string? equippedId = statType switch
        {
            E.StatType.hp => info.body_armor,
            E.StatType.attack => info.glove,
            E.StatType.critical_chance => info.eyewear,
            E.StatType.critical_damage => info.in_ear,
            _ => null,
        };
        if (string.IsNullOrEmpty(equippedId))
            return 0f;
        // Two lookups are needed because the slot names the player's record, which holds the
        // level, and that record names the definition, which holds the values.
        var owned = DefinitionRow<PlayerEquipData>(equippedId, statType);
        var row = owned == null ? null : DefinitionRow<EquipData>(owned.equip_id, owned);
        return owned == null || row == null ? 0f : row.status_val + row.status_growth * owned.level;
    }

    /// <summary>The abilities of every owned hero equipment that belongs to the hero.</summary>
    public static float GetCharacterEquipBonus(PlayerCharacterData playerCharacterData, E.StatType statType)
    {
        // The hero's rows are picked once, outside the loop, so items of other heroes simply find
        // no match below.
        var heroRows = Rows<CharacterEquipData>().Where(row => BelongsTo(row.controller_name, playerCharacterData)).ToList();
        float sum = 0f;
        foreach (var owned in Rows<PlayerCharEquipData>())
        {
            // Key and grade must both match, because the abilities are read from the row of the
            // owned grade.
            var row = heroRows.FirstOrDefault(r => r.key == owned.data_id && r.grade == owned.grade);
            if (row == null)
                continue;
            foreach (var ability in Abilities(row))
            {
                if (ability.ability_type != statType)
                    continue;
                sum += ability.ability_value;
                // Only the first ability with the stat counts for each item.
                break;
            }
        }
        return sum;
    }

    /// <summary>The stat groups of every owned card that belongs to the hero, raised by its enchant level.</summary>
    public static float GetCharacterCardBonus(PlayerCharacterData playerCharacterData, E.StatType statType)
    {
        float sum = 0f;
        foreach (var owned in Rows<PlayerCharacterCardData>())
        {
            var row = DefinitionRow<CharacterCardData>(owned.card_id, owned);
            if (row == null || !BelongsTo(row.controller_name, playerCharacterData))
                continue;
            foreach (var stat in StatGroup(row))
            {
                if (stat.stat_type != statType)
                    continue;
                float value = stat.base_stat_per + stat.base_stat_per_growth * owned.level;
                if (owned.enchant_level <= 0)
                    sum += value;
                else
                    sum += value * (stat.base_enchant_stat_per + stat.base_enchant_stat_per_growth * (owned.enchant_level - 1) + 100f) * 0.01f;
                break;
            }
        }
        return sum;
    }

    /// <summary>The relics of the hero's attribute (or "all") whose status is the stat, or for attack the hero's own attack.</summary>
    public static float GetRelicStatBonus(PlayerCharacterData pChaData, E.StatType statType)
    {
        string attribute = GetCharacterData(pChaData)?.attribute ?? string.Empty;
        string stat = statType.ToString();
        string heroAttack = GetControllerName(pChaData, true) + "attack";
        float sum = 0f;
        foreach (var owned in Rows<PlayerRelicData>())
        {
            var row = DefinitionRow<RelicData>(owned.relic_id, owned);
            if (row == null || (row.attribute != attribute && row.attribute != "all"))
                continue;
            // One test joined by "or" keeps a relic from being added twice for attack.
            if (row.status == stat || (statType == E.StatType.attack && row.status == heroAttack))
                sum += GetRelicStatBonus(row, owned);
        }
        return sum;
    }

    public static float GetRelicStatBonus(string relicStatus) => RelicSum(relicStatus, null);

    public static float GetRelicStatBonus(string relicStatus, string attribute) => RelicSum(relicStatus, attribute);

    /// <summary>
    /// A null attribute means no filter. A given attribute must match exactly, so "all" relics are
    /// left out when "fire" is asked, unlike in the hero overload.
    /// </summary>
    static float RelicSum(string relicStatus, string? attribute)
    {
        float sum = 0f;
        foreach (var owned in Rows<PlayerRelicData>())
        {
            var row = DefinitionRow<RelicData>(owned.relic_id, owned);
            if (row != null && row.status == relicStatus && (attribute == null || row.attribute == attribute))
                sum += GetRelicStatBonus(row, owned);
        }
        return sum;
    }

    /// <summary>One relic's bonus at its level.</summary>
    public static float GetRelicStatBonus(RelicData relicData, PlayerRelicData playerRelicData) =>
        RelicRule.Bonus(relicData.status_val, relicData.status_growth, playerRelicData.level);

    /// <summary>
    /// Finds the definition row for a caller that holds only the owned record; 0 when there is
    /// none.
    /// </summary>
    public static float GetRelicStatBonus(PlayerRelicData playerRelicData)
    {
        var row = DefinitionRow<RelicData>(playerRelicData.relic_id, playerRelicData);
        return row == null ? 0f : GetRelicStatBonus(row, playerRelicData);
    }
}
