namespace Keldane.Gear;

/// <summary>The kinds of bingo line; only rows and columns are rolled and locked.</summary>
public enum BingoType
{
    Row = 0,
    Column = 1,
    LeftDiagonal = 2,
    RightDiagonal = 3,
}
