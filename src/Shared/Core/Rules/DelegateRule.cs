namespace Keldane.Core;

/// <summary>
/// The dispatch numbers the client shows and the server books: a hero's strength against the mission boss, the boss's
/// level at a mission level, the dispatch minutes and the reward amounts, each step in single precision as the game counts.
/// </summary>
public static class DelegateRule
{
    public const float WIN_FACTOR = 1.5f;

    /// <summary>The attribute edge: Nature beats Water, Water beats Fire, Fire beats Nature.</summary>
    public static bool IsWin(string heroAttribute, string bossAttribute) => (heroAttribute.ToLowerInvariant(), bossAttribute.ToLowerInvariant()) switch
    {
        ("nature", "water") or ("water", "fire") or ("fire", "nature") => true,
        _ => false,
    };

    /// <summary>A hero's level, times 1.5 to the nearest integer (halves to even) with the edge over the boss.</summary>
    public static int Strength(int level, bool isWin) =>
        isWin ? (int)MathF.Round((float)(level * WIN_FACTOR), MidpointRounding.ToEven) : level;

    /// <summary>truncate(boss_lv + (level − 1) × boss_lv_growth) in single precision.</summary>
    public static int BossLevel(int bossLv, int bossLvGrowth, int level) =>
        (int)((float)bossLv + (float)((float)bossLvGrowth * (level - 1)));

    /// <summary>
    /// The dispatch minutes for a team of the given strength against a boss level: the minimum, plus the per-level minutes
    /// of each level the team lacks up to the maximum, shortened by the relic percent, and kept within minimum and maximum.
    /// </summary>
    public static int Minutes(int bossLevel, long strength, int minMinutes, int maxMinutes, int minutesByLevel, float relicPercent)
    {
        long minutes = minMinutes;
        var lack = bossLevel - strength;
        if (lack >= 1)
        {
            minutes = minMinutes + (long)minutesByLevel * lack;
            if (minutes > maxMinutes)
                minutes = maxMinutes;
        }
        if (relicPercent > 0)
            minutes = (long)((float)((float)((float)(100f - relicPercent) * minutes) * 0.01f));
        return (int)Math.Clamp(minutes, Math.Min(minMinutes, maxMinutes), maxMinutes);
    }

    /// <summary>Stones at a mission level: stone + (level − 1) × growth, raised by the relic percent to the nearest integer (halves to even).</summary>
    public static int Stones(int stone, int stoneGrowth, int level, float relicPercent)
    {
        var stones = (float)stone + (float)((float)stoneGrowth * (level - 1));
        if (relicPercent > 0)
            stones = MathF.Round((float)((float)((float)(relicPercent + 100f) * stones) * 0.01f), MidpointRounding.ToEven);
        return (int)stones;
    }

    /// <summary>Coupons at a mission level: truncate((level − 1) / div × growth + amount); a divisor of 0 or below adds no growth.</summary>
    public static int Coupons(int amount, int growth, int level, int div)
    {
        if (div <= 0)
            return amount;
        return (int)((float)((float)((float)(level - 1) / div) * growth) + amount);
    }

    /// <summary>Account experience of a completion at a mission level: exp + (level − 1) × exp_growth.</summary>
    public static long Exp(int exp, int expGrowth, int level) => exp + (long)expGrowth * (level - 1);
}
