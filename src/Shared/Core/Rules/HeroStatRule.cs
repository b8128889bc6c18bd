namespace Keldane.Core;

/// <summary>One grade row's part of a hero's percent stat: its base, its growth a level and its cumulative stat-level cap.</summary>
public readonly record struct StatGradeRow(float Value, float Growth, int Cap);

/// <summary>A hero's percent stats over its grade rows, as the client counts them in single precision; the server reads the same.</summary>
public static class HeroStatRule
{
    public const int SUPER_CRIT_FIRST_GRADE = 6;
    public const int SUPER_CRIT_CAP_OFFSET = 105000;
    public const int CRIT_LAST_GRADE = 5;

    /// <summary>
    /// Critical chance or damage from grade rows 0 to 5, super-critical ones from rows 6 up (none below grade 6): each row
    /// passed adds its base and its growth over the levels spent in it; the row the level stops in adds the rest.
    /// </summary>
    public static float PercentStat(Func<int, StatGradeRow?> gradeRow, int grade, int level, bool isSuperCrit)
    {
        int first = 0, last = Math.Min(grade, CRIT_LAST_GRADE), offset = 0;
        if (isSuperCrit)
        {
            if (grade < SUPER_CRIT_FIRST_GRADE)
                return 0f;
            first = SUPER_CRIT_FIRST_GRADE;
            last = grade;
            offset = SUPER_CRIT_CAP_OFFSET;
        }
        float sum = 0f;
        int prev = 0;
        for (int g = first; g <= last; g++)
        {
            if (gradeRow(g) is not { } row)
                break;
            int cap = row.Cap - offset;
            int span = cap - prev;
            if (level <= span)
            {
                sum += row.Value + row.Growth * level;
                break;
            }
            sum += row.Value + row.Growth * span;
            level -= span;
            prev = cap;
        }
        return sum;
    }
}
