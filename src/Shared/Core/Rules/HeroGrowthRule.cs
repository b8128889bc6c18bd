using System.Numerics;

namespace Keldane.Core;

/// <summary>One grade row of a hero as the growth rules read it (the hero table's columns of that name).</summary>
public readonly record struct HeroGrade(int Grade, int MaxLv, int MaxStatusLv, BigInteger StatusGoldBase, BigInteger StatusGoldGrowth, int SynthAble);

/// <summary>
/// The growth rules of a hero that the client charges by and the server checks against: stat caps per hero level, the
/// gold of stat steps (one by one, or in closed form for a run), and the gold fee of a level.
/// </summary>
public static class HeroGrowthRule
{
    public const int STAT_COUNT = 6;
    /// <summary>The effective level where the super-critical rows begin (they continue the critical rows).</summary>
    public const int MAX_STAT_LEVEL_SIX_GRADE = 105000;
    public const string LEVEL_FEE_SETTING = "char_level_up_gold_multiply";

    /// <summary>The stat rows by their names in the battle sync.</summary>
    public static readonly IReadOnlyList<string> StatNames = ["hp", "attack", "critical_chance", "critical_damage", "super_critical_chance", "super_critical_damage"];

    /// <summary>Whether upgrades of any kind touch the row at grade <paramref name="grade"/>.</summary>
    public static bool Applies(int row, int grade) => row switch
    {
        0 or 1 => true,
        2 or 3 => grade < 7,
        _ => grade > 6,
    };

    /// <summary>Stored level, continued past the critical rows for the super-critical rows.</summary>
    public static long Effective(int row, long stored) => row >= 4 ? stored + MAX_STAT_LEVEL_SIX_GRADE : stored;

    /// <summary>The stored level that gives an effective level on the row.</summary>
    public static int StoredFromEffective(int row, int effective) => row >= 4 ? effective - MAX_STAT_LEVEL_SIX_GRADE : effective;

    /// <summary>Stat levels granted by the grades below <paramref name="grade"/>, and the level cap of the grade below (0 without one).</summary>
    public static (int granted, int previousMaxLv) BelowGrade(IReadOnlyList<HeroGrade> rows, int grade)
    {
        int granted = 0;
        int previous = 0;
        bool hasPrevious = false;
        // from 0, so tables whose first grade is 0 count it too; a missing row adds nothing
        for (int g = 0; g < grade; g++)
        {
            if (ByGrade(rows, g) is not { } r)
                continue;
            var before = ByGrade(rows, g - 1);
            granted += r.MaxStatusLv * (r.MaxLv - (before?.MaxLv ?? 0));
            if (g == grade - 1)
            {
                previous = r.MaxLv;
                hasPrevious = true;
            }
        }
        return hasPrevious ? (granted, previous) : (0, 0);
    }

    static HeroGrade? ByGrade(IReadOnlyList<HeroGrade> rows, int grade)
    {
        foreach (var r in rows)
            if (r.Grade == grade)
                return r;
        return null;
    }

    /// <summary>The highest effective level a row may reach at hero level <paramref name="level"/>.</summary>
    public static int Cap(IReadOnlyList<HeroGrade> rows, HeroGrade current, int level)
    {
        var (granted, previousMaxLv) = BelowGrade(rows, current.Grade);
        return granted + current.MaxStatusLv * (level - previousMaxLv);
    }

    /// <summary>The effective level at which the steps of hero level <paramref name="level"/> begin.</summary>
    public static int Base(IReadOnlyList<HeroGrade> rows, HeroGrade current, int level)
    {
        var (granted, previousMaxLv) = BelowGrade(rows, current.Grade);
        return granted + current.MaxStatusLv * Math.Max(0, level - previousMaxLv - 1);
    }

    /// <summary>Gold to raise a row from effective level <paramref name="level"/> by one.</summary>
    public static BigInteger StepCost(HeroGrade current, long level) =>
        BigProduct.GrowthValue(current.StatusGoldBase, current.StatusGoldGrowth, level, 0);

    /// <summary>The per-level growth of the closed form: the base's growth percent, rounded once.</summary>
    static BigInteger ClosedGrowth(HeroGrade current) => BigProduct.Multiply(current.StatusGoldBase * current.StatusGoldGrowth, 0.01f);

    /// <summary>Total gold of the steps 0 … X−1 in closed form.</summary>
    public static BigInteger F(HeroGrade current, long x)
    {
        BigInteger b = current.StatusGoldBase;
        BigInteger g1 = ClosedGrowth(current);
        BigInteger n = x;
        return n * (n + 1) / 2 * g1 + n * (b - g1);
    }

    /// <summary>Gold to raise a row from <paramref name="from"/> to <paramref name="to"/> in closed form; nothing for a row already there.</summary>
    public static BigInteger GoldBetween(HeroGrade current, long from, long to) =>
        to > from ? F(current, to) - F(current, from) : BigInteger.Zero;

    /// <summary>
    /// The least gold the rules can charge for raising a row from <paramref name="from"/> to <paramref name="to"/>, whichever
    /// mix of single steps and closed-form runs paid it: each level at the cheaper of its step cost and its closed-form share.
    /// </summary>
    public static BigInteger LeastGoldBetween(HeroGrade current, long from, long to)
    {
        var sum = BigInteger.Zero;
        var b = current.StatusGoldBase;
        var g1 = ClosedGrowth(current);
        for (long e = from; e < to; e++)
            sum += BigInteger.Min(StepCost(current, e), b + g1 * e);
        return sum;
    }

    /// <summary>Whether the hero can neither level nor be promoted.</summary>
    public static bool IsFullyGrown(HeroGrade current, int level) => level == current.MaxLv && current.SynthAble == 0;

    /// <summary>The gold fee of one level step on the grade (the setting <see cref="LEVEL_FEE_SETTING"/> per grade); 0 for a fully grown hero.</summary>
    public static BigInteger LevelFee(HeroGrade current, int level, long feePerGrade) =>
        IsFullyGrown(current, level) ? BigInteger.Zero : (BigInteger)current.Grade * feePerGrade;
}
