/*
 * Compares the fast paths of the deal meters with plain BigInteger arithmetic, which serves as the
 * reference. The tests cover TryWriteShortString, which writes into a caller's buffer, then
 * BigTally and its percent calculation, and last the whole path from a hit through
 * CharDealMeterUIInfo and DealRankManager to the texts on screen. Values are chosen around the
 * limits of int and long, where a fast path has to hand over to big numbers or refuse.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The deal meters' texts and the big-number tally they count in: the same values as big integers give, on both sides of a long's range.</summary>
public sealed class DealMeterTextTests
{
    /// <summary>
    /// Includes both sides of the int limit and ends at the largest long. All values are zero or
    /// more, since negative ones are refused.
    /// </summary>
    public static TheoryData<string> Values => new()
    {
        "0", "7", "999", "1000", "12345", "2147483647", "2147483648", "9876543210", "123456789012345", "9223372036854775807",
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AShortTextWrittenIntoABufferIsTheShortStringOfTheValue(string digits)
    {
        var value = long.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        Span<char> into = stackalloc char[32];
        Assert.True(ExtensionContainer.TryWriteShortString(value, into, out var written));
        Assert.Equal(new BigInteger(value).ToShortStringByEng(), into[..written].ToString());
        // One character too few must give false rather than a cut text.
        Assert.False(ExtensionContainer.TryWriteShortString(value, into[..(written - 1)], out _));
        // -1 - value is negative for each of the values and cannot overflow: for the largest long
        // it is exactly the smallest one.
        Assert.False(ExtensionContainer.TryWriteShortString(-1 - value, into, out _));
    }

    [Fact]
    public void ATallyPastALongsRangeKeepsTheExactSum()
    {
        var tally = new BigTally();
        var expected = BigInteger.Zero;
        // The third hit takes the sum past the long range, to 2,999,999,996 above the largest
        // long, and the two powers of ten then cancel each other out.
        BigInteger[] hits = [1, 3_000_000_000, long.MaxValue - 5, 10, -7, BigInteger.Pow(10, 30), -BigInteger.Pow(10, 30), 42];
        foreach (var hit in hits)
        {
            tally.Add(hit);
            expected += hit;
            Assert.Equal(expected, tally.Value);
            // TryGetLong must succeed exactly when the sum fits.
            Assert.Equal(BigTally.FitsLong(expected), tally.TryGetLong(out var small));
            if (BigTally.FitsLong(expected)) Assert.Equal((long)expected, small);
            Assert.Equal(expected.Sign, tally.Sign);
            foreach (var other in hits)
                Assert.Equal(expected.CompareTo(other), Math.Sign(tally.CompareTo(other)));
        }
        // Subtracting in the same order brings the sum back into the long range: after the first
        // three hits 45 is left. It later falls far below zero, when 10^30 is taken off, and ends
        // at 0.
        foreach (var hit in hits)
        {
            tally.Subtract(hit);
            expected -= hit;
            Assert.Equal(expected, tally.Value);
        }
    }

    /// <summary>
    /// The percent is current times 100 divided by maximum, cut towards zero: 199 of 200 gives 99,
    /// and -5 of 200 gives -2. The product must fit a long: 92233720368547758 times 100 just does,
    /// and one more does not. A maximum that is zero, negative or beyond a long is refused as well.
    /// </summary>
    [Theory]
    [InlineData("50", "200", true, 25)]
    [InlineData("199", "200", true, 99)]
    [InlineData("-5", "200", true, -2)]
    [InlineData("3000000000000", "4000000000000", true, 75)]
    [InlineData("92233720368547758", "100", true, 92233720368547758)]
    [InlineData("92233720368547759", "100", false, 0)]
    [InlineData("5", "0", false, 0)]
    [InlineData("5", "-3", false, 0)]
    [InlineData("5", "100000000000000000000", false, 0)]
    public void AHealthPercentInLongsIsTheBarsBigNumberPercent(string current, string maximum, bool fits, long percent)
    {
        var value = BigInteger.Parse(current, System.Globalization.CultureInfo.InvariantCulture);
        var max = BigInteger.Parse(maximum, System.Globalization.CultureInfo.InvariantCulture);
        var tally = new BigTally(value);
        Assert.Equal(fits, tally.TryPercentOf(max, out var shown));
        if (!fits) return;
        Assert.Equal(percent, shown);
        // The bar's fill must match the whole percent, limited to the range 0 to 1, so text and
        // bar agree.
        Assert.Equal(Keldane.Battle.EnemyManager.BarFill(value, max), Math.Clamp(shown * 0.01f, 0f, 1f));
    }

    [Fact]
    public void MetersCreditedPastTwoToTheThirtyOneShowTheSharesAndTotalOfTheirBigNumbers()
    {
        using var host = new HeadlessHost();
        var ui = new SceneObject("ui").AddComponent<DealRankSceneUI>();
        ui.totalCharDealText = new SceneObject("total", ui.SceneObject).AddComponent<Text>();
        // The instance is static, so the finally block clears it to keep later tests from meeting
        // this manager.
        var manager = DealRankManager.instance = new SceneObject("manager").AddComponent<DealRankManager>();
        manager.dealRankSceneUI = ui;
        try
        {
            string[] heroes = ["100", "200", "300"];
            foreach (var id in heroes)
            {
                var meter = new SceneObject("meter" + id, ui.SceneObject).AddComponent<CharDealMeterUIInfo>();
                meter.characterDealRateText = new SceneObject("rate", meter.SceneObject).AddComponent<Text>();
                meter.charData = new CharacterData { id = id };
                ui.charDealMeterUIInfoSet.Add(meter);
            }
            var dealt = new BigInteger[heroes.Length];
            // The hits go to the three heroes in turn. The total passes 2^31 with the second hit,
            // and 10^19 alone is more than a long can hold.
            BigInteger[] hits = [2_100_000_000, 3_000_000_007, 1, 987_654_321_987, long.MaxValue / 3, long.MaxValue / 2, 5, BigInteger.Pow(10, 19), 7];
            for (int i = 0; i < hits.Length; i++)
            {
                int hero = i % heroes.Length;
                ui.SetRecentAttackerCharId(heroes[hero]);
                // Each meter is told of the hit, but only the hero named just before as the recent
                // attacker is credited; calling these two steps in the other order would credit
                // the previous attacker.
                foreach (var meter in ui.charDealMeterUIInfoSet) meter.RefreshTotalDealValue(hits[i]);
                dealt[hero] += hits[i];
                var total = dealt.Aggregate(BigInteger.Zero, (a, b) => a + b);
                Assert.Equal(total, manager.TotalCharDealValue);
                Assert.Equal(total.ToShortString(), ui.totalCharDealText.Content);
                // A hit changes the total and with it each hero's share, so the meters of the
                // other heroes are checked too. Heroes without damage so far are left out.
                for (int m = 0; m < heroes.Length; m++)
                    if (!dealt[m].IsZero)
                        Assert.Equal(CharDealMeterUIInfo.RateText(CharDealMeterUIInfo.Share(dealt[m], total)), ui.charDealMeterUIInfoSet[m].characterDealRateText!.Content);
            }
        }
        finally
        {
            DealRankManager.instance = null;
        }
    }
}
