namespace Keldane.Core;

/// <summary>
/// The badge bingo board both sides read: nine dice row-major, the eight lines that can form a bingo, the line ids that
/// can be rolled and locked, and the badge value a board gives.
/// </summary>
public static class BingoRule
{
    public const int SIZE = 3;

    /// <summary>The rows then the columns, in the order of the roll buttons and of the lock list.</summary>
    public static readonly string[] LINE_IDS = ["row_0", "row_1", "row_2", "col_0", "col_1", "col_2"];

    public static string DiceField(int row, int column) => "dice_" + row + "_" + column;

    public static string LockField(string lineId) => lineId + "_lock";

    /// <summary>The (row, column) cells of a line id; none for an unknown id.</summary>
    public static (int row, int column)[]? Cells(string lineId)
    {
        int index = Array.IndexOf(LINE_IDS, lineId);
        if (index < 0)
            return null;
        int i = index % SIZE;
        return index < SIZE ? [(i, 0), (i, 1), (i, 2)] : [(0, i), (1, i), (2, i)];
    }

    /// <summary>The eight bingo lines: three rows, three columns, then the left and the right diagonal.</summary>
    public static IEnumerable<(int row, int column)[]> AllLines()
    {
        foreach (var id in LINE_IDS)
            yield return Cells(id)!;
        yield return [(0, 0), (1, 1), (2, 2)];
        yield return [(0, 2), (1, 1), (2, 0)];
    }

    /// <summary>Three equal values above zero; unrolled dice (0) never form a line.</summary>
    public static bool IsLine(Func<int, int, int> dice, (int row, int column)[] cells)
    {
        if (cells.Length == 0)
            return false;
        int first = dice(cells[0].row, cells[0].column);
        foreach (var (r, c) in cells)
        {
            int value = dice(r, c);
            if (value == 0 || value != first)
                return false;
        }
        return true;
    }

    public static int LineCount(Func<int, int, int> dice) => AllLines().Count(line => IsLine(dice, line));

    public static long DiceSum(Func<int, int, int> dice)
    {
        long sum = 0;
        for (int r = 0; r < SIZE; r++)
            for (int c = 0; c < SIZE; c++)
                sum += dice(r, c);
        return sum;
    }

    /// <summary>The dice sum times the lines plus one.</summary>
    public static long BadgeValue(Func<int, int, int> dice) => DiceSum(dice) * (LineCount(dice) + 1);

    public static bool IsFullyRolled(Func<int, int, int> dice)
    {
        for (int r = 0; r < SIZE; r++)
            for (int c = 0; c < SIZE; c++)
                if (dice(r, c) <= 0)
                    return false;
        return true;
    }
}
