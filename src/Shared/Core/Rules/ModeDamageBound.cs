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

    /// <summary>A hero's base attack at its stored attack level: each grade row passed adds its base grown over the levels spent in it.</summary>
    public static BigInteger BaseAttack(Func<string, IReadOnlyDictionary<string, string>?> heroRow, string dataId, long level) =>
        BaseStat(heroRow, dataId, level, "attack");

    /// <summary>A hero's base hp or attack at its stored stat level over its grade rows.</summary>
    public static BigInteger BaseStat(Func<string, IReadOnlyDictionary<string, string>?> heroRow, string dataId, long level, string stat)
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
            var value = Big(row.GetValueOrDefault(stat));
            var growth = Big(row.GetValueOrDefault(stat + "_growth"));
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

    /// <summary>A big value times a factor of one or more, rounded up: the factor taken to 52 bits, never below its value.</summary>
    public static BigInteger Scaled(BigInteger value, double factor)
    {
        factor = double.IsFinite(factor) ? Math.Max(1, factor) : double.MaxValue;
        int exponent = (int)Math.Ceiling(Math.Log2(factor)) - 52;
        var product = value * new BigInteger(Math.Ceiling(Math.ScaleB(factor, -exponent)));
        return (exponent >= 0 ? product << exponent : product >> -exponent) + 1;
    }
}
