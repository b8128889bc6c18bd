/*
 * Computes the bonuses that depend on who plays together, plus those of the lab slots. Team buffs
 * turn a party, taken from a saved preset or passed in as a list, into a set of hero names and add
 * the combinations that set completes. Passive bonuses instead read the heroes fighting at that
 * moment, from the battle roster or the rush tower, and test each passive's target against the
 * asking hero. The lab bonus reads the player's slots and matches their option names to the hero.
 * Results are worked out afresh on each call, so party or roster changes show at once.
 */
using Keldane.Battle;
using Keldane.TowerRaid;

namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>The owned heroes named by a party preset's slots, in slot order.</summary>
    static List<PlayerCharacterData> PresetHeroes(PlayerPresetData preset)
    {
        // Slots that name no owned hero are dropped, so the list can be shorter than five and an
        // index in it is not a slot number.
        var heroes = new List<PlayerCharacterData>(5);
        foreach (var id in new[] { preset.char_1, preset.char_2, preset.char_3, preset.char_4, preset.char_5 })
        {
            var hero = Row<PlayerCharacterData>(id);
            if (hero != null)
                heroes.Add(hero);
        }
        return heroes;
    }

    /// <summary>
    /// Searches by the preset's number, not by the store key; null when no preset has that number.
    /// </summary>
    static PlayerPresetData? FindPreset(int presetNum) => Rows<PlayerPresetData>().FirstOrDefault(p => p.num == presetNum);

    /// <summary>
    /// Null entries are dropped and equal names collapse into one, so two heroes with the same cut
    /// name fill a single member key.
    /// </summary>
    static HashSet<string> PartyNames(IEnumerable<PlayerCharacterData?> party) =>
        party.OfType<PlayerCharacterData>().Select(h => CutControllerName(AnimControllerName(h), false)).ToHashSet(StringComparer.Ordinal);

    /// <summary>The non-empty member keys of a team-buff combination.</summary>
    static IEnumerable<string> TeamBuffMembers(TeamBuffData row) =>
        new[] { row.mem01, row.mem02, row.mem03, row.mem04, row.mem05 }.Where(m => !string.IsNullOrEmpty(m))!;

    /// <summary>The team buffs of a party preset, for a hero in that preset only.</summary>
    public static float GetTeamBuffStatBonus(PlayerCharacterData pChaData, E.StatType statType, int presetNum)
    {
        var preset = FindPreset(presetNum);
        if (preset == null)
            return 0f;
        var party = PresetHeroes(preset);
        // A hero outside the preset gets 0 here. The list overload makes no such check, so the
        // membership test has to stay in this method.
        return party.Count > 0 && party.Any(h => h.Id == pChaData.Id) ? GetTeamBuffStatBonus(pChaData, statType, party) : 0f;
    }

    /// <summary>The team buffs whose members are all in the list, for any hero.</summary>
    public static float GetTeamBuffStatBonus(PlayerCharacterData pChaData, E.StatType statType, List<PlayerCharacterData> presetPlayerCharacterDataList)
    {
        // The hero argument plays no part in the result: the party alone decides it, and the sum
        // is the same for any hero asked about.
        var names = PartyNames(presetPlayerCharacterDataList);
        if (names.Count == 0)
            return 0f;
        float sum = 0f;
        foreach (var row in Rows<TeamBuffData>())
        {
            // The party may hold more heroes than the combination needs: members A and B are met
            // by a party of A, B and C, but not by A and C.
            if (!TeamBuffMembers(row).All(names.Contains))
                continue;
            float value = statType switch
            {
                E.StatType.hp => row.hp,
                E.StatType.attack => row.attack,
                E.StatType.critical_chance => row.critical_chance,
                E.StatType.critical_damage => row.critical_damage,
                _ => 0f,
            };
            // Zero and negative values are left out, so a team buff row can only raise a stat.
            if (value > 0f)
                sum += value;
        }
        return Round4(sum);
    }

    /// <summary>The heroes fighting now: the battle roster, else the rush tower's one hero.</summary>
    static IReadOnlyList<BaseCharacterInfo> Fighters()
    {
        // The battle roster wins when both managers exist. It is handed out as it is, while the
        // tower hero is wrapped in a new array on each call.
        if (CharacterManager.instance != null)
            return CharacterManager.instance.characterInfoList;
        var towerHero = RushTowerCharacterManager.instance?.mainCharacterInfo;
        return towerHero == null ? Array.Empty<BaseCharacterInfo>() : new[] { towerHero };
    }

    /// <summary>
    /// Filters by passive type and stat only; the target is not looked at, so the caller must still
    /// decide whom a passive reaches. The query is lazy and runs again each time it is enumerated.
    /// GetPassiveStatBonus repeats the same two conditions inline, so keep them alike.
    /// </summary>
    static IEnumerable<S.SkillPassiveStruct> StatPassives(BaseCharacterInfo fighter, E.StatType statType) =>
        (fighter.skill2?.skillStruct.stage_passives ?? Enumerable.Empty<S.SkillPassiveStruct>())
        .Where(p => p.passive_type == E.PassiveType.StatPassive && p.passive_stat_type == statType);

    /// <summary>The target names, so matching a hero key by target reads no new string.</summary>
    [Keldane.Engine.Hosting.KeptAcrossHosts("the enum's names, never changed")]
    static readonly Dictionary<E.Target, string> TargetNames = Enum.GetValues<E.Target>().Distinct().ToDictionary(t => t, t => t.ToString());

    /// <summary>The stat passives of the fighters on the field that reach this hero.</summary>
    /// <remarks>Read on every stat sum of the fight, so it walks the lists by index and allocates nothing.</remarks>
    public static float GetPassiveStatBonus(PlayerCharacterData pChaData, E.StatType statType)
    {
        string attribute = GetCharacterData(pChaData)?.attribute ?? string.Empty;
        string controllerName = AnimControllerName(pChaData);
        float sum = 0f;
        var fighters = Fighters();
        for (int f = 0; f < fighters.Count; f++)
        {
            var fighter = fighters[f];
            if (fighter.skill2?.skillStruct.stage_passives is not { } passives)
                continue;
            // The hero asked about need not be fighting. This is then false for all fighters, and
            // passives for all players or for all except the owner still reach the hero.
            bool isSelf = fighter.playerCharacterId == pChaData.id;
            for (int i = 0; i < passives.Count; i++)
            {
                var passive = passives[i];
                if (passive.passive_type != E.PassiveType.StatPassive || passive.passive_stat_type != statType)
                    continue;
                // Attributes are compared without regard to case. Any target not listed is taken
                // as a hero key: its enum name must occur in the hero's controller name with exact
                // case, so new group targets need their own arm here.
                bool reaches = passive.passive_target switch
                {
                    E.Target.Player => isSelf,
                    E.Target.PlayerAll => true,
                    E.Target.PlayerAllExceptMe => !isSelf,
                    E.Target.FirePlayerAll => attribute.Equals("fire", StringComparison.OrdinalIgnoreCase),
                    E.Target.NaturePlayerAll => attribute.Equals("nature", StringComparison.OrdinalIgnoreCase),
                    E.Target.WaterPlayerAll => attribute.Equals("water", StringComparison.OrdinalIgnoreCase),
                    var target => controllerName.Contains(TargetNames.TryGetValue(target, out var name) ? name : target.ToString(), StringComparison.Ordinal),
                };
                if (reaches)
                    sum += passive.passive_value;
            }
        }
        return sum;
    }

    /// <summary>The lab slots whose options name hp or crit damage for all heroes, the hero's attribute or the hero's kind.</summary>
    public static float GetAmpleLabBonus(PlayerCharacterData playerCharacterData, E.StatType statType)
    {
        if (statType is not (E.StatType.hp or E.StatType.critical_damage))
            return 0f;
        var lab = Row<PlayerAmpleInfoData>(NetDataUtil.PlayerInfo?.pid);
        if (lab == null)
            return 0f;
        string attribute = GetAttribute(playerCharacterData).ToString();
        string heroKind = GetControllerName(playerCharacterData, false);
        // The lab data spells the stat "crit_damage", unlike the enum member critical_damage, so
        // the enum's name cannot serve as the key.
        string statKey = statType == E.StatType.hp ? "hp" : "crit_damage";

        // The smaller of the two counts is the limit, so the loop stays within both the defined
        // slots and those the player's record can hold.
        int slots = Math.Min(Rows<AmpleLabInfoData>().Count(), PlayerAmpleInfoData.SLOT_COUNT);
        float sum = 0f;
        for (int slot = 0; slot < slots; slot++)
        {
            string probId = lab.GetSlotProbID(slot);
            if (string.IsNullOrEmpty(probId))
                continue;
            var row = DefinitionRow<AmpleLabProbData>(probId, slot);
            if (row == null)
                continue;
            if (DamageCalculator.AmpleLabNames(row.ample_stat_type, statKey, attribute, heroKind))
                sum += row.ample_stat_value;
            // The second option is read for crit damage only. Both options of a row can match, and
            // then both values are added.
            if (statType == E.StatType.critical_damage && DamageCalculator.AmpleLabNames(row.ample_stat_type_2, statKey, attribute, heroKind))
                sum += row.ample_stat_value_2;
        }
        return sum;
    }
}
