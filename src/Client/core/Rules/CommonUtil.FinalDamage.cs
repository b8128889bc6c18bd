/*
 * Adds up the final-damage bonuses of a hero from passives, equipment, the ample lab, costumes,
 * badges, pets, search and team buffs. GetSumFinalDamage joins these sources by plain addition,
 * and each helper gives 0 where its source has nothing. The per-hero dictionaries are keyed by the
 * hero key, the controller name cut before its first "_", so code that reads or fills them must
 * use GetControllerName with false. Nothing is cached here: each call reads the current rows and
 * fighters again.
 */
using Keldane.Battle;

namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>
    /// Compared exactly with the bonus type columns of a costume's definition row.
    /// </summary>
    const string ALL_FINAL_DAMAGE = "all_final_damage";
    /// <summary>
    /// Compared exactly with the stat type of a costume's growth row.
    /// </summary>
    const string ALL_SUPER_CRITICAL_DAMAGE = "all_super_critical_damage";

    /// <summary>Per hero key, the attack of every active team-buff combination it belongs to.</summary>
    public static Dictionary<string, float> GetTeamBuffFinalDamagePerDic(int presetNum)
    {
        var result = new Dictionary<string, float>();
        var preset = FindPreset(presetNum);
        if (preset == null)
            return result;
        var names = PartyNames(PresetHeroes(preset));
        if (names.Count == 0)
            return result;
        foreach (var row in Rows<TeamBuffData>())
        {
            // Rows that grant no attack are passed over, so their heroes may be absent from the
            // result.
            if (row.attack <= 0f)
                continue;
            var members = TeamBuffMembers(row).ToList();
            // The whole combination must be in the preset; one missing hero switches the row off
            // for all its members.
            if (!members.All(names.Contains))
                continue;
            // Bonuses of several active combinations add up: a hero in one worth 0.1 and another
            // worth 0.2 gets 0.3.
            foreach (var member in members)
                result[member] = result.GetValueOrDefault(member) + row.attack;
        }
        return result;
    }

    /// <summary>Per hero key of the fighters on the field, the attack passives that reach it, as final damage.</summary>
    public static Dictionary<string, float> GetPassiveFinalDamagePerDic()
    {
        var result = new Dictionary<string, float>();
        var fighters = Fighters();
        // Runs parallel to fighters; an entry stays null when the fighter has no player row.
        var keys = new string?[fighters.Count];
        var byAttribute = new Dictionary<E.Attribute, List<string>>();
        for (int i = 0; i < fighters.Count; i++)
        {
            var hero = Row<PlayerCharacterData>(fighters[i].playerCharacterId);
            if (hero == null)
            {
                LogError("PlayerCharacterData Null : " + fighters[i].playerCharacterId);
                continue;
            }
            keys[i] = GetControllerName(hero, false);
            // Seeds each hero with 0 so that the += lines of the second pass find their key.
            result[keys[i]!] = 0f;
            if (!byAttribute.TryGetValue(fighters[i].attribute, out var list))
                byAttribute[fighters[i].attribute] = list = new List<string>();
            list.Add(keys[i]!);
        }
        // A separate pass, because a passive can reach fighters later in the list and all keys
        // must be in place first.
        for (int i = 0; i < fighters.Count; i++)
        {
            foreach (var passive in StatPassives(fighters[i], E.StatType.attack))
            {
                float value = passive.passive_value;
                switch (passive.passive_target)
                {
                    case E.Target.Player:
                        // A fighter without a player row has no entry of its own, yet its group
                        // passives below still reach the others.
                        if (keys[i] != null)
                            result[keys[i]!] += value;
                        break;
                    case E.Target.PlayerAll:
                    case E.Target.PlayerAllExceptMe:
                        // The keys are copied to a list because the loop writes to the dictionary
                        // it walks. With heroes A, B and C, an all-except-me passive of A raises B
                        // and C only.
                        foreach (var key in result.Keys.ToList())
                            if (passive.passive_target == E.Target.PlayerAll || key != keys[i])
                                result[key] += value;
                        break;
                    case E.Target.FirePlayerAll:
                    case E.Target.NaturePlayerAll:
                    case E.Target.WaterPlayerAll:
                        // Only the three group targets get here, so the default arm stands for
                        // water.
                        var attribute = passive.passive_target switch
                        {
                            E.Target.FirePlayerAll => E.Attribute.Fire,
                            E.Target.NaturePlayerAll => E.Attribute.Nature,
                            _ => E.Attribute.Water,
                        };
                        foreach (var key in byAttribute.GetValueOrDefault(attribute) ?? new List<string>())
                            result[key] += value;
                        break;
                    default:
                        // Other targets are read as a hero's name: the enum name without its
                        // underscores must equal a hero key on the field, otherwise the passive
                        // has no effect.
                        string named = passive.passive_target.ToString().Replace("_", string.Empty);
                        if (result.ContainsKey(named))
                            result[named] += value;
                        break;
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Builds the table for the whole field and takes one entry, so a loop over heroes should call
    /// GetPassiveFinalDamagePerDic once instead. A hero not on the field gets 0.
    /// </summary>
    public static float GetPassiveFinalDamage(PlayerCharacterData? _pData) =>
        _pData == null ? 0f : GetPassiveFinalDamagePerDic().GetValueOrDefault(GetControllerName(_pData, false));

    /// <summary>
    /// The hero's own entry plus the shared "All" entry; a missing entry counts as 0.
    /// </summary>
    public static float GetEquipFinalDamage(PlayerCharacterData? _pData)
    {
        if (_pData == null)
            return 0f;
        var table = DamageCalculator.characterEquipFinalDamageBuffDic;
        return table.GetValueOrDefault(GetControllerName(_pData, false)) + table.GetValueOrDefault("All");
    }

    /// <summary>
    /// Adds three entries of one table: "All", the name of the hero's attribute such as "Fire", and
    /// the hero key.
    /// </summary>
    public static float GetAmpleLabFinalDamage(PlayerCharacterData? _pData)
    {
        if (_pData == null)
            return 0f;
        var table = DamageCalculator.ampleLabFinalDamageBuffDic;
        return table.GetValueOrDefault("All") + table.GetValueOrDefault(GetAttribute(_pData).ToString())
            + table.GetValueOrDefault(GetControllerName(_pData, false));
    }

    /// <summary>Final damage of costumes at level 50 and 100, account-wide.</summary>
    public static float GetCostumeFinalDamagePer()
    {
        float sum = 0f;
        foreach (var owned in Rows<PlayerCostumeData>())
        {
            if (owned.level < 50)
                continue;
            var row = DefinitionRow<Costume>(owned.costume_id, owned);
            if (row == null)
                continue;
            if (row.level_50_bonus_type == ALL_FINAL_DAMAGE)
                sum += row.level_50_bonus_value;
            // Comes on top of the level 50 bonus: at level 100, bonuses of 0.1 and 0.2 give 0.3,
            // while level 99 gives 0.1.
            if (owned.level == 100 && row.level_100_bonus_type == ALL_FINAL_DAMAGE)
                sum += row.level_100_bonus_value;
        }
        return sum;
    }

    /// <summary>
    /// Counts costumes from level 100 that have a growth row of the matching stat.
    /// GetSumFinalDamage does not include this figure.
    /// </summary>
    public static float GetCostumeSuperCriticalDamagePer()
    {
        float sum = 0f;
        foreach (var owned in Rows<PlayerCostumeData>())
        {
            if (owned.level < 100 || string.IsNullOrEmpty(owned.growth_id))
                continue;
            var growth = Row<CostumeGrowthProbData>(owned.growth_id);
            if (growth != null && growth.stat_type == ALL_SUPER_CRITICAL_DAMAGE)
                sum += growth.stat_value;
        }
        return sum;
    }

    /// <summary>The first badge row (table order) whose dice minimum the costume's dice reach.</summary>
    static CostumeBadgeBonusData? BadgeRow(PlayerCostumeData data)
    {
        // The first match wins, so higher minimums must come first in the table: with minimums 15,
        // 10 and 5, dice of 4, 5 and 3 total 12 and take the row of 10.
        int dice = data.slot_0 + data.slot_1 + data.slot_2;
        return Rows<CostumeBadgeBonusData>().FirstOrDefault(r => r.dice_total_range_min <= dice);
    }

    public static float GetCostumeBadgeFinalDamagePer(PlayerCostumeData data) => BadgeRow(data)?.stat_value ?? 0f;

    /// <summary>
    /// Sums over all owned costumes, whichever hero they belong to.
    /// </summary>
    public static float GetAllCostumeBadgeFinalDamagePer()
    {
        float sum = 0f;
        foreach (var owned in Rows<PlayerCostumeData>())
            sum += GetCostumeBadgeFinalDamagePer(owned);
        return sum;
    }

    /// <summary>The hero's final-damage total of the power breakdown screen.</summary>
    public static float GetSumFinalDamage(PlayerCharacterData _pData)
    {
        // The passive, equipment, lab and team-buff terms depend on the hero; the costume and
        // badge terms are the same for all heroes.
        float sum = GetPassiveFinalDamage(_pData);
        sum += GetEquipFinalDamage(_pData);
        sum += GetAmpleLabFinalDamage(_pData);
        sum += GetCostumeFinalDamagePer();
        sum += GetAllCostumeBadgeFinalDamagePer();
        sum += GetPetHoldBonus(E.StatType.final_damage);
        sum += GetSearchBonus(E.StatType.final_damage);
        // The preset number comes from the character manager, so without one the team-buff term is
        // left out.
        if (CharacterManager.instance != null)
            sum += GetTeamBuffStatBonus(_pData, E.StatType.attack, CharacterManager.instance.presetNum);
        return sum;
    }

    /// <summary>How many heroes of the preset have the attribute that beats the enemy's.</summary>
    public static int GetPresetWinAttributeCountByEnemy(E.Attribute enemyAttribute, int presetNum)
    {
        var preset = FindPreset(presetNum);
        if (preset == null)
            return 0;
        int count = 0;
        // The hero's attribute goes first and the enemy's second, so Win is seen from the hero's
        // side.
        foreach (var hero in PresetHeroes(preset))
            if (NetDataUtil.GetVS(GetAttribute(hero), enemyAttribute) == E.AttributeVSResult.Win)
                count++;
        return count;
    }
}
