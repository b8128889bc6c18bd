using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>
/// The most a stored squad can deal in a fight of the stage-battle managers (deal rank, the story, the collect-event
/// dungeon), and the shortest fight in which it can deal a given health. Every hit lands at the hero's largest hit: its final
/// attack with fever, a critical and (above six stars) a super-critical, the winning attribute's edge, the attack boost when
/// one is held, every damage buff its skills lay and its final-damage percent. The hits are the most the time allows: the
/// main hero at its attack speed, the others at their shortest term, both twice as often in fever, the fever punches, each
/// attack firing every attack-triggered skill, and each active skill cast as often as its cooltime lets it.
/// </summary>
public static class SquadFightBound
{
    public const int FEVER_NEED_ATTACKS = 200;
    public const double FEVER_PUNCH_SECONDS = 0.05;
    public const double FEVER_SPEED = 2;
    public const double COLLEAGUE_MIN_TERM = 1.3;
    /// <summary>The time scale the mode scenes run at: a fight of game seconds t lasts at least t / 1.5 on the clock.</summary>
    public const double MODE_TIME_SCALE = 1.5;
    public const int DEAL_RANK_PET_PRESET = 4;
    public const string ATTACK_BOOST = "buff_attack";
    public const string FEVER_CHARGE_BOOST = "buff_fever_charge_time";
    public const string BOOSTS = "get_playerbuff";

    /// <summary>
    /// What the mode adds: the pet preset it brings (none when it brings no pet), a final-damage percent of its own (deal rank's
    /// winning attributes), the speed its skill points charge at, and how many gauge points a main-hero attack's worth of the
    /// squad's attacks gives the fever (the story counts every hero's hits, three points each).
    /// </summary>
    public readonly record struct Fight(int? PetPreset, double ModeFinalDamage, double ChargeSpeed, double FeverCharge = 1);

    /// <summary>How many squad heroes beat the attribute (water is beaten by nature, fire by water, nature by fire).</summary>
    public static int Winners(SquadStatRule rule, IReadOnlyList<JObject> squad, string? enemyAttribute)
    {
        string beater = (enemyAttribute ?? "").ToLowerInvariant() switch { "water" => "nature", "fire" => "water", "nature" => "fire", _ => "" };
        return beater.Length == 0 ? 0 : squad.Count(h => rule.Attribute(h).Equals(beater, StringComparison.OrdinalIgnoreCase));
    }

    static bool BoostHeld(SquadStatRule rule, string id) =>
        rule.Account["infinity_buff"] is JValue { Type: JTokenType.Boolean } unlimited && (bool)unlimited
        || rule.Owned(BOOSTS).Any(b => b["id"]?.ToString() == id && SquadStatRule.Long(b["sec"]) > 0);

    static double BoostValue(SquadStatRule rule, string id) =>
        rule.Table("Buff").Where(r => r.GetValueOrDefault("id") == id).Select(r => SquadStatRule.Number(r.GetValueOrDefault("status_val"))).DefaultIfEmpty(1).Max();

    /// <summary>The most the squad deals in <paramref name="seconds"/> of game time.</summary>
    public static BigInteger Damage(SquadStatRule rule, IReadOnlyList<JObject> squad, Fight fight, double seconds)
    {
        if (squad.Count == 0 || seconds <= 0) return BigInteger.Zero;
        var account = rule.Account;
        long feverLevel = Math.Max(1, SquadStatRule.Long(account["fever_level"]));
        double feverTime = Math.Max(0, rule.Growth("fever", "status_a", feverLevel));
        double powerUp = Math.Max(0, rule.Growth("fever", "status_b", feverLevel));
        double speed = rule.Growth("ZeRovo_attack_speed", "status_a", Math.Max(1, SquadStatRule.Long(account["battle_speed_level"])));
        double mainTerm = speed > 0 ? 1 / speed : 1;
        double charge = BoostHeld(rule, FEVER_CHARGE_BOOST) ? Math.Max(1, BoostValue(rule, FEVER_CHARGE_BOOST)) : 1;
        // The gauge starts full in the modes; a fever ends, then the main hero's attacks fill it again.
        double refill = FEVER_NEED_ATTACKS * mainTerm / (charge * Math.Max(1, fight.FeverCharge));
        long fevers = feverTime <= 0 ? 0 : 1 + (long)Math.Floor(Math.Max(0, seconds - feverTime) / (feverTime + refill));
        double feverSeconds = Math.Min(seconds, fevers * feverTime);

        double boost = BoostHeld(rule, ATTACK_BOOST) ? Math.Max(1, BoostValue(rule, ATTACK_BOOST)) : 1;
        double colleague = Math.Max(0, rule.Growth("colleague_attack", "status_a", Math.Max(1, SquadStatRule.Long(account["colleague_attack_level"])))) / 100;
        double multiplier = boost + rule.DamageBuffs(squad) + colleague;
        double critBuffs = rule.CriticalDamageBuffs(squad);
        double petFinal = 0, petCool = 0;
        if (fight.PetPreset is { } preset)
        {
            petFinal = rule.PetParticipate("Final_Attack_Up", preset);
            petCool = rule.PetParticipate("DealRank_CoolTime_Down", preset);
        }

        var total = BigInteger.Zero;
        for (int i = 0; i < squad.Count; i++)
        {
            var hero = squad[i];
            double edge = Math.Max(0, rule.Setting("attribute_interpolation_value"));
            if (fight.PetPreset is { } pets) edge += rule.PetParticipate(Capital(rule.Attribute(hero)) + "_Attribute_Up", pets);
            double super = rule.SuperCriticalDamage(hero);
            double factor = (1 + powerUp / 100) * (1 + (rule.CriticalDamage(hero, squad) + critBuffs) / 100) * (1 + edge / 100) * multiplier
                * (1 + super / 100) * (1 + (rule.FinalDamage(hero, squad) + fight.ModeFinalDamage + petFinal) / 100);
            var hit = ModeDamageBound.Scaled(rule.FinalAttack(hero), factor);

            double attacks = i == 0
                ? Math.Floor(seconds / mainTerm) + 1 + fevers + Math.Floor(feverSeconds / FEVER_PUNCH_SECONDS)
                : Math.Floor((seconds + (FEVER_SPEED - 1) * feverSeconds) / COLLEAGUE_MIN_TERM) + 1;
            var (active, cooltime, triggered) = rule.SkillParts(hero);
            double casts = active <= 0 ? 0 : 1 + (cooltime > 0 ? Math.Floor(seconds * Math.Max(1, fight.ChargeSpeed) * (1 + petCool / 100) / cooltime) : seconds / ModeDamageBound.FIXED_STEP);
            total += ModeDamageBound.Scaled(hit, attacks * (1 + triggered) + casts * active);
        }
        return total;
    }

    static string Capital(string attribute) => attribute.Length == 0 ? "None" : char.ToUpperInvariant(attribute[0]) + attribute[1..].ToLowerInvariant();

    /// <summary>
    /// The shortest game time, to a tenth of a second, in which the squad can deal <paramref name="health"/> (the bound grows with
    /// the time, so it is searched by halves); <paramref name="limit"/> when it cannot within it.
    /// </summary>
    public static double ShortestSeconds(SquadStatRule rule, IReadOnlyList<JObject> squad, Fight fight, BigInteger health, double limit)
    {
        if (Damage(rule, squad, fight, limit) < health) return limit;
        double low = 0, high = limit;
        while (high - low > 0.1)
        {
            double mid = (low + high) / 2;
            if (Damage(rule, squad, fight, mid) >= health) high = mid;
            else low = mid;
        }
        return low;
    }
}
