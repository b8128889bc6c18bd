/*
 * Checks ArenaPrices by direct calls: the re-roll price is the base raised to count + 1, held at
 * the maximum.
 */
using Keldane.Core;

namespace Keldane.Client.Tests.Arena;

/// <summary>The arena's re-roll and honour-coin entry prices.</summary>
public sealed class ArenaPriceTests
{
    [Theory]
    [InlineData(2, 100, new long[] { 2, 4, 8, 16, 32, 64, 100, 100 })]
    [InlineData(10, 100, new long[] { 10, 100, 100 })]
    public void TheRerollPriceGrowsByPowersUpToItsMaximum(long baseDia, long maxDia, long[] prices)
    {
        for (int count = 0; count < prices.Length; count++)
            Assert.Equal(prices[count], ArenaPrices.RerollPrice(baseDia, maxDia, count));
    }

    /// <summary>
    /// Ten to the power 41 already exceeds a long, so the cap has to hold without an overflow on
    /// the way.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    public void ARerollCountFarBeyondThePowersOfAnIntegerStaysAtTheMaximum(int count) =>
        Assert.Equal(100, ArenaPrices.RerollPrice(10, 100, count));

    /// <summary>
    /// 100 + 50 × 3 paid fights.
    /// </summary>
    [Fact]
    public void AnHonourCoinEntryRisesByItsStepForEveryPaidFight() =>
        Assert.Equal(250, ArenaPrices.HonorEntryPrice(100, 50, 3));
}
