using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// How often a side-mode clear the server cannot replay may be booked: once per the shortest fight the stored team can win
/// since the last booked clear, kept in the mode's record as "last_clear". The shortest fight is the least game time in
/// which the team's bound of damage (the shared fight bound) reaches the enemies' health, on the clock at the mode scene's
/// time scale, and never less than <see cref="MIN_SECONDS"/>.
/// </summary>
public static class ClearPace
{
    public const string FIELD = "last_clear";
    /// <summary>No fight is won faster on the clock: the curtain, the first spawn and the clear's own waits come first.</summary>
    public const double MIN_SECONDS = 3;
    public const string ENEMY_TABLE = "Enemy";
    public const string HERO_TABLE = "Character";

    /// <summary>One enemy of a fight: its row (an enemy or, in the story, a hero), its level, whether it is a hero, and the share of its health the win needs.</summary>
    public readonly record struct Foe(IReadOnlyDictionary<string, string> Row, long Level, bool IsHero, double Share = 1);

    /// <summary>Whether a clear may be booked now; a record never cleared may.</summary>
    public static bool MayClear(JObject record, double shortestSeconds, DateTime now) =>
        !ServerTimeHandler.TryParse((string?)record[FIELD], out var last) || now >= last.AddSeconds(Math.Max(MIN_SECONDS, shortestSeconds));

    public static void Booked(JObject record, DateTime now) => record[FIELD] = ServerTimeHandler.Format(now);

    static BigInteger Big(string? text) =>
        BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? BigInteger.Max(BigInteger.Zero, n) : BigInteger.Zero;

    /// <summary>
    /// The health the team must take off the foes: each one's health and shield at its level, less what the owned relics
    /// cut from enemy health (all of them counted, whatever the attribute, so the health is never overstated).
    /// </summary>
    public static BigInteger Health(SquadStatRule rule, IEnumerable<Foe> foes)
    {
        double cut = 0;
        foreach (var relic in rule.Owned(SquadStatRule.RELICS))
            if (rule.Table("Relic").FirstOrDefault(r => r.GetValueOrDefault("id") == relic["relic_id"]?.ToString()) is { } row
                && row.GetValueOrDefault("status") is "normal_enemy_hp_dec" or "boss_enemy_hp_dec")
                cut += RelicRule.Bonus((float)SquadStatRule.Number(row.GetValueOrDefault("status_val")), (float)SquadStatRule.Number(row.GetValueOrDefault("status_growth")),
                    (int)Math.Clamp(SquadStatRule.Long(relic["level"]), 0, int.MaxValue));
        double left = Math.Max(0.01, (100 - cut) / 100);
        var total = BigInteger.Zero;
        foreach (var foe in foes)
        {
            long level = Math.Max(0, foe.Level);
            var health = BigProduct.GrowthValue(Big(foe.Row.GetValueOrDefault("hp")), Big(foe.Row.GetValueOrDefault("hp_growth")), level, 0)
                + (foe.IsHero ? BigInteger.Zero : BigProduct.GrowthValue(Big(foe.Row.GetValueOrDefault("shield")), Big(foe.Row.GetValueOrDefault("shield_growth")), level, 0));
            total += BigProduct.Multiply(health, (float)(left * Math.Clamp(foe.Share, 0, 1)));
        }
        return total;
    }

    /// <summary>The shortest win on the clock, in seconds: the game time the team needs for the foes' health at the scene's time scale.</summary>
    public static double ShortestFight(SquadStatRule rule, IReadOnlyList<JObject> squad, SquadFightBound.Fight fight, IEnumerable<Foe> foes, double limit)
    {
        var health = Health(rule, foes);
        double game = squad.Count == 0 ? limit : SquadFightBound.ShortestSeconds(rule, squad, fight, health, limit);
        return Math.Max(MIN_SECONDS, game / SquadFightBound.MODE_TIME_SCALE);
    }
}
