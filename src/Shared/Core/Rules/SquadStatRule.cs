using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>
/// A stored team's hero figures as the client's stat and final-damage rules count them, read from owned rows (JSON objects
/// under their reply table names) and table rows (text cells): final attack and health, critical and super-critical damage,
/// and the final-damage percent of a timed mode. Each owned row adds only what its own table row gives at its level, so a
/// row drawn or bought raises the figures by its own part and no more. Where the client adds a bonus only under a
/// condition the stored state cannot settle (a passive's target, a team buff's members on the field), the bonus counts.
/// </summary>
public sealed class SquadStatRule
{
    public const string HEROES = ModeDamageBound.HEROES;
    public const string EQUIPS = ModeDamageBound.EQUIPS;
    public const string CARDS = ModeDamageBound.CARDS;
    public const string CHAR_EQUIPS = ModeDamageBound.CHAR_EQUIPS;
    public const string RELICS = ModeDamageBound.RELICS;
    public const string COSTUMES = ModeDamageBound.COSTUMES;
    public const string PETS = ModeDamageBound.PETS;
    public const string PET_PRESETS = "get_player_pet_preset";
    public const string SEARCH_TREE = "get_player_search_skill";
    public const string LAB = "get_player_amplelist";
    public const int LAB_SLOTS = 120;

    readonly ModeDamageBound.OwnedRows owned;
    readonly ModeDamageBound.TableRows tables;
    readonly Func<string, double> setting;
    readonly JObject account;
    readonly Dictionary<string, Dictionary<string, IReadOnlyDictionary<string, string>>> byId = new(StringComparer.Ordinal);

    public SquadStatRule(ModeDamageBound.OwnedRows owned, ModeDamageBound.TableRows tables, Func<string, double> setting, JObject? account)
    {
        this.owned = owned;
        this.tables = tables;
        this.setting = setting;
        this.account = account ?? new JObject();
    }

    public JObject Account => account;

    public static double Number(string? text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) ? n : 0;

    public static long Long(JToken? token) => token == null ? 0 : long.TryParse(token.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    static string Text(JToken? token) => token?.ToString() ?? "";

    /// <summary>A table's rows by the value of a column (the first row of a value wins).</summary>
    IReadOnlyDictionary<string, string>? Row(string table, string? id, string column = "id")
    {
        var key = table + "\n" + column;
        if (!byId.TryGetValue(key, out var rows))
        {
            rows = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
            foreach (var row in tables(table))
                if (row.GetValueOrDefault(column) is { } value) rows.TryAdd(value, row);
            byId[key] = rows;
        }
        return id == null ? null : rows.GetValueOrDefault(id);
    }

    public IReadOnlyDictionary<string, string>? HeroRow(JObject hero) => Row("Character", Text(hero["data_id"]));

    /// <summary>The hero's look, as its definition row names it ("ZeRovo_1").</summary>
    public string Look(JObject hero) => HeroRow(hero)?.GetValueOrDefault("anim_controller_name") ?? "";

    /// <summary>The hero key: the look cut before its first "_" (with the "_" when asked).</summary>
    public string Key(JObject hero, bool withBar = false)
    {
        var look = Look(hero);
        int cut = look.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? look : look[..(withBar ? cut + 1 : cut)];
    }

    public string Attribute(JObject hero) => HeroRow(hero)?.GetValueOrDefault("attribute") ?? "";

    public int Grade(JObject hero) => (int)Number(HeroRow(hero)?.GetValueOrDefault("grade"));

    bool BelongsTo(string? rowLook, JObject hero) => !string.IsNullOrEmpty(rowLook) && Look(hero).Contains(rowLook, StringComparison.Ordinal);

    /// <summary>The account's level attack factor: the setting times every owned hero's level and a hundred per grade.</summary>
    public double LevelAttackBonus() =>
        Math.Max(0, setting("character_level_attack_bonus_per")) * owned(HEROES).Sum(h => Math.Max(0, Long(h["level"])) + 100L * Grade(h));

    /// <summary>What owned equipment adds to a stat while held.</summary>
    double EquipHold(string stat)
    {
        double sum = 0;
        foreach (var piece in owned(EQUIPS))
            if (Row("Equip", Text(piece["equip_id"])) is { } row && row.GetValueOrDefault("status") == stat)
                sum += (Number(row.GetValueOrDefault("status_val")) + Number(row.GetValueOrDefault("status_growth")) * Math.Max(0, Long(piece["level"])))
                    * Number(row.GetValueOrDefault("none_equip_rate")) * 0.01;
        return sum;
    }

    /// <summary>What the piece worn in the stat's slot adds.</summary>
    double Equipped(string stat)
    {
        string slot = stat switch { "hp" => "body_armor", "attack" => "glove", "critical_chance" => "eyewear", "critical_damage" => "in_ear", _ => "" };
        if (slot.Length == 0 || Text(account[slot]) is not { Length: > 0 } worn) return 0;
        foreach (var piece in owned(EQUIPS))
        {
            if (Text(piece["id"]) != worn) continue;
            return Row("Equip", Text(piece["equip_id"])) is { } row
                ? Number(row.GetValueOrDefault("status_val")) + Number(row.GetValueOrDefault("status_growth")) * Math.Max(0, Long(piece["level"])) : 0;
        }
        return 0;
    }

    static IEnumerable<JObject> Group(string? json, string key)
    {
        if (string.IsNullOrEmpty(json)) yield break;
        JToken parsed;
        try
        {
            parsed = JToken.Parse(json);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            yield break;
        }
        if (parsed[key] is JArray list)
            foreach (var item in list.OfType<JObject>()) yield return item;
    }

    /// <summary>The hero-equipment rows of an owned piece: its grade row and its level row.</summary>
    (IReadOnlyDictionary<string, string>? Grade, IReadOnlyDictionary<string, string>? Level) CharEquipRows(JObject piece)
    {
        var grade = tables("CharacterEquip").FirstOrDefault(r => r.GetValueOrDefault("key") == Text(piece["data_id"])
            && (long)Number(r.GetValueOrDefault("grade")) == Long(piece["grade"]));
        var level = grade == null ? null : tables("CharacterEquipLevel").FirstOrDefault(r => r.GetValueOrDefault("controller_name") == grade.GetValueOrDefault("controller_name")
            && (long)Number(r.GetValueOrDefault("level")) == Long(piece["level"]));
        return (grade, level);
    }

    double CharEquip(JObject hero, string stat)
    {
        double sum = 0;
        foreach (var piece in owned(CHAR_EQUIPS))
        {
            var (row, _) = CharEquipRows(piece);
            if (row == null || !BelongsTo(row.GetValueOrDefault("controller_name"), hero)) continue;
            var ability = Group(row.GetValueOrDefault("stat_json"), "character_equip_ability_group").FirstOrDefault(a => Text(a["ability_type"]) == stat);
            if (ability != null) sum += Number(Text(ability["ability_value"]));
        }
        return sum;
    }

    double Card(JObject hero, string stat)
    {
        double sum = 0;
        foreach (var card in owned(CARDS))
        {
            var row = Row("CharacterCard", Text(card["card_id"]));
            if (row == null || !BelongsTo(row.GetValueOrDefault("controller_name"), hero)) continue;
            var group = Group(row.GetValueOrDefault("stat_json"), "stat_group").FirstOrDefault(s => Text(s["stat_type"]) == stat);
            if (group == null) continue;
            double value = Number(Text(group["base_stat_per"])) + Number(Text(group["base_stat_per_growth"])) * Math.Max(0, Long(card["level"]));
            long enchant = Long(card["enchant_level"]);
            sum += enchant <= 0 ? value
                : value * (Number(Text(group["base_enchant_stat_per"])) + Number(Text(group["base_enchant_stat_per_growth"])) * (enchant - 1) + 100) * 0.01;
        }
        return sum;
    }

    double Relic(JObject hero, string stat)
    {
        string attribute = Attribute(hero), heroAttack = Key(hero, true) + "attack";
        double sum = 0;
        foreach (var relic in owned(RELICS))
        {
            var row = Row("Relic", Text(relic["relic_id"]));
            if (row == null || (row.GetValueOrDefault("attribute") != attribute && row.GetValueOrDefault("attribute") != "all")) continue;
            var status = row.GetValueOrDefault("status");
            if (status == stat || (stat == "attack" && status == heroAttack))
                sum += RelicRule.Bonus((float)Number(row.GetValueOrDefault("status_val")), (float)Number(row.GetValueOrDefault("status_growth")), (int)Math.Clamp(Long(relic["level"]), 0, int.MaxValue));
        }
        return sum;
    }

    double CostumeLevel(string stat)
    {
        if (stat is not ("hp" or "attack" or "critical_damage") || account["is_skein"] is not JValue { Type: JTokenType.Boolean } skein || !(bool)skein) return 0;
        string column = stat == "critical_damage" ? "critdamage" : stat;
        double sum = 0;
        foreach (var costume in owned(COSTUMES))
            if (Row("Costume", Text(costume["costume_id"])) is { } row && IsCostumeCounted(row))
                sum += Number(row.GetValueOrDefault(column + "_base")) + Number(row.GetValueOrDefault(column + "_growth")) * (Long(costume["level"]) - 1);
        return sum;
    }

    /// <summary>A base costume counts once its hero has reached the grade its id's last digit names; any other costume always.</summary>
    bool IsCostumeCounted(IReadOnlyDictionary<string, string> row)
    {
        if (Number(row.GetValueOrDefault("base_costume")) != 1) return true;
        var id = row.GetValueOrDefault("id") ?? "";
        var hero = owned(HEROES).FirstOrDefault(h => Look(h).Contains(row.GetValueOrDefault("controller_name") ?? "", StringComparison.Ordinal));
        return hero != null && id.Length > 0 && char.IsAsciiDigit(id[^1]) && Grade(hero) >= id[^1] - '0';
    }

    static long Dice(JObject costume) => Long(costume["slot_0"]) + Long(costume["slot_1"]) + Long(costume["slot_2"]);

    double CostumeBadgeAttack() => Math.Max(0, setting("badge_bingo_attack_mag")) * owned(COSTUMES).Sum(Dice);

    double PetHold(string stat)
    {
        if (stat == "critical_chance") return 0;
        double sum = 0;
        foreach (var pet in owned(PETS))
        {
            var row = Row("Pet", Text(pet["pet_id"]));
            if (row == null || row.GetValueOrDefault("have_stat_type") != stat) continue;
            for (int piece = 0; piece < 6; piece++)
            {
                long level = Long(pet["level_" + piece]);
                if (level > 0) sum += Number(row.GetValueOrDefault("stat_base_" + piece)) + Number(row.GetValueOrDefault("stat_growth_" + piece)) * level;
            }
        }
        return sum;
    }

    /// <summary>The participation value of the pet in a mode's preset, when its effect is the one asked.</summary>
    public double PetParticipate(string effect, int presetType)
    {
        var preset = owned(PET_PRESETS).FirstOrDefault(p => Long(p["num"]) == presetType);
        if (preset == null || Text(preset["pet_id"]) is not { Length: > 0 } petId) return 0;
        var pet = owned(PETS).FirstOrDefault(p => Text(p["id"]) == petId);
        var row = pet == null ? null : Row("Pet", Text(pet["pet_id"]));
        return row == null || row.GetValueOrDefault("participate_effect") != effect ? 0
            : Number(row.GetValueOrDefault("participate_base")) + Number(row.GetValueOrDefault("participate_growth")) * Long(pet!["grade"]);
    }

    double Search(string stat)
    {
        double sum = 0;
        foreach (var node in owned(SEARCH_TREE))
            if (Row("SearchTreeInfo", Text(node["data_id"])) is { } row && row.GetValueOrDefault("effect_type") == stat)
                sum += Number(row.GetValueOrDefault("effect_base")) + Number(row.GetValueOrDefault("effect_growth")) * Long(node["level"]);
        return sum;
    }

    /// <summary>The lab options set in the player's slots, as (type, value) pairs of both their stats.</summary>
    IEnumerable<(string Type, double Value)> LabOptions()
    {
        var lab = owned(LAB).FirstOrDefault();
        if (lab == null) yield break;
        int slots = Math.Min(tables("AmpleLabInfo").Count, LAB_SLOTS);
        for (int slot = 0; slot < slots; slot++)
        {
            if (Row("AmpleLabProb", Text(lab["slot_" + slot.ToString(CultureInfo.InvariantCulture)])) is not { } row) continue;
            yield return (row.GetValueOrDefault("ample_stat_type") ?? "", Number(row.GetValueOrDefault("ample_stat_value")));
            yield return (row.GetValueOrDefault("ample_stat_type_2") ?? "", Number(row.GetValueOrDefault("ample_stat_value_2")));
        }
    }

    /// <summary>Whether a lab option type "{target}_{stat}" names the stat for every hero, the hero's attribute or its kind.</summary>
    bool LabNames(string type, string statWord, JObject hero)
    {
        int cut = type.IndexOf('_', StringComparison.Ordinal);
        if (cut <= 0 || type[(cut + 1)..] != statWord) return false;
        var target = type[..cut];
        return target.Equals("All", StringComparison.OrdinalIgnoreCase) || target.Equals(Attribute(hero), StringComparison.OrdinalIgnoreCase)
            || target.Equals(Key(hero), StringComparison.OrdinalIgnoreCase);
    }

    double Lab(JObject hero, string statWord) => LabOptions().Where(o => LabNames(o.Type, statWord, hero)).Sum(o => o.Value);

    /// <summary>The skill rows of a hero's three slots.</summary>
    IEnumerable<IReadOnlyDictionary<string, string>> Skills(JObject hero)
    {
        if (HeroRow(hero) is not { } row) yield break;
        foreach (var slot in new[] { "skill_a", "skill_b", "skill_c" })
            if (Row("Skill", row.GetValueOrDefault(slot)) is { } skill) yield return skill;
    }

    static JObject? SkillJson(IReadOnlyDictionary<string, string> skill)
    {
        try
        {
            return JToken.Parse(skill.GetValueOrDefault("skill_json") ?? "") as JObject;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The stat passives the squad's skills lay on a stat, whatever their target.</summary>
    double Passive(IReadOnlyList<JObject> squad, string stat) => squad.SelectMany(Skills).Select(SkillJson)
        .SelectMany(j => j?["stage_passives"] as JArray ?? []).OfType<JObject>()
        .Where(p => Text(p["passive_type"]) == "StatPassive" && Text(p["passive_stat_type"]) == stat)
        .Sum(p => Math.Max(0, Number(Text(p["passive_value"]))));

    /// <summary>The team buffs of a stat whose members are all in the squad, for any hero of the squad.</summary>
    double TeamBuff(JObject hero, IReadOnlyList<JObject> squad, string stat)
    {
        var names = squad.Select(h => Key(h)).ToHashSet(StringComparer.Ordinal);
        double sum = 0;
        foreach (var row in tables("Teambuff"))
        {
            var members = Enumerable.Range(1, 5).Select(n => row.GetValueOrDefault("mem0" + n.ToString(CultureInfo.InvariantCulture))).Where(m => !string.IsNullOrEmpty(m)).ToList();
            if (members.Count > 0 && members.All(m => names.Contains(m!)) && squad.Contains(hero))
                sum += Math.Max(0, Number(row.GetValueOrDefault(stat)));
        }
        return sum;
    }

    /// <summary>A percent stat of the hero's grade rows at its stored level, as the client counts it.</summary>
    double BaseStat(JObject hero, string stat, string levelKey)
    {
        long id = Long(hero["data_id"]);
        return HeroStatRule.PercentStat(g => Row("Character", (id / 10 * 10 + g).ToString(CultureInfo.InvariantCulture)) is { } row
                ? new StatGradeRow((float)Number(row.GetValueOrDefault(stat)), (float)Number(row.GetValueOrDefault(stat + "_growth")),
                    (int)Number(row.GetValueOrDefault("max_status_lv")) * (int)Number(row.GetValueOrDefault("max_lv")))
                : null,
            (int)(id % 10), (int)Math.Clamp(Long(hero[levelKey]), 0, int.MaxValue), stat.StartsWith("super_", StringComparison.Ordinal));
    }

    /// <summary>The hero's base hp or attack at its stored stat level, over its grade rows.</summary>
    public BigInteger BaseStatBig(JObject hero, string stat) =>
        stat == "attack" ? ModeDamageBound.BaseAttack(id => Row("Character", id), Text(hero["data_id"]), Math.Max(0, Long(hero["attack_level"])))
        : ModeDamageBound.BaseStat(id => Row("Character", id), Text(hero["data_id"]), Math.Max(0, Long(hero["hp_level"])), "hp");

    /// <summary>The percent every account and hero bonus adds to hp or attack.</summary>
    public double BigStatPercent(JObject hero, string stat) =>
        EquipHold(stat) + Equipped(stat) + CharEquip(hero, stat) + Card(hero, stat) + Relic(hero, stat) + CostumeLevel(stat)
        + (stat == "attack" ? CostumeBadgeAttack() : 0) + PetHold(stat) + Search(stat);

    /// <summary>The hero's final attack: its base raised by the account's level bonus, then by every percent bonus.</summary>
    public BigInteger FinalAttack(JObject hero)
    {
        var value = ModeDamageBound.Scaled(BaseStatBig(hero, "attack"), 1 + LevelAttackBonus());
        return ModeDamageBound.Scaled(value, 1 + BigStatPercent(hero, "attack") / 100);
    }

    /// <summary>The hero's final health with the squad's hp buffs (team buffs, passives, the lab).</summary>
    public BigInteger FinalHp(JObject hero, IReadOnlyList<JObject> squad, double modePetHpUp = 0)
    {
        var value = ModeDamageBound.Scaled(BaseStatBig(hero, "hp"), 1 + (BigStatPercent(hero, "hp") + modePetHpUp) / 100);
        double buff = 1 + (TeamBuff(hero, squad, "hp") + Passive(squad, "hp") + Lab(hero, "hp")) / 100;
        return buff > 1 ? ModeDamageBound.Scaled(value, buff) : value;
    }

    /// <summary>The hero's critical damage percent with every bonus that can reach it.</summary>
    public double CriticalDamage(JObject hero, IReadOnlyList<JObject> squad) =>
        BaseStat(hero, "critical_damage", "critdamage_level") + EquipHold("critical_damage") + Equipped("critical_damage")
        + CharEquip(hero, "critical_damage") + Card(hero, "critical_damage") + Relic(hero, "critical_damage") + TeamBuff(hero, squad, "critical_damage")
        + Passive(squad, "critical_damage") + Lab(hero, "crit_damage") + CostumeLevel("critical_damage") + PetHold("critical_damage") + Search("critical_damage");

    /// <summary>The super-critical damage percent of a hero above six stars; none below.</summary>
    public double SuperCriticalDamage(JObject hero)
    {
        if (Grade(hero) <= 6) return 0;
        double sum = BaseStat(hero, "super_critical_damage", "super_critdamage_level") + PetHold("super_critical_damage");
        foreach (var costume in owned(COSTUMES))
            if (Row("CostumeGrowthProb", Text(costume["growth_id"])) is { } growth && growth.GetValueOrDefault("stat_type") == "all_super_critical_damage")
                sum += Number(growth.GetValueOrDefault("stat_value"));
        foreach (var piece in owned(CHAR_EQUIPS))
            if (Long(piece["level"]) > 0 && CharEquipRows(piece).Level is { } level && level.GetValueOrDefault("stat_type_2") == "all_super_critical_damage")
                sum += Number(level.GetValueOrDefault("stat_value_2"));
        return sum;
    }

    /// <summary>The final-damage percent of the account-wide sources: attack passives, the lab, costumes, badges, hero equipment, pets held, research.</summary>
    public double FinalDamage(JObject hero, IReadOnlyList<JObject> squad)
    {
        double sum = Passive(squad, "attack") + Lab(hero, "final_damage") + Search("final_damage") + PetHold("final_damage");
        foreach (var costume in owned(COSTUMES))
        {
            long level = Long(costume["level"]);
            if (Row("Costume", Text(costume["costume_id"])) is { } row && level >= 50)
            {
                if (row.GetValueOrDefault("level_50_bonus_type") == "all_final_damage") sum += Number(row.GetValueOrDefault("level_50_bonus_value"));
                if (level == 100 && row.GetValueOrDefault("level_100_bonus_type") == "all_final_damage") sum += Number(row.GetValueOrDefault("level_100_bonus_value"));
            }
            long dice = Dice(costume);
            if (tables("CostumeBadgeBonus").FirstOrDefault(b => Number(b.GetValueOrDefault("dice_total_range_min")) <= dice) is { } badge)
                sum += Number(badge.GetValueOrDefault("stat_value"));
        }
        string own = Key(hero) + "_final_damage";
        foreach (var piece in owned(CHAR_EQUIPS))
        {
            var (row, level) = CharEquipRows(piece);
            if (row == null) continue;
            foreach (var ability in Group(row.GetValueOrDefault("stat_json"), "character_equip_ability_group"))
                if (Text(ability["ability_type"]) == own) sum += Number(Text(ability["ability_value"]));
            if (Long(piece["level"]) >= 1 && level?.GetValueOrDefault("stat_type_1") == "all_final_damage") sum += Number(level.GetValueOrDefault("stat_value_1"));
        }
        return sum;
    }

    /// <summary>Every skill's largest damage-raising buff value the squad can lay at once (a factor, 0.11 = 11 %).</summary>
    public double DamageBuffs(IReadOnlyList<JObject> squad) => squad.SelectMany(Skills).Select(SkillJson)
        .SelectMany(j => j?["stage_buffs"] as JArray ?? []).OfType<JObject>()
        .Where(b => Text(b["type"]) is "DamageInc" or "GetDamageInc")
        .Sum(b => Math.Max(0, Number(Text(b["buff_value"]))) * Math.Max(1, Long(b["overlap"])));

    /// <summary>Critical damage the squad's skills can add on the target (percent).</summary>
    public double CriticalDamageBuffs(IReadOnlyList<JObject> squad) => 100 * squad.SelectMany(Skills).Select(SkillJson)
        .SelectMany(j => j?["stage_buffs"] as JArray ?? []).OfType<JObject>()
        .Where(b => Text(b["type"]) == "GetCritDamageInc")
        .Sum(b => Math.Max(0, Number(Text(b["buff_value"]))) * Math.Max(1, Long(b["overlap"])));

    /// <summary>The skill percents of a hero: each active cast's attack actions (value × count) and each attack-triggered passive.</summary>
    public (double Active, double Cooltime, double Triggered) SkillParts(JObject hero)
    {
        double active = 0, cooltime = 0, triggered = 0;
        foreach (var skill in Skills(hero))
        {
            var json = SkillJson(skill);
            if (json == null) continue;
            double cast = (json["stage_skill_actions"] as JArray ?? []).OfType<JObject>()
                .Sum(a => Math.Max(0, Number(Text(a["value_max"]))) / 100 * Math.Max(1, Long(a["count"])));
            if (cast > 0)
            {
                active += cast;
                double term = Number(skill.GetValueOrDefault("cooltime"));
                if (term > 0) cooltime = cooltime == 0 ? term : Math.Min(cooltime, term);
            }
            triggered += (json["stage_passives"] as JArray ?? []).OfType<JObject>()
                .Where(p => Text(p["passive_type"]) != "StatPassive")
                .Sum(p => Math.Max(0, Number(Text(p["value_max"]))) / 100 * Math.Max(1, Long(p["count"])));
        }
        return (active, cooltime, triggered);
    }

    /// <summary>An account-side number from the Feverzerovo table grown by a stored level (the client's growth of a float).</summary>
    public double Growth(string rowId, string column, long level)
    {
        if (Row("Feverzerovo", rowId) is not { } row) return 0;
        double value = Number(row.GetValueOrDefault(column + "_val")), growth = Number(row.GetValueOrDefault(column + "_growth"));
        return value + value * growth * 0.01 * (Math.Max(1, level) - 1);
    }

    public double Setting(string key) => setting(key);

    public IReadOnlyList<IReadOnlyDictionary<string, string>> Table(string table) => tables(table);

    public IEnumerable<JObject> Owned(string table) => owned(table);
}
