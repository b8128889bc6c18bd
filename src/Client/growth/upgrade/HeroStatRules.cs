using System.Numerics;
using Keldane.Core;

namespace Keldane.Growth;

/// <summary>The six stat rows of a hero: which rows apply at a grade, caps per hero level, step costs and the closed-form totals.</summary>
public static class HeroStatRules
{
    public const int STAT_COUNT = 6;
    public const int MAX_STAT_LEVEL_SIX_GRADE = 105000;
    public const int LV_UP_COUNT = 10;

    public static readonly string[] statNames = ["hp", "attack", "critical_chance", "critical_damage", "super_critical_chance", "super_critical_damage"];
    public static readonly string[] playerStatNames = ["hp", "attack", "critchance", "critdamage", "super_critchance", "super_critdamage"];

    /// <summary>Whether upgrades of any kind touch the row at grade <paramref name="grade"/>.</summary>
    public static bool Applies(int row, int grade) => row switch
    {
        0 or 1 => true,
        2 or 3 => grade < 7,
        _ => grade > 6,
    };

    /// <summary>Whether the panel shows the row at the grade.</summary>
    public static bool Displayed(int row, int grade) => row < 4 || grade >= 7;

    public static int StoredLevel(PlayerCharacterData hero, int row) => row switch
    {
        0 => hero.hp_level,
        1 => hero.attack_level,
        2 => hero.critchance_level,
        3 => hero.critdamage_level,
        4 => hero.super_critchance_level,
        _ => hero.super_critdamage_level,
    };

    public static void SetStoredLevel(PlayerCharacterData hero, int row, int level)
    {
        switch (row)
        {
            case 0: hero.hp_level = level; break;
            case 1: hero.attack_level = level; break;
            case 2: hero.critchance_level = level; break;
            case 3: hero.critdamage_level = level; break;
            case 4: hero.super_critchance_level = level; break;
            default: hero.super_critdamage_level = level; break;
        }
    }

    /// <summary>Stored level, continued past the critical rows for the super-critical rows.</summary>
    public static int EffectiveLevel(PlayerCharacterData hero, int row) =>
        row >= 4 ? StoredLevel(hero, row) + MAX_STAT_LEVEL_SIX_GRADE : StoredLevel(hero, row);

    /// <summary>The stored level that gives an effective level on the row.</summary>
    public static int StoredFromEffective(int row, int effective) => row >= 4 ? effective - MAX_STAT_LEVEL_SIX_GRADE : effective;

    static string Family(string controller)
    {
        int cut = controller.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? controller : controller[..cut];
    }

    /// <summary>All grade rows of the hero of a row: rows whose controller name contains the type name and "_".</summary>
    public static List<CharacterData> HeroRows(CharacterData row)
    {
        string key = Family(row.anim_controller_name) + "_";
        var rows = new List<CharacterData>();
        foreach (var candidate in NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? [])
            if (candidate.anim_controller_name.Contains(key, StringComparison.Ordinal))
                rows.Add(candidate);
        return rows;
    }

    /// <summary>Stat levels granted by the grades below <paramref name="grade"/>, and the level cap of the grade below (0 without one).</summary>
    public static (int granted, int previousMaxLv) BelowGrade(IReadOnlyList<CharacterData> rows, int grade)
    {
        int granted = 0;
        int previous = 0;
        bool hasPrevious = false;
        // from 0, so tables whose first grade is 0 count it too; a missing row adds nothing
        for (int g = 0; g < grade; g++)
        {
            var r = ByGrade(rows, g);
            if (r == null)
                continue;
            var before = ByGrade(rows, g - 1);
            granted += r.max_status_lv * (r.max_lv - (before?.max_lv ?? 0));
            if (g == grade - 1)
            {
                previous = r.max_lv;
                hasPrevious = true;
            }
        }
        return hasPrevious ? (granted, previous) : (0, 0);
    }

    static CharacterData? ByGrade(IReadOnlyList<CharacterData> rows, int grade)
    {
        foreach (var r in rows)
            if (r.grade == grade)
                return r;
        return null;
    }

    /// <summary>The highest effective level a row may reach at hero level <paramref name="level"/>.</summary>
    public static int Cap(IReadOnlyList<CharacterData> rows, CharacterData current, int level)
    {
        var (granted, previousMaxLv) = BelowGrade(rows, current.grade);
        return granted + current.max_status_lv * (level - previousMaxLv);
    }

    /// <summary>The effective level at which the steps of hero level <paramref name="level"/> begin.</summary>
    public static int Base(IReadOnlyList<CharacterData> rows, CharacterData current, int level)
    {
        var (granted, previousMaxLv) = BelowGrade(rows, current.grade);
        return granted + current.max_status_lv * Math.Max(0, level - previousMaxLv - 1);
    }

    /// <summary>Gold to raise a row from effective level <paramref name="level"/> by one.</summary>
    public static BigInteger StepCost(CharacterData current, int level) =>
        CommonUtil.GetBigGrowthValue(current.status_lvup_gold_base, current.status_lvup_gold_growth, level, 0);

    /// <summary>Total gold of the steps 0 … X−1 in closed form.</summary>
    public static BigInteger F(CharacterData current, int x)
    {
        BigInteger b = current.status_lvup_gold_base;
        BigInteger g1 = CommonUtil.Multiply(b * current.status_lvup_gold_growth, 0.01f);
        BigInteger n = x;
        return n * (n + 1) / 2 * g1 + n * (b - g1);
    }

    /// <summary>Gold to raise a row from <paramref name="from"/> to <paramref name="to"/>; nothing for a row already there.</summary>
    public static BigInteger GoldBetween(CharacterData current, int from, int to) =>
        to > from ? F(current, to) - F(current, from) : BigInteger.Zero;
}
