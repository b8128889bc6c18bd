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
        Assert.False(ExtensionContainer.TryWriteShortString(value, into[..(written - 1)], out _));
        Assert.False(ExtensionContainer.TryWriteShortString(-1 - value, into, out _));
    }

    [Fact]
    public void ATallyPastALongsRangeKeepsTheExactSum()
    {
        var tally = new BigTally();
        var expected = BigInteger.Zero;
        BigInteger[] hits = [1, 3_000_000_000, long.MaxValue - 5, 10, -7, BigInteger.Pow(10, 30), -BigInteger.Pow(10, 30), 42];
        foreach (var hit in hits)
        {
            tally.Add(hit);
            expected += hit;
            Assert.Equal(expected, tally.Value);
            Assert.Equal(BigTally.FitsLong(expected), tally.TryGetLong(out var small));
            if (BigTally.FitsLong(expected)) Assert.Equal((long)expected, small);
        }
    }

    [Fact]
    public void MetersCreditedPastTwoToTheThirtyOneShowTheSharesAndTotalOfTheirBigNumbers()
    {
        using var host = new HeadlessHost();
        var ui = new SceneObject("ui").AddComponent<DealRankSceneUI>();
        ui.totalCharDealText = new SceneObject("total", ui.SceneObject).AddComponent<Text>();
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
            BigInteger[] hits = [2_100_000_000, 3_000_000_007, 1, 987_654_321_987, long.MaxValue / 3, long.MaxValue / 2, 5, BigInteger.Pow(10, 19), 7];
            for (int i = 0; i < hits.Length; i++)
            {
                int hero = i % heroes.Length;
                ui.SetRecentAttackerCharId(heroes[hero]);
                foreach (var meter in ui.charDealMeterUIInfoSet) meter.RefreshTotalDealValue(hits[i]);
                dealt[hero] += hits[i];
                var total = dealt.Aggregate(BigInteger.Zero, (a, b) => a + b);
                Assert.Equal(total, manager.TotalCharDealValue);
                Assert.Equal(total.ToShortString(), ui.totalCharDealText.Content);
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
