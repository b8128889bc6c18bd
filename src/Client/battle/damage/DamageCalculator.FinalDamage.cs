/*
 * Collects the final-damage percentages that a player's account growth gives to heroes.
 * RefreshFinalDamageBuff rebuilds the table of one source from the stored player and game data,
 * and GetFinalDamageBuffPer only reads the tables and adds up the entries that fit a hero. The two
 * sides meet in the keys, so a key written by a refresh has to be spelled just as the reader looks
 * it up. Nothing here notices changed data: a table stays as it is until its source is refreshed
 * or ResetFinalDamageBuffs empties them all.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.TowerRaid;

namespace Keldane.Battle;

/// <summary>The final-damage bonus tables: one per source of account growth, rebuilt only when that source may have changed.</summary>
public static partial class DamageCalculator
{
    /// <summary>
    /// The key of entries that count for every hero. Table lookups mind the case, so writers use
    /// this constant and not the spelling found in the data.
    /// </summary>
    public const string ALL_KEY = "All";
    public const string DEAL_RANK_WIN_KEY = "deal_rank_win_attribute_final_damage_per";
    public const string PET_FINAL_ATTACK_EFFECT = "Final_Attack_Up";
    const string FINAL_DAMAGE = "final_damage";
    const string HERO_FINAL_DAMAGE = "_final_damage";
    const string ALL_FINAL_DAMAGE = "all_final_damage";

    /// <summary>
    /// Depending on the source, a table is keyed by hero key, attribute name, ALL_KEY or pet preset
    /// name. The reader takes a missing key as 0, so a misspelled key loses its bonus without an
    /// error.
    /// </summary>
    public static Dictionary<string, float> teamBuffFinalDamageBuffDic = new();
    public static Dictionary<string, float> passiveFinalDamageBuffDic = new();
    public static Dictionary<string, float> ampleLabFinalDamageBuffDic = new();
    public static Dictionary<string, float> costumeFinalDamageBuffDic = new();
    public static Dictionary<string, float> costumeBadgeFinalDamageBuffDic = new();
    public static Dictionary<string, float> characterEquipFinalDamageBuffDic = new();
    public static Dictionary<string, float> dealRankFinalDamageBuffDic = new();
    public static Dictionary<string, float> petHoldFinalDamageBuffDic = new();
    /// <summary>
    /// Keyed by game mode and not by hero: each entry counts for all heroes while that mode's
    /// manager exists.
    /// </summary>
    public static Dictionary<string, float> petParticipateFinalDamageBuffDic = new();
    public static Dictionary<string, float> searchFinalDamageBuffDic = new();

    [KeptAcrossHosts("a cache of controller names cut before their first \"_\", a pure function of the text")]
    static readonly Dictionary<string, string> heroKeyCache = new(StringComparer.Ordinal);

    /// <summary>The sources the "Game" scene refreshes when its game manager is created.</summary>
    public static readonly E.FinalDamageBuffType[] GameSceneSources =
    [
        E.FinalDamageBuffType.AmpleLab, E.FinalDamageBuffType.Costume, E.FinalDamageBuffType.CostumeBadge, E.FinalDamageBuffType.CharacterEquip,
        E.FinalDamageBuffType.PetHold, E.FinalDamageBuffType.PetParticipate, E.FinalDamageBuffType.Search,
    ];

    public static void RefreshFinalDamageBuff(params E.FinalDamageBuffType[] types)
    {
        // Passes no preset number, so team buff and deal rank use the current preset.
        foreach (var type in types) RefreshFinalDamageBuff(type);
    }

    /// <summary>Rebuilds the table of one source; <paramref name="teamBuffPresetNum"/> (team buff and deal rank only) 0 means the current preset.</summary>
    public static void RefreshFinalDamageBuff(E.FinalDamageBuffType type, int teamBuffPresetNum = 0)
    {
        // The manager's number wins whenever there is a CharacterManager, even if it is 0; the
        // player record is asked only without one, and 0 is the last resort.
        if (teamBuffPresetNum == 0)
            teamBuffPresetNum = CharacterManager.instance?.presetNum ?? NetDataUtil.PlayerInfo?.preset_num ?? 0;
        // A type without a case here leaves all tables as they are.
        switch (type)
        {
            case E.FinalDamageBuffType.TeamBuff:
                teamBuffFinalDamageBuffDic = CommonUtil.GetTeamBuffFinalDamagePerDic(teamBuffPresetNum);
                break;
            case E.FinalDamageBuffType.Passive:
                passiveFinalDamageBuffDic = CommonUtil.GetPassiveFinalDamagePerDic();
                break;
            case E.FinalDamageBuffType.AmpleLab:
                RefreshAmpleLab();
                break;
            case E.FinalDamageBuffType.Costume:
                // Sources with one account-wide figure overwrite a single entry in place, while
                // the others put a new dictionary in the field. Code that holds on to a dictionary
                // would see the first kind of change but not the second.
                costumeFinalDamageBuffDic[ALL_KEY] = CommonUtil.GetCostumeFinalDamagePer();
                break;
            case E.FinalDamageBuffType.CharacterEquip:
                RefreshCharacterEquip();
                break;
            case E.FinalDamageBuffType.DealRankBuff:
                RefreshDealRank(teamBuffPresetNum);
                break;
            case E.FinalDamageBuffType.CostumeBadge:
                costumeBadgeFinalDamageBuffDic[ALL_KEY] = CommonUtil.GetAllCostumeBadgeFinalDamagePer();
                break;
            case E.FinalDamageBuffType.PetHold:
                petHoldFinalDamageBuffDic[ALL_KEY] = CommonUtil.GetPetHoldBonus(E.StatType.final_damage);
                break;
            case E.FinalDamageBuffType.PetParticipate:
                RefreshPetParticipate();
                break;
            case E.FinalDamageBuffType.Search:
                searchFinalDamageBuffDic[ALL_KEY] = CommonUtil.GetSearchBonus(E.StatType.final_damage);
                break;
        }
    }

    /// <summary>The table key of a lab final-damage option type (see <see cref="AmpleLabKey(string?, string)"/>).</summary>
    public static string? AmpleLabKey(string? ampleStatType) => AmpleLabKey(ampleStatType, FINAL_DAMAGE);

    /// <summary>
    /// The target of a lab option type that names <paramref name="statWord"/>, by the first of these that holds: a word
    /// "all" gives "All", then a word "water", "fire" or "nature" that attribute; otherwise the text before the first
    /// "_" (a hero kind). Words are the type's "_"-separated parts, so a hero kind that holds one ("Callen") stays itself.
    /// </summary>
    public static string? AmpleLabKey(string? ampleStatType, string statWord)
    {
        // This test minds the case, unlike the word test below: "all_final_damage" passes and
        // "All_Final_Damage" gives null.
        if (string.IsNullOrEmpty(ampleStatType) || !ampleStatType.Contains(statWord, StringComparison.Ordinal)) return null;
        // The order decides when several words fit: "all_fire_final_damage" gives "All", not
        // "Fire". The constant is returned, so "water_final_damage" gives "Water", the spelling
        // the reader looks up.
        foreach (var key in (ReadOnlySpan<string>)[ALL_KEY, nameof(E.Attribute.Water), nameof(E.Attribute.Fire), nameof(E.Attribute.Nature)])
            if (HasWord(ampleStatType, key)) return key;
        int cut = ampleStatType.IndexOf('_', StringComparison.Ordinal);
        // "Callen_final_damage" gives "Callen". A text with no "_" or with one at its start has no
        // name to cut out and gives null.
        return cut <= 0 ? null : ampleStatType[..cut];
    }

    /// <summary>True when a lab option type names this stat and, among its words, "all", the hero's attribute or the hero's kind.</summary>
    public static bool AmpleLabNames(string? ampleStatType, string statWord, string attribute, string heroKind) =>
        !string.IsNullOrEmpty(ampleStatType) && ampleStatType.Contains(statWord, StringComparison.Ordinal)
        && (HasWord(ampleStatType, ALL_KEY) || HasWord(ampleStatType, attribute) || HasWord(ampleStatType, heroKind));

    /// <summary>True when one of the "_"-separated words of the text is the word, case ignored.</summary>
    static bool HasWord(string text, string word)
    {
        // An empty hero kind or attribute must not match, which it would on the empty part between
        // two "_" in a row.
        if (word.Length == 0) return false;
        // Compares slices of the text in place, so no strings are made for the parts.
        foreach (var range in text.AsSpan().Split('_'))
            if (text.AsSpan()[range].Equals(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static void RefreshAmpleLab()
    {
        var store = NetDataService.Instance;
        var lab = store?.GetData<PlayerAmpleInfoData>(NetDataUtil.PlayerInfo?.pid ?? "");
        // Leaves before the field is replaced, so the last table stays in use while the lab data
        // is not there.
        if (store == null || lab == null) return;
        var table = new Dictionary<string, float>();
        ampleLabFinalDamageBuffDic = table;
        // Counts the lab info rows but never goes past the slots a player record has: fewer rows
        // than SLOT_COUNT mean fewer slots read.
        int slots = Math.Min(store.GetDataEnumerable<AmpleLabInfoData>()?.Count() ?? 0, PlayerAmpleInfoData.SLOT_COUNT);
        for (int slot = 0; slot < slots; slot++)
        {
            string probId = lab.GetSlotProbID(slot);
            if (string.IsNullOrEmpty(probId)) continue;
            var row = store.GetData<AmpleLabProbData>(probId);
            // Slots whose option raises some other stat give no key and are skipped.
            if (row == null || AmpleLabKey(row.ample_stat_type) is not { } key) continue;
            // Slots with the same key add up: 5 and 3 for "Fire" make 8.
            table[key] = table.GetValueOrDefault(key) + row.ample_stat_value;
        }
    }

    static void RefreshCharacterEquip()
    {
        var store = NetDataService.Instance;
        var owned = store?.GetDataEnumerable<PlayerCharEquipData>();
        // Missing equipment data keeps the old table, whereas an empty list of pieces goes on and
        // leaves an empty one.
        if (store == null || owned == null) return;
        var table = new Dictionary<string, float>();
        characterEquipFinalDamageBuffDic = table;
        // Missing game data becomes an empty list, so each owned piece then ends in a logged error
        // and is skipped instead of throwing.
        var rows = store.GetDataEnumerable<CharacterEquipData>() ?? [];
        var levels = store.GetDataEnumerable<CharacterEquipLevelData>() ?? [];
        foreach (var piece in owned)
        {
            // The same id occurs in several grades, so both have to match.
            var row = rows.FirstOrDefault(r => r.key == piece.data_id && r.grade == piece.grade);
            if (row == null)
            {
                Log.Error($"CharacterEquipData Null : id-{piece.data_id}, grade-{piece.grade}");
                continue;
            }
            foreach (var ability in CommonUtil.Abilities(row))
            {
                string name = ability.ability_type.ToString();
                if (!name.Contains(HERO_FINAL_DAMAGE, StringComparison.Ordinal)) continue;
                // The test above has made sure of a "_", so the cut cannot fail. An ability named
                // "Ayla_final_damage" would add to "Ayla".
                string key = name[..name.IndexOf('_', StringComparison.Ordinal)];
                table[key] = table.GetValueOrDefault(key) + ability.ability_value;
            }
            // A piece below level 1 counts with its abilities alone; no level row is looked up and
            // no error logged.
            if (piece.level < 1) continue;
            // Level rows are found by controller name and level; the grade plays no part.
            var level = levels.FirstOrDefault(l => l.controller_name == row.controller_name && l.level == piece.level);
            if (level == null)
            {
                Log.Error($"CharEquipLevelData Null : controller-{row.controller_name}, level-{piece.level}");
                continue;
            }
            // Needs the exact stat name and reads only the first stat of the row. The value goes
            // to all heroes, not just to the wearer.
            if (level.stat_type_1 == ALL_FINAL_DAMAGE)
                table[ALL_KEY] = table.GetValueOrDefault(ALL_KEY) + level.stat_value_1;
        }
    }

    static void RefreshDealRank(int presetNum)
    {
        var table = new Dictionary<string, float>();
        // Replaced before the checks, unlike the lab and equipment tables: when the preset is not
        // found, the bonus of an earlier one is gone.
        dealRankFinalDamageBuffDic = table;
        var store = NetDataService.Instance;
        var preset = store?.GetDataEnumerable<PlayerPresetData>()?.FirstOrDefault(p => p.num == presetNum);
        if (store == null || preset == null) return;
        var enemy = store.GetData<EnemyData>(DealRankManager.instance?.CurEnemyId ?? "");
        var enemyAttribute = CommonUtil.ParseAttribute(enemy?.attribute);
        int wins = CommonUtil.GetPresetWinAttributeCountByEnemy(enemyAttribute, presetNum);
        // One value for the whole team: a setting of 2 with three wins gives each hero 6, whether
        // or not its own attribute wins.
        float value = NetDataUtil.GetGlobalSettingFloat(DEAL_RANK_WIN_KEY) * wins;
        // Empty places and ids without an owned hero are skipped. The value is assigned, not
        // added, so two heroes with the same key do not double it.
        foreach (var id in (ReadOnlySpan<string>)[preset.char_1, preset.char_2, preset.char_3, preset.char_4, preset.char_5])
            if (!string.IsNullOrEmpty(id) && store.GetData<PlayerCharacterData>(id) is { } hero)
                table[HeroKey(hero)] = value;
    }

    static void RefreshPetParticipate()
    {
        var table = new Dictionary<string, float>();
        petParticipateFinalDamageBuffDic = table;
        // The keys are the enum names that GetFinalDamageBuffPer looks up with nameof. A further
        // mode needs an entry here and a branch there.
        foreach (var type in (ReadOnlySpan<E.PetPresetType>)[E.PetPresetType.Stage, E.PetPresetType.RushTower, E.PetPresetType.DealRank, E.PetPresetType.GoldLand])
            table[type.ToString()] = CommonUtil.GetPetParticipateValue(PET_FINAL_ATTACK_EFFECT, type);
    }

    /// <summary>The summed final-damage percent of one owned hero: its entries of every table that counts in the current mode.</summary>
    public static float GetFinalDamageBuffPer(PlayerCharacterData playerCharacterData)
    {
        string name = HeroKey(playerCharacterData);
        string attribute = AttributeKey(CommonUtil.GetAttribute(playerCharacterData));
        float sum = 0f;
        // The mode is told by which managers exist. The four checks are independent, so two
        // managers alive together would both add their part.
        if (GameManager.instance != null)
            sum += teamBuffFinalDamageBuffDic.GetValueOrDefault(name) + petParticipateFinalDamageBuffDic.GetValueOrDefault(nameof(E.PetPresetType.Stage));
        if (DealRankManager.instance != null)
            sum += dealRankFinalDamageBuffDic.GetValueOrDefault(name) + petParticipateFinalDamageBuffDic.GetValueOrDefault(nameof(E.PetPresetType.DealRank));
        if (GoldLandManager.instance != null)
            sum += petParticipateFinalDamageBuffDic.GetValueOrDefault(nameof(E.PetPresetType.GoldLand));
        if (RushTowerManager.instance != null)
            sum += petParticipateFinalDamageBuffDic.GetValueOrDefault(nameof(E.PetPresetType.RushTower));
        // From here on the sources count in every mode.
        sum += passiveFinalDamageBuffDic.GetValueOrDefault(name);
        // A hero can draw on three lab entries at once: with 5 for "All", 3 for "Fire" and 2 for
        // its own key, a Fire hero gets 10.
        sum += ampleLabFinalDamageBuffDic.GetValueOrDefault(ALL_KEY) + ampleLabFinalDamageBuffDic.GetValueOrDefault(attribute) + ampleLabFinalDamageBuffDic.GetValueOrDefault(name);
        sum += costumeFinalDamageBuffDic.GetValueOrDefault(ALL_KEY) + costumeBadgeFinalDamageBuffDic.GetValueOrDefault(ALL_KEY);
        sum += characterEquipFinalDamageBuffDic.GetValueOrDefault(name) + characterEquipFinalDamageBuffDic.GetValueOrDefault(ALL_KEY);
        sum += petHoldFinalDamageBuffDic.GetValueOrDefault(ALL_KEY) + searchFinalDamageBuffDic.GetValueOrDefault(ALL_KEY);
        return sum;
    }

    /// <summary>The hero's controller name cut before its first "_", without allocating once seen.</summary>
    static string HeroKey(PlayerCharacterData hero)
    {
        string look = CommonUtil.GetCharacterData(hero)?.anim_controller_name ?? string.Empty;
        // The full controller name is the cache key, so heroes with the same one share an entry
        // and the cut is made only the first time.
        if (heroKeyCache.TryGetValue(look, out var key)) return key;
        return heroKeyCache[look] = CommonUtil.GetControllerName(hero, false);
    }

    static string AttributeKey(E.Attribute attribute) => attribute switch
    {
        E.Attribute.Fire => nameof(E.Attribute.Fire),
        E.Attribute.Nature => nameof(E.Attribute.Nature),
        E.Attribute.Water => nameof(E.Attribute.Water),
        _ => nameof(E.Attribute.None),
    };

    static void ResetFinalDamageBuffs()
    {
        // New dictionaries instead of cleared ones, so a table that other code still holds keeps
        // its entries. The hero key cache is left alone, as it holds no player data.
        teamBuffFinalDamageBuffDic = new();
        passiveFinalDamageBuffDic = new();
        ampleLabFinalDamageBuffDic = new();
        costumeFinalDamageBuffDic = new();
        costumeBadgeFinalDamageBuffDic = new();
        characterEquipFinalDamageBuffDic = new();
        dealRankFinalDamageBuffDic = new();
        petHoldFinalDamageBuffDic = new();
        petParticipateFinalDamageBuffDic = new();
        searchFinalDamageBuffDic = new();
    }
}
