using Keldane.Core;
using Keldane.Gear;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>Bingo lines, line counts and badge values of whole boards, read through the game record as the board reads them.</summary>
public sealed class BingoRuleTests
{
    /// <summary>A game record of nine dice given row by row.</summary>
    static PlayerBingoInfo Game(params int[] dice)
    {
        var json = new JObject { ["costume_id"] = "c1", ["slot"] = 1 };
        for (int i = 0; i < 9; i++)
            json[BingoRule.DiceField(i / 3, i % 3)] = dice[i];
        return PlayerBingoInfo.From(json)!;
    }

    [Theory]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3 }, 8, 243)]   // nine equal dice: every line, 27 × 9
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 0, 0)]     // zeros form no line
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 1, 2, 3 }, 0, 27)]
    [InlineData(new[] { 5, 5, 5, 1, 2, 3, 4, 6, 1 }, 1, 64)]    // the top row: 32 × 2
    [InlineData(new[] { 2, 1, 4, 3, 2, 5, 6, 1, 2 }, 1, 52)]    // the left diagonal: 26 × 2
    [InlineData(new[] { 1, 4, 4, 2, 4, 4, 4, 4, 4 }, 4, 155)]   // the bottom row, two columns and the right diagonal: 31 × 5
    [InlineData(new[] { 6, 6, 0, 6, 6, 6, 6, 6, 6 }, 5, 288)]   // an unrolled die breaks its row, its column and a diagonal: 48 × 6
    public void LinesAndBadgeValueOfABoard(int[] dice, int lines, long value)
    {
        var game = Game(dice);
        Func<int, int, int> board = game.Dice;
        Assert.Equal(lines, BingoRule.LineCount(board));
        Assert.Equal(value, BingoRule.BadgeValue(board));
        Assert.Equal(dice.All(d => d > 0), BingoRule.IsFullyRolled(board));
    }

    [Fact]
    public void ARecordWithoutACostumeIsNoGameAndLocksAreReadByComposedName()
    {
        Assert.Null(PlayerBingoInfo.From(new JObject { ["pid"] = "p" }));
        Assert.Null(PlayerBingoInfo.From(null));
        var game = Game(1, 1, 1, 2, 2, 2, 3, 3, 3);
        game.SetLockState("row_1_lock", 1);
        Assert.True(game.IsLocked("row_1"));
        Assert.True(game.IsDiceLocked(1, 0));
        Assert.False(game.IsDiceLocked(0, 2));
        game.SetLockState("col_2_lock", 1);
        Assert.True(game.IsDiceLocked(0, 2));
        game.SetLockState("slot_-1", 5);
        Assert.Equal(0, game.Get("slot_-1"));
        Assert.Equal(0, game.Dice(-1, 0));
    }
}
