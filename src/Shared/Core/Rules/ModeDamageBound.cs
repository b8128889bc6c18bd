using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>
/// The most a team can deal in a timed mode whose fight the server cannot replay (the boss raid, the deal rank), counted from
/// what the player's stored state holds and the tables' largest factors: no real run passes it, and a score far beyond the
/// team's reach is refused. Owned rows are read as JSON objects under their reply table names and table rows as text cells,
/// so the client and the server count alike.
/// </summary>
public static class ModeDamageBound
{
    public const float FIXED_STEP = 0.02f;
    /// <summary>A raid hit whose attribute beats the boss's deals half again as much.</summary>
    public const int RAID_WIN_PERCENT = 150;
    public const int RAID_SLOTS = 20;
    /// <summary>Hits one damage source can land per second of game time: one per fixed step.</summary>
    public const int HITS_PER_SECOND = 50;
    public const int SQUAD_SIZE = 5;

    public const string HEROES = "get_playerchar";
    public const string EQUIPS = "get_player_equip_info";
    public const string CARDS = "get_playercard";
    public const string CHAR_EQUIPS = "get_player_character_equip_info";
    public const string RELICS = "get_player_relic_info";
    public const string COSTUMES = "get_player_costume_info";
    public const string PETS = "get_player_pet";

    /// <summary>Owned rows of a reply table.</summary>
    public delegate IEnumerable<JObject> OwnedRows(string table);

    /// <summary>Rows of a static table, cells as text.</summary>
    public delegate IReadOnlyList<IReadOnlyDictionary<string, string>> TableRows(string table);

    static long Long(JToken? token) => token == null ? 0 : long.TryParse(token.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    static double Number(string? text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) ? n : 0;

    /// <summary>Fixed steps a hero needs between two raid throws at the shortest interval (the counter speed-up on), at least one.</summary>
    public static long RaidHits(double seconds, double minTerm, double counterMag)
    {
        double term = counterMag > 0 ? minTerm / counterMag : minTerm;
        long steps = (long)Math.Ceiling(seconds / FIXED_STEP) + 1;
        long perHit = Math.Max(1, (long)Math.Floor(term / FIXED_STEP + 1e-6));
        return steps / perHit + 1;
    }

    /// <summary>
    /// The most a raid can deal: every seated hero throwing as often as the shortest interval lets it, each hit at half again
    /// its growth score. The heroes' scores together are at most the account-wide part once per hero plus every hero's own
    /// grade, card and hero-equipment points.
    /// </summary>
    public static BigInteger RaidDamage(OwnedRows owned, TableRows tables, Func<string, long> point, long hits)
    {
        var (shared, own, heroCount) = GrowthParts(owned, tables, point);
        int seated = Math.Min(heroCount, RAID_SLOTS);
        return (shared * seated + own) * hits * RAID_WIN_PERCENT / 100;
    }

    /// <summary>The most the account's growth score can be: its account-wide part once and every hero's own points.</summary>
    public static BigInteger GrowthScore(OwnedRows owned, TableRows tables, Func<string, long> point)
    {
        var (shared, own, _) = GrowthParts(owned, tables, point);
        return shared + own;
    }

    /// <summary>Each growth point's value by its id in the "GrowthCompressValue" table; 0 for one it lacks.</summary>
    public static Func<string, long> GrowthPoints(TableRows tables)
    {
        var points = tables("GrowthCompressValue").Where(r => r.ContainsKey("id")).GroupBy(r => r["id"], StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => long.TryParse(g.First().GetValueOrDefault("value"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0, StringComparer.Ordinal);
        return key => points.GetValueOrDefault(key);
    }

    /// <summary>The growth score's account-wide part, every hero's own points together, and the heroes owned.</summary>
    static (BigInteger Shared, BigInteger Own, int Heroes) GrowthParts(OwnedRows owned, TableRows tables, Func<string, long> point)
    {
        long P(string key) => Math.Max(0, point(key));
        var heroes = owned(HEROES).ToList();
        var equips = owned(EQUIPS).ToList();
        var shared = new BigInteger(P("have_equip")) * equips.Count + new BigInteger(P("lv100_equip")) * equips.Count(e => Long(e["level"]) == 100);
        shared += new BigInteger(P("lv10_relic")) * (owned(RELICS).Sum(r => Math.Max(0, Long(r["level"]))) / 10);
        var badges = tables("CostumeBadgeBonus");
        foreach (var costume in owned(COSTUMES))
        {
            shared += P("have_costume") + (Long(costume["level"]) == 100 ? P("lv100_costume") : 0);
            long dice = Long(costume["slot_0"]) + Long(costume["slot_1"]) + Long(costume["slot_2"]);
            var badge = badges.FirstOrDefault(b => Number(b.GetValueOrDefault("dice_total_range_min")) <= dice);
            if (badge?.GetValueOrDefault("id") is { Length: >= 2 } id && int.TryParse(id[^2..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var step))
                shared += new BigInteger(Math.Max(0, step)) * P("level_costume_bonus_badge");
        }
        var pets = owned(PETS).ToList();
        shared += new BigInteger(P("have_pet")) * pets.Count;
        shared += new BigInteger(P("lv10_pet")) * (pets.Sum(p => Enumerable.Range(0, 6).Sum(i => Math.Max(0, Long(p["level_" + i])))) / 10);
        shared += new BigInteger(P("grade_pet")) * pets.Sum(p => Math.Max(0, Long(p["grade"])));

        var own = BigInteger.Zero;
        foreach (var hero in heroes)
            own += P("grade" + (Long(hero["data_id"]) % 100 + 1).ToString(CultureInfo.InvariantCulture) + "_char");
        foreach (var card in owned(CARDS))
            own += P("have_card") + (Long(card["level"]) == 100 ? P("lv100_card") : 0);
        foreach (var charEquip in owned(CHAR_EQUIPS))
            own += P("grade" + Long(charEquip["grade"]).ToString(CultureInfo.InvariantCulture) + "_char_equip") + new BigInteger(P("level_char_equip")) * Math.Max(0, Long(charEquip["level"]));

        return (shared, own, heroes.Count);
    }

    /// <summary>Static tables whose stat cells raise a hero's hit, with the owned rows they rate.</summary>
    static readonly (string owned, string[] tables)[] BonusTables =
    [
        (EQUIPS, ["Equip"]), (RELICS, ["Relic"]), (CARDS, ["CharacterCard"]), (CHAR_EQUIPS, ["CharacterEquip", "CharacterEquipLevel"]),
        (COSTUMES, ["Costume", "CostumeBadgeBonus", "CostumeGrowthProb"]), (PETS, ["Pet"]),
    ];

    /// <summary>Tables whose largest stat value counts once per squad hero whatever is owned: team buffs, lab options, search skills.</summary>
    static readonly string[] SquadTables = ["Teambuff", "AmpleLabProb", "SearchTreeInfo"];

    static readonly string[] CostWords = ["coin", "stone", "dia", "gold", "exp", "need", "cost", "price", "piece", "chip", "prob", "rate", "count", "level", "lv", "time", "term", "unlock"];

    /// <summary>The largest stat number of a table: its value, base, growth and stat cells (numbers inside JSON cells too), costs left out.</summary>
    public static double LargestFactor(IReadOnlyList<IReadOnlyDictionary<string, string>> rows)
    {
        double largest = 0;
        foreach (var row in rows)
            foreach (var (column, cell) in row)
            {
                if (CostWords.Any(w => column.Contains(w, StringComparison.OrdinalIgnoreCase)) && !column.Contains("json", StringComparison.Ordinal))
                    continue;
                if (!(column.Contains("val", StringComparison.Ordinal) || column.Contains("base", StringComparison.Ordinal)
                    || column.Contains("growth", StringComparison.Ordinal) || column.Contains("stat", StringComparison.Ordinal)
                    || column.Contains("json", StringComparison.Ordinal) || column.Contains("per", StringComparison.Ordinal)))
                    continue;
                largest = Math.Max(largest, LargestNumber(cell));
            }
        return largest;
    }

    static double LargestNumber(string? cell)
    {
        if (string.IsNullOrEmpty(cell)) return 0;
        double largest = 0;
        int start = -1;
        for (int i = 0; i <= cell.Length; i++)
        {
            bool part = i < cell.Length && (char.IsDigit(cell[i]) || cell[i] == '.');
            if (part && start < 0) start = i;
            else if (!part && start >= 0)
            {
                largest = Math.Max(largest, Number(cell[start..i]));
                start = -1;
            }
        }
        return largest;
    }

    /// <summary>A hero's base attack at its stored attack level: each grade row passed adds its base grown over the levels spent in it.</summary>
    public static BigInteger BaseAttack(Func<string, IReadOnlyDictionary<string, string>?> heroRow, string dataId, long level)
    {
        long id = long.TryParse(dataId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        int grade = (int)(id % 10);
        long firstRow = id / 10 * 10;
        var sum = BigInteger.Zero;
        long prev = 0;
        for (int g = 0; g <= grade; g++)
        {
            if (heroRow((firstRow + g).ToString(CultureInfo.InvariantCulture)) is not { } row)
                break;
            var value = Big(row.GetValueOrDefault("attack"));
            var growth = Big(row.GetValueOrDefault("attack_growth"));
            long cap = (long)Number(row.GetValueOrDefault("max_status_lv")) * (long)Number(row.GetValueOrDefault("max_lv"));
            long span = cap - prev;
            if (level <= span)
            {
                if (grade == 0 || level >= 1)
                    sum += BigProduct.GrowthValue(value, growth, level, 0);
                break;
            }
            sum += BigProduct.GrowthValue(value, growth, span, 0);
            level -= span;
            prev = cap;
        }
        return sum;
    }

    static BigInteger Big(string? text) => BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;

    /// <summary>
    /// The most a deal-rank run of these squad heroes can deal in <paramref name="seconds"/>: each hero and its skills hitting
    /// once per fixed step, each hit at the hero's base attack (raised by the level bonus) times every percent bonus the
    /// holding could give on the stat, the critical, the super-critical and the final damage, times the tables' largest skill,
    /// fever, boost, attribute and mode factors.
    /// </summary>
    public static BigInteger DealRankDamage(IReadOnlyList<JObject> squad, OwnedRows owned, TableRows tables, Func<string, double> setting, double seconds)
    {
        var heroRows = tables("Character").Where(r => r.ContainsKey("id")).GroupBy(r => r["id"], StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        IReadOnlyDictionary<string, string>? HeroRow(string id) => heroRows.GetValueOrDefault(id);

        // Every percent any owned row could add at its level, and what the squad-wide tables could add for each hero.
        double percent = 0, petPercent = 0;
        foreach (var (table, definitions) in BonusTables)
        {
            double largest = definitions.Sum(t => LargestFactor(tables(t)));
            foreach (var row in owned(table))
            {
                long level = Math.Max(Math.Max(0, Long(row["level"])), Enumerable.Range(0, 6).Sum(i => Math.Max(0, Long(row["level_" + i]))));
                double part = largest * (level + 1 + Math.Max(0, Long(row["grade"])));
                percent += part;
                if (table == PETS) petPercent += part;
            }
        }
        percent += SQUAD_SIZE * SquadTables.Sum(t => LargestFactor(tables(t)));
        double pct = 1 + percent / 100;

        long heroLevels = owned(HEROES).Sum(h => Math.Max(0, Long(h["level"])) + 100 * (long)Number(HeroRow(h["data_id"]?.ToString() ?? "")?.GetValueOrDefault("grade")));
        double levelBonus = 1 + Math.Max(0, setting("character_level_attack_bonus_per")) * heroLevels;

        var skills = tables("Skill");
        double skillValue = Math.Max(1, LargestFactor(skills) / 100);
        double fever = tables("Feverzerovo").Select(r => Number(r.GetValueOrDefault("status_b_val")) + Number(r.GetValueOrDefault("status_b_growth")) * Number(r.GetValueOrDefault("max_lv"))).DefaultIfEmpty(0).Max();
        // The boost's factor, and the damage buffs every squad skill could lay at once, each no larger than the largest skill value.
        double boost = Math.Max(1, tables("Buff").Select(r => Number(r.GetValueOrDefault("status_val"))).DefaultIfEmpty(1).Max())
            + SQUAD_SIZE * SKILLS_PER_HERO * skillValue;
        double edge = 1 + (Math.Max(0, setting("attribute_interpolation_value")) + petPercent) / 100;
        double mode = 1 + Math.Max(0, setting("deal_rank_win_attribute_final_damage_per")) * SQUAD_SIZE / 100;
        double factors = skillValue * (1 + fever / 100) * boost * edge * mode;

        var total = BigInteger.Zero;
        foreach (var hero in squad)
        {
            string dataId = hero["data_id"]?.ToString() ?? "";
            var attack = BigProduct.Multiply(BaseAttack(HeroRow, dataId, Long(hero["attack_level"])), (float)Math.Min(levelBonus, float.MaxValue));
            double crit = 1 + (GradeLargest(HeroRow, dataId, "critical_damage", Long(hero["critdamage_level"])) + percent) / 100;
            double super = 1 + (GradeLargest(HeroRow, dataId, "super_critical_damage", Long(hero["super_critdamage_level"])) + percent) / 100;
            double hit = pct * crit * super * pct * factors;
            total += Scaled(attack, hit);
        }
        long hits = (long)Math.Ceiling(seconds * HITS_PER_SECOND) + 1;
        return total * hits * (1 + SKILLS_PER_HERO);
    }

    /// <summary>A hero's own hits and its three skills' hits each land at most once a step.</summary>
    const int SKILLS_PER_HERO = 3;

    /// <summary>The largest value of a percent stat over the hero's grade rows, grown by its stored level at the largest growth.</summary>
    static double GradeLargest(Func<string, IReadOnlyDictionary<string, string>?> heroRow, string dataId, string stat, long level)
    {
        long id = long.TryParse(dataId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        double value = 0, growth = 0;
        for (int g = 0; g <= id % 10; g++)
            if (heroRow((id / 10 * 10 + g).ToString(CultureInfo.InvariantCulture)) is { } row)
            {
                value += Math.Max(0, Number(row.GetValueOrDefault(stat)));
                growth = Math.Max(growth, Number(row.GetValueOrDefault(stat + "_growth")));
            }
        return value + growth * Math.Max(0, level);
    }

    /// <summary>A big value times a factor of one or more, rounded up.</summary>
    static BigInteger Scaled(BigInteger value, double factor)
    {
        factor = double.IsFinite(factor) ? Math.Max(1, factor) : double.MaxValue;
        int exponent = Math.Max(0, (int)Math.Ceiling(Math.Log2(factor)) - 50);
        var mantissa = new BigInteger(Math.Ceiling(factor / Math.Pow(2, exponent)));
        return (value * mantissa << exponent) + 1;
    }
}
